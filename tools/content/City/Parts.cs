/*
 * Hangs component settings on Obj nodes through extension methods and builds the tree templates
 * from them. Tree and Pine stack pieces on a root that has no renderer of its own; All yields them
 * by name, and Scenes.All writes each as a prefab file. Renderer, Collider and Obstacle return the
 * Props they have just attached, so a caller can chain more settings onto that component.
 */
namespace Stompfall.Tools.Content.City;

/// <summary>Component settings the scenes and parts share: renderers, colliders, obstacles.</summary>
public static class Parts
{
    public const string PartsFolder = "Parts";

    /// <summary>Include path of a part template (Assets/GameMain/Scenes/Parts/{name}.prefab.json).</summary>
    public static string Include(string name) => $"Scenes/{PartsFolder}/{name}";

    public static Props Renderer(this Obj o, string shape, V3 size, string color, string? texture = null, bool isStatic = true)
    {
        // Optional settings are left out rather than written as null or false, so a dynamic
        // renderer has no isStatic key at all.
        var r = o.Add("MeshRenderer").Set("shape", shape).Set("size", size).Set("color", color);
        if (texture != null) r.Set("texture", texture);
        if (isStatic) r.Set("isStatic", true);
        return r;
    }

    public static Props Collider(this Obj o, V3 size, V3? center = null, bool trigger = false)
    {
        var c = o.Add("BoxCollider").Set("size", size);
        if (center is { } at) c.Set("center", at);
        if (trigger) c.Set("isTrigger", true);
        return c;
    }

    public static Props Obstacle(this Obj o, V3 size) => o.Add("NavMeshObstacle").Set("size", size);

    /// <summary>A piece of a part: a renderer on its own child object.</summary>
    public static Obj Piece(this Obj parent, string name, string shape, V3 at, V3 size, string color, bool isStatic = true, V3? turn = null)
    {
        var p = parent.Child(new Obj(name).At(at));
        if (turn is { } t) p.Rotation = t;
        p.Renderer(shape, size, color, null, isStatic);
        return p;
    }

    /// <summary>The part templates the scenes include, by name.</summary>
    public static IEnumerable<(string Name, Obj Root)> All()
    {
        // The name becomes the file name, and Include builds its path from the same word, so
        // scenes that include "Tree" must change with it.
        yield return ("Tree", Tree());
        yield return ("Pine", Pine());
    }

    private static Obj Tree()
    {
        var t = new Obj("Tree");
        t.Piece("Trunk", "Cylinder", new V3(0, 0.6f, 0), new V3(0.25f, 1.2f, 0.25f), "#6b4a2f");
        t.Piece("Crown", "Sphere", new V3(0, 1.75f, 0), new V3(1.6f, 1.4f, 1.6f), "#4f8f3a");
        t.Piece("Top", "Sphere", new V3(0.2f, 2.3f, -0.1f), new V3(0.9f, 0.8f, 0.9f), "#5fa045");
        return t;
    }

    private static Obj Pine()
    {
        var t = new Obj("Pine");
        // Heights overlap so no gap shows: the trunk spans 0 to 0.7, the lower cone 0.5 to 1.9 and
        // the upper 1.5 to 2.6.
        t.Piece("Trunk", "Cylinder", new V3(0, 0.35f, 0), new V3(0.22f, 0.7f, 0.22f), "#5e4029");
        t.Piece("Lower", "Cone", new V3(0, 1.2f, 0), new V3(1.5f, 1.4f, 1.5f), "#2f6b3a");
        t.Piece("Upper", "Cone", new V3(0, 2.05f, 0), new V3(1.0f, 1.1f, 1.0f), "#3a7d44");
        return t;
    }
}
