/*
 * Builds component settings and ready-made parts on top of Obj. The extension methods attach a
 * renderer, collider or obstacle to an object; Piece combines a new child with a renderer, and the
 * tree, pine and hero figure are put together from such pieces. All hands out the finished
 * templates by name, and Include gives the path under which a scene refers to one.
 */
namespace CityGen;

/// <summary>Component settings the scenes and parts share: renderers, colliders, obstacles.</summary>
public static class Parts
{
    /// <summary>
    /// Include builds its paths from this name, so Include("Tree") gives Scenes/Parts/Tree.
    /// Changing it changes every path made that way.
    /// </summary>
    public const string PartsFolder = "Parts";

    /// <summary>Include path of a part template (Assets/GameMain/Scenes/Parts/{name}.prefab.json).</summary>
    public static string Include(string name) => $"Scenes/{PartsFolder}/{name}";

    /// <summary>
    /// Adds the component to the object and returns the component, so further settings can be
    /// chained to it.
    /// </summary>
    public static Props Renderer(this Obj o, string shape, V3 size, string color, string? texture = null, bool isStatic = true)
    {
        var r = o.Add("MeshRenderer").Set("shape", shape).Set("size", size).Set("color", color);
        if (texture != null) r.Set("texture", texture);
        // Written only when true; for a moving object the key is missing altogether and is not
        // written as false.
        if (isStatic) r.Set("isStatic", true);
        return r;
    }

    /// <summary>
    /// As with the renderer, optional settings are written only when given: no centre and no
    /// trigger leave just the size.
    /// </summary>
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
        // Child returns the piece it has just added, so from here on the work is on the piece and
        // not on the parent. Its position is relative to that parent.
        var p = parent.Child(new Obj(name).At(at));
        if (turn is { } t) p.Rotation = t;
        // Pieces have no texture, only a colour, hence the null.
        p.Renderer(shape, size, color, null, isStatic);
        return p;
    }

    /// <summary>The part templates the scenes include, by name.</summary>
    public static IEnumerable<(string Name, Obj Root)> All()
    {
        // The trees are built anew each time the sequence is run through, so changing one does not
        // affect the next run. A new template needs its own line here, under the name its root
        // object carries.
        yield return ("Tree", Tree());
        yield return ("Pine", Pine());
        yield return ("StandInHero", StandInHero());
    }

    private static Obj Tree()
    {
        var t = new Obj("Tree");
        // The trunk is 1.2 high and placed at half that, 0.6, so with shapes centred on their
        // position it stands on the ground at 0.
        t.Piece("Trunk", "Cylinder", new V3(0, 0.6f, 0), new V3(0.25f, 1.2f, 0.25f), "#6b4a2f");
        // Reaches from 1.05 to 2.45 and so overlaps the trunk's upper end at 1.2, which leaves no
        // gap between them.
        t.Piece("Crown", "Sphere", new V3(0, 1.75f, 0), new V3(1.6f, 1.4f, 1.6f), "#4f8f3a");
        t.Piece("Top", "Sphere", new V3(0.2f, 2.3f, -0.1f), new V3(0.9f, 0.8f, 0.9f), "#5fa045");
        return t;
    }

    private static Obj Pine()
    {
        var t = new Obj("Pine");
        t.Piece("Trunk", "Cylinder", new V3(0, 0.35f, 0), new V3(0.22f, 0.7f, 0.22f), "#5e4029");
        // The cones overlap as well: the lower spans 0.5 to 1.9, the upper 1.5 to 2.6, and the
        // trunk ends at 0.7 inside the lower one.
        t.Piece("Lower", "Cone", new V3(0, 1.2f, 0), new V3(1.5f, 1.4f, 1.5f), "#2f6b3a");
        t.Piece("Upper", "Cone", new V3(0, 2.05f, 0), new V3(1.0f, 1.1f, 1.0f), "#3a7d44");
        return t;
    }

    /// <summary>
    /// A giant armoured figure about 2.5 units tall, built from boxes and capsules, facing +Z.
    /// It stands in for the hero in the menu until the hero's own model is swapped in.
    /// </summary>
    private static Obj StandInHero()
    {
        // The four colours are shared by all the pieces. Each piece passes false for isStatic,
        // unlike those of the trees, so none of the figure is marked as static.
        const string steel = "#5f7187", dark = "#2c333d", red = "#b8322a", glow = "#7fe6ff";
        var h = new Obj("StandInHero");
        // Legs
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * 0.22f;
            h.Piece(side < 0 ? "LeftBoot" : "RightBoot", "Box", new V3(x, 0.1f, 0.05f), new V3(0.3f, 0.2f, 0.42f), dark, false);
            h.Piece(side < 0 ? "LeftShin" : "RightShin", "Capsule", new V3(x, 0.5f, 0), new V3(0.24f, 0.7f, 0.24f), steel, false);
            h.Piece(side < 0 ? "LeftKnee" : "RightKnee", "Box", new V3(x, 0.78f, 0.1f), new V3(0.2f, 0.16f, 0.1f), red, false);
            h.Piece(side < 0 ? "LeftThigh" : "RightThigh", "Capsule", new V3(x, 1.05f, 0), new V3(0.28f, 0.6f, 0.28f), steel, false);
        }
        h.Piece("Pelvis", "Box", new V3(0, 1.32f, 0), new V3(0.62f, 0.26f, 0.34f), dark, false);
        h.Piece("Belt", "Box", new V3(0, 1.42f, 0.0f), new V3(0.66f, 0.08f, 0.38f), red, false);
        h.Piece("Torso", "Box", new V3(0, 1.72f, 0), new V3(0.74f, 0.56f, 0.42f), steel, false);
        // The torso's front face is at z 0.21; the chest plate reaches 0.24 and the core 0.275, so
        // each stands out from the one behind it.
        h.Piece("Chest", "Box", new V3(0, 1.8f, 0.2f), new V3(0.5f, 0.3f, 0.08f), red, false);
        h.Piece("Core", "Sphere", new V3(0, 1.8f, 0.25f), new V3(0.12f, 0.12f, 0.05f), glow, false);
        h.Piece("Neck", "Cylinder", new V3(0, 2.05f, 0), new V3(0.16f, 0.12f, 0.16f), dark, false);
        h.Piece("Helmet", "Box", new V3(0, 2.24f, 0), new V3(0.3f, 0.3f, 0.32f), steel, false);
        // Reaches up to 2.47 and is the highest point of the figure; the helmet below it ends at
        // 2.39.
        h.Piece("Crest", "Box", new V3(0, 2.42f, -0.02f), new V3(0.06f, 0.1f, 0.3f), red, false);
        // Its front at z 0.175 lies just ahead of the helmet's at 0.16, so the visor is not hidden
        // inside it.
        h.Piece("Visor", "Box", new V3(0, 2.25f, 0.165f), new V3(0.24f, 0.07f, 0.02f), glow, false);
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * 0.5f;
            var n = side < 0 ? "Left" : "Right";
            h.Piece(n + "Pauldron", "Sphere", new V3(x, 1.96f, 0), new V3(0.36f, 0.28f, 0.4f), red, false);
            // The factors move the arm outwards on its way down: x is 0.5 at the shoulder, then
            // 0.52, 0.54 and 0.55 at the fist, mirrored on the left.
            h.Piece(n + "UpperArm", "Capsule", new V3(x * 1.04f, 1.68f, 0), new V3(0.2f, 0.5f, 0.2f), steel, false);
            h.Piece(n + "Forearm", "Capsule", new V3(x * 1.08f, 1.3f, 0.04f), new V3(0.22f, 0.48f, 0.22f), dark, false);
            h.Piece(n + "Fist", "Box", new V3(x * 1.1f, 1.02f, 0.06f), new V3(0.2f, 0.2f, 0.22f), steel, false);
        }
        return h;
    }
}
