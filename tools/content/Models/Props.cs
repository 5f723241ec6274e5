using System.Numerics;
using System.Text.Json.Nodes;
using static Stompfall.Tools.Content.Models.BossEffects;
using static Stompfall.Tools.Content.Templates.Json;

namespace Stompfall.Tools.Content.Models;

/// <summary>
/// The small entities of a fight, by the asset names of the entity table: the bullet, the hit
/// spark, the explosion, the minimap camera, the boss skill auras, the pickups and the visuals a
/// pickup plays on the hero.
/// </summary>
public static class Props
{
    /// <summary>The minimap camera sees the ground, the buildings and the map markers (layers 0, 10 and 11 of the game's table).</summary>
    public const int MapCameraMask = (1 << 0) | (1 << 10) | (1 << 11);

    private sealed record Pickup(string Name, string Color, string Glow, string Shape);

    private static readonly Pickup[] Pickups =
    {
        new("Shield", "#3a8cff", "#8cc8ff", "Shield"),
        new("Pierce", "#ff4a3a", "#ffb090", "Spear"),
        new("Power", "#ffb020", "#fff0a0", "Fist"),
        new("Frost", "#60e8ff", "#e0ffff", "Crystal"),
    };

    public static IEnumerable<(string Name, JsonObject Json)> All()
    {
        yield return ("Bullet", Bullet().ToJson());
        yield return ("HitEffect", HitEffect().ToJson());
        yield return ("CarBoomEffect", Explosion().ToJson());
        yield return ("MapCamera", MapCamera().ToJson());
        foreach (var (name, color, rise) in new[] { ("Rage", "#ff3020", 4f), ("Shield", "#ffd040", 1.5f), ("Regen", "#40ff70", 2.5f), ("Haste", "#80f0ff", 5f) })
            yield return ("BossSkill" + name, Aura("BossSkill" + name, color, 2.6f, rise, 1.6f).ToJson());
        foreach (var p in Pickups)
        {
            yield return ("Prop" + p.Name, PickupNode(p).ToJson());
            yield return ("PropEffect" + p.Name, Aura("PropEffect" + p.Name, p.Color, 1.2f, 2.5f, 0.9f).ToJson());
        }
    }

    /// <summary>A glowing slug with a short trail; the trigger is what the bullet logic reads.</summary>
    private static Node Bullet()
    {
        var root = new Node("Bullet");
        root.With(Obj("type", "SphereCollider", "isTrigger", true, "radius", 0.3f));
        root.Shape("Slug", "Capsule", V(0.22f, 0.7f, 0.22f), "#ffe070", default, V(90, 0, 0), Obj("emission", "#ffb030", "unlit", true));
        root.Child("Trail").At(0, 0, -0.3f).Turn(0, 180, 0)
            .With(Particles("#ffa030", "Cone", 0.05f, 4f, rate: 60, life: (0.12f, 0.2f), speed: (0.5f, 1f), size: (0.12f, 0.2f), space: "World"));
        return root;
    }

    /// <summary>A burst of sparks and a flash, over well within the effect table's one second.</summary>
    private static Node HitEffect()
    {
        var root = new Node("HitEffect");
        root.Child("Sparks").With(Particles("#fff0a0", "Sphere", 0.2f, 0, burst: 40, life: (0.2f, 0.45f), speed: (4f, 9f), size: (0.08f, 0.16f),
            gravity: 1.5f, space: "World", loop: false, duration: 0.5f));
        root.Child("Flash").With(Particles("#ffffff", "Sphere", 0.05f, 0, burst: 3, life: (0.08f, 0.12f), speed: (0f, 0.1f), size: (1.2f, 1.6f),
            loop: false, duration: 0.2f));
        // A quick ring thrown out round the blow.
        root.Child("Ring").With(Particles("#ffe6a0", "Circle", 0.3f, 0, burst: 36, life: (0.18f, 0.26f), speed: (5f, 7f), size: (0.14f, 0.22f),
            space: "World", loop: false, duration: 0.3f));
        return root;
    }

    /// <summary>A fireball, dark smoke rolling up after it and debris thrown out, inside the three seconds the explosion lives.</summary>
    private static Node Explosion()
    {
        var root = new Node("CarBoomEffect");
        root.Child("Fireball").At(0, 0.8f, 0).With(Particles("#ff8020", "Sphere", 1f, 0, burst: 70, life: (0.4f, 0.8f), speed: (3f, 7f), size: (1f, 2.2f),
            gravity: -0.3f, space: "World", loop: false, duration: 1f));
        root.Child("Core").At(0, 0.8f, 0).With(Particles("#fff0c0", "Sphere", 0.4f, 0, burst: 15, life: (0.15f, 0.3f), speed: (1f, 2f), size: (1.6f, 2.6f),
            loop: false, duration: 0.4f));
        root.Child("Smoke").At(0, 1.4f, 0).With(Particles("#4a443ea0", "Sphere", 1.2f, 0, rate: 30, life: (1.2f, 2f), speed: (1f, 2.5f), size: (1.4f, 2.6f),
            gravity: -0.35f, space: "World", loop: false, duration: 1.2f, look: "Soft"));
        root.Child("Debris").At(0, 0.6f, 0).With(Particles("#9a8c7c", "Sphere", 0.6f, 0, burst: 30, life: (0.8f, 1.4f), speed: (6f, 12f), size: (0.1f, 0.22f),
            gravity: 2.5f, space: "World", loop: false, duration: 1f, look: "Cube"));
        // A shock wave racing out along the street, and a ring of dust rolling after it.
        root.Child("Shockwave").At(0, 0.15f, 0).With(Particles("#ffd890", "Circle", 0.6f, 0, burst: 80, life: (0.3f, 0.4f), speed: (14f, 18f), size: (0.35f, 0.5f),
            space: "World", loop: false, duration: 0.5f));
        root.Child("DustRing").At(0, 0.3f, 0).With(Particles("#8a7c6cb0", "Circle", 1f, 0, burst: 40, life: (0.9f, 1.3f), speed: (4f, 6f), size: (1f, 1.6f),
            space: "World", loop: false, duration: 1f, look: "Soft"));
        return root;
    }

    /// <summary>
    /// High above the hero looking straight down; the game mode hands the "MiniMap" widget its target.
    /// The camera is a child: showing the entity puts its root at the record's place with no turn.
    /// </summary>
    private static Node MapCamera()
    {
        var root = new Node("MapCamera");
        var camera = root.Add(new Node("Camera") { Tag = "MiniMapCamera", Position = V(0, 100, 0), Rotation = V(90, 0, 0) });
        camera.With(Obj("type", "Camera", "orthographic", true, "orthographicSize", 40f, "near", 1f, "far", 300f, "depth", -1f,
            "cullingMask", MapCameraMask, "targetTexture", "MiniMap", "targetWidth", 256, "targetHeight", 256,
            "drawSky", false, "useFog", false, "clearColor", "#1c2630"));
        root.Child("MiniMap").With(Obj("type", "MinimapView", "cameraTag", "MiniMapCamera", "targetTag", "Player"));
        return root;
    }

    /// <summary>
    /// A skill aura at the feet of whoever it follows (the skill logic puts it at the boss's or the
    /// hero's model position): a ring on the ground and motes rising around the body.
    /// </summary>
    private static Node Aura(string name, string color, float radius, float rise, float size)
    {
        var root = new Node(name);
        root.Child("Ring").At(0, 0.1f, 0)
            .With(Particles(color, "Circle", radius, 0, rate: (int)(radius * 40), life: (0.5f, 0.8f), speed: (0.2f, 0.6f), size: (0.2f * size, 0.35f * size)));
        root.Child("Rise").At(0, 0.3f, 0).Turn(-90, 0, 0)
            .With(Particles(color, "Cone", radius * 0.8f, 8f, rate: (int)(radius * 50), life: (0.6f, 1.1f), speed: (rise * 0.6f, rise), size: (0.15f * size, 0.3f * size)));
        root.Shape("Glow", "Cylinder", V(radius * 2f, 0.02f, radius * 2f), color[..7], V(0, 0.02f, 0), default, Obj("emission", color[..7], "unlit", true));
        return root;
    }

    /// <summary>A floating emblem the hero walks into, with its minimap dot on "Map".</summary>
    private static Node PickupNode(Pickup p)
    {
        var root = new Node("Prop" + p.Name) { Position = V(0, 1, 0) };
        root.With(Obj("type", "SphereCollider", "isTrigger", true, "radius", 1.2f));
        var glow = Obj("emission", p.Color);
        var icon = root.Child("Icon");
        switch (p.Shape)
        {
            case "Shield":
                icon.Shape("Plate", "Cylinder", V(0.9f, 0.16f, 0.9f), p.Color, default, V(90, 0, 0), glow);
                icon.Box("Stud", V(0.3f, 0.3f, 0.22f), p.Glow, V(0, 0, 0.06f));
                break;
            case "Spear":
                icon.Box("Shaft", V(0.1f, 1.1f, 0.1f), p.Glow, default, V(0, 0, 35));
                icon.Shape("Head", "Cone", V(0.3f, 0.4f, 0.3f), p.Color, V(-0.38f, 0.54f, 0), V(0, 0, 35), glow);
                break;
            case "Fist":
                icon.Box("Knuckles", V(0.6f, 0.45f, 0.45f), p.Color, V(0, 0.1f, 0), default);
                icon.Box("Thumb", V(0.18f, 0.3f, 0.3f), p.Glow, V(-0.36f, -0.05f, 0.05f), V(0, 0, 20));
                icon.Box("Wrist", V(0.4f, 0.35f, 0.35f), p.Glow, V(0, -0.3f, 0));
                break;
            default:
                icon.Shape("Crystal", "Cone", V(0.5f, 0.6f, 0.5f), p.Color, V(0, 0.3f, 0), default, glow);
                icon.Shape("CrystalBase", "Cone", V(0.5f, 0.6f, 0.5f), p.Color, V(0, -0.3f, 0), V(180, 0, 0), glow);
                break;
        }
        icon.Child("Motes").With(Particles(p.Glow, "Sphere", 0.8f, 0, rate: 12, life: (0.6f, 1f), speed: (0.1f, 0.4f), size: (0.06f, 0.12f)));
        var map = root.Child("Map");
        map.Layer = "Map";
        map.Shape("Dot", "Cylinder", V(2f, 0.04f, 2f), p.Color, V(0, -0.9f, 0), default, Obj("emission", p.Color, "unlit", true)).Layer = "Map";
        return root;
    }
}
