using System.Numerics;
using System.Text.Json.Nodes;
using static Stompfall.Tools.Content.Templates.Json;

namespace Stompfall.Tools.Content.Models;

/// <summary>
/// The armed helicopter: a low-poly gunship of boxes, cylinders and cones, about 7 units nose to
/// tail: fuselage, cockpit glass, tail boom and fin, stub wings with the two gun pods (each
/// holding a WeaponPoint at its muzzle), skids and both rotors. The root carries the body's
/// trigger collider and a kinematic rigid body (the game moves it itself); a red minimap dot sits
/// on the Map layer.
/// </summary>
public static class Aircraft
{
    private const string Body = "#4b5a3c"; // olive drab
    private const string Dark = "#2c3326";
    private const string Glass = "#7fb8d8";
    private const string Metal = "#5e6266";
    private const string Rotor = "#1e1e1e";

    private static readonly Vector3 Lengthwise = V(90, 0, 0);

    public static JsonObject Build()
    {
        var root = new Node("Aircraft") { Layer = "Monster" }
            .With(Obj("type", "BoxCollider", "size", V(3.4f, 2.6f, 7f), "center", V(0, 0, -0.9f), "isTrigger", true))
            .With(Obj("type", "Rigidbody", "mass", 400, "isKinematic", true, "useGravity", false));
        root.Add(Model());
        // The minimap marker is its own disc: showing puts only this object on the map layer.
        root.Add(new Node("MonsterMap") { Layer = "Map" }.With(Obj("type", "MeshRenderer", "shape", "Cylinder",
            "size", V(3f, 0.04f, 3f), "color", "#ff3030", "material", Obj("emission", "#a01010", "unlit", true))));
        return root.ToJson();
    }

    private static Node Model()
    {
        var m = new Node("Model");
        m.Box("Fuselage", V(1.3f, 1.3f, 3.2f), Body, default);
        m.Shape("Nose", "Cone", V(1.1f, 1.2f, 1.1f), Body, V(0, -0.1f, 2.1f), Lengthwise);
        m.Shape("Cockpit", "Box", V(1f, 0.7f, 1.2f), Glass, V(0, 0.5f, 1.1f), material: Glow("#10202a"));
        m.Box("EngineHousing", V(0.9f, 0.5f, 1.6f), Dark, V(0, 0.85f, -0.3f));
        m.Box("TailBoom", V(0.4f, 0.4f, 3.2f), Body, V(0, 0.25f, -3f));
        m.Box("TailFin", V(0.1f, 1.1f, 0.7f), Body, V(0, 0.8f, -4.4f));
        m.Box("Stabiliser", V(1.4f, 0.08f, 0.45f), Body, V(0, 0.3f, -4f));
        m.Box("StubWings", V(3f, 0.12f, 0.7f), Dark, V(0, -0.15f, 0.3f));
        foreach (var side in new[] { -1, 1 }) m.Add(GunPod(side));
        foreach (var side in new[] { -1, 1 }) m.Add(Skid(side));

        var main = m.Child("MainRotor").At(0, 1.3f, -0.2f);
        main.Shape("Mast", "Cylinder", V(0.15f, 0.35f, 0.15f), Metal, V(0, -0.15f, 0));
        main.Shape("Hub", "Cylinder", V(0.4f, 0.12f, 0.4f), Dark, default);
        main.Box("BladeA", V(7.5f, 0.04f, 0.3f), Rotor, default, V(0, 20, 0));
        main.Box("BladeB", V(7.5f, 0.04f, 0.3f), Rotor, default, V(0, 110, 0));

        var tail = m.Child("TailRotor").At(0.15f, 0.9f, -4.5f);
        tail.Box("BladeA", V(0.04f, 1.3f, 0.14f), Rotor, default, V(30, 0, 0));
        tail.Box("BladeB", V(0.04f, 1.3f, 0.14f), Rotor, default, V(120, 0, 0));
        return m;
    }

    private static Node GunPod(int side)
    {
        var pod = new Node("GunPod" + (side < 0 ? "Left" : "Right")).At(1.55f * side, -0.35f, 0.4f);
        pod.Shape("Pod", "Cylinder", V(0.32f, 1.3f, 0.32f), Dark, default, Lengthwise);
        pod.Shape("Barrel", "Cylinder", V(0.1f, 0.6f, 0.1f), Metal, V(0, 0, 0.9f), Lengthwise);
        pod.Child("WeaponPoint").At(0, 0, 1.25f).With(Obj("type", "WeaponPoint"));
        return pod;
    }

    private static Node Skid(int side)
    {
        var skid = new Node("Skid" + (side < 0 ? "Left" : "Right")).At(0.75f * side, -1.15f, 0);
        skid.Box("Rail", V(0.1f, 0.1f, 3f), Metal, default);
        skid.Box("StrutFront", V(0.08f, 0.45f, 0.08f), Metal, V(0, 0.25f, 0.8f));
        skid.Box("StrutBack", V(0.08f, 0.45f, 0.08f), Metal, V(0, 0.25f, -0.8f));
        return skid;
    }
}
