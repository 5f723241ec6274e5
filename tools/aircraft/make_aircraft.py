#!/usr/bin/env python3
"""Writes the armed helicopter's entity template (Assets/GameMain/Entities/Aircraft.prefab.json).

A low-poly gunship of boxes, cylinders and cones, about 7 units nose to tail: fuselage, cockpit
glass, tail boom and fin, stub wings with the two gun pods (each holding a WeaponPoint at its
muzzle), skids and both rotors. The root carries the body's trigger collider and a kinematic
rigid body (the game moves it itself); a red minimap dot sits on the Map layer.

Run from the repository root:  python3 tools/aircraft/make_aircraft.py
"""
import json
import os

OUT = os.path.join("Assets", "GameMain", "Entities", "Aircraft.prefab.json")

BODY = "#4b5a3c"      # olive drab
DARK = "#2c3326"
GLASS = "#7fb8d8"
METAL = "#5e6266"
ROTOR = "#1e1e1e"


def part(name, shape, size, color, position=(0, 0, 0), rotation=None, material=None):
    renderer = {"type": "MeshRenderer", "shape": shape, "size": list(size), "color": color}
    if material:
        renderer["material"] = material
    obj = {"name": name, "position": list(position), "components": [renderer]}
    if rotation:
        obj["rotation"] = list(rotation)
    return obj


def gun_pod(side):
    x = 1.55 * side
    name = "Left" if side < 0 else "Right"
    return {
        "name": "GunPod" + name,
        "position": [x, -0.35, 0.4],
        "children": [
            part("Pod", "Cylinder", (0.32, 1.3, 0.32), DARK, rotation=(90, 0, 0)),
            part("Barrel", "Cylinder", (0.1, 0.6, 0.1), METAL, position=(0, 0, 0.9), rotation=(90, 0, 0)),
            {"name": "WeaponPoint", "position": [0, 0, 1.25], "components": [{"type": "WeaponPoint"}]},
        ],
    }


def skid(side):
    x = 0.75 * side
    name = "Left" if side < 0 else "Right"
    return {
        "name": "Skid" + name,
        "position": [x, -1.15, 0],
        "children": [
            part("Rail", "Box", (0.1, 0.1, 3.0), METAL),
            part("StrutFront", "Box", (0.08, 0.45, 0.08), METAL, position=(0, 0.25, 0.8)),
            part("StrutBack", "Box", (0.08, 0.45, 0.08), METAL, position=(0, 0.25, -0.8)),
        ],
    }


def model():
    return {
        "name": "Model",
        "children": [
            part("Fuselage", "Box", (1.3, 1.3, 3.2), BODY),
            part("Nose", "Cone", (1.1, 1.2, 1.1), BODY, position=(0, -0.1, 2.1), rotation=(90, 0, 0)),
            part("Cockpit", "Box", (1.0, 0.7, 1.2), GLASS, position=(0, 0.5, 1.1),
                 material={"emission": "#10202a"}),
            part("EngineHousing", "Box", (0.9, 0.5, 1.6), DARK, position=(0, 0.85, -0.3)),
            part("TailBoom", "Box", (0.4, 0.4, 3.2), BODY, position=(0, 0.25, -3.0)),
            part("TailFin", "Box", (0.1, 1.1, 0.7), BODY, position=(0, 0.8, -4.4)),
            part("Stabiliser", "Box", (1.4, 0.08, 0.45), BODY, position=(0, 0.3, -4.0)),
            part("StubWings", "Box", (3.0, 0.12, 0.7), DARK, position=(0, -0.15, 0.3)),
            gun_pod(-1),
            gun_pod(1),
            skid(-1),
            skid(1),
            {
                "name": "MainRotor",
                "position": [0, 1.3, -0.2],
                "children": [
                    part("Mast", "Cylinder", (0.15, 0.35, 0.15), METAL, position=(0, -0.15, 0)),
                    part("Hub", "Cylinder", (0.4, 0.12, 0.4), DARK),
                    part("BladeA", "Box", (7.5, 0.04, 0.3), ROTOR, rotation=(0, 20, 0)),
                    part("BladeB", "Box", (7.5, 0.04, 0.3), ROTOR, rotation=(0, 110, 0)),
                ],
            },
            {
                "name": "TailRotor",
                "position": [0.15, 0.9, -4.5],
                "children": [
                    part("BladeA", "Box", (0.04, 1.3, 0.14), ROTOR, rotation=(30, 0, 0)),
                    part("BladeB", "Box", (0.04, 1.3, 0.14), ROTOR, rotation=(120, 0, 0)),
                ],
            },
        ],
    }


def aircraft():
    return {
        "name": "Aircraft",
        "layer": "Monster",
        "components": [
            {"type": "BoxCollider", "size": [3.4, 2.6, 7.0], "center": [0, 0, -0.9], "isTrigger": True},
            {"type": "Rigidbody", "mass": 400, "isKinematic": True, "useGravity": False},
        ],
        "children": [
            model(),
            # The minimap marker is its own disc: showing puts only this object on the map layer.
            {
                "name": "MonsterMap",
                "layer": "Map",
                "components": part("Dot", "Cylinder", (3.0, 0.04, 3.0), "#ff3030",
                                   material={"emission": "#a01010", "unlit": True})["components"],
            },
        ],
    }


def main():
    os.makedirs(os.path.dirname(OUT), exist_ok=True)
    with open(OUT, "w", encoding="utf-8") as f:
        json.dump(aircraft(), f, indent=2, ensure_ascii=False)
        f.write("\n")
    print("wrote", OUT)


if __name__ == "__main__":
    main()
