namespace Stompfall.Tools.Content.City;

/// <summary>
/// Templates of the city's life: walking people and civilians (a handful of boxes about 0.3
/// units tall, with walk, run and fall clips), cars about 0.6 units long, and the traffic light
/// and fire plug the hero can knock about. Every part moves, so none of them is static.
/// </summary>
public static class CityLifeParts
{
    public sealed record Look(string Name, bool IsMan, string Skin, string Hair, string Shirt, string Legs);

    public static readonly Look[] People =
    {
        new("Man1", true, "#e0b48f", "#2b1d14", "#3f6fb5", "#2d3340"),
        new("Man2", true, "#c68d62", "#141414", "#d9d4c7", "#4a3a2a"),
        new("Man3", true, "#8d5a3b", "#0f0c0a", "#b8402f", "#30343c"),
        new("Man4", true, "#f0c8a5", "#7a5a32", "#3e8a5a", "#5c5f66"),
        new("Woman1", false, "#f1c6a4", "#5a3218", "#c94f8a", "#2e2e3a"),
        new("Woman2", false, "#d3a07a", "#1c1410", "#e2b340", "#3b4f7a"),
        new("Woman3", false, "#9a6646", "#2a1a12", "#6a4fb0", "#d8d2c8"),
    };

    public static readonly string[] CarPaints = { "#c0392b", "#2e6fba", "#e5e1d8", "#2f3336", "#e1b12c", "#3c8d5a" };

    public static string WalkerName(Look l) => "Walker" + l.Name;
    public static string CivilianName(Look l) => "Civilian" + l.Name;
    public static string CarName(int paint) => "Car" + (paint + 1);

    public static IEnumerable<(string Name, Obj Root)> All()
    {
        foreach (var l in People)
        {
            yield return (WalkerName(l), Walker(l));
            yield return (CivilianName(l), Civilian(l));
        }
        for (var i = 0; i < CarPaints.Length; i++) yield return (CarName(i), Car(CarName(i), CarPaints[i]));
        yield return ("TrafficLight", TrafficLight());
        yield return ("Fireplug", Fireplug());
    }

    /// <summary>A person of the people paths: the scene adds the path walker.</summary>
    private static Obj Walker(Look l)
    {
        var w = new Obj(WalkerName(l)).On("FreeMan");
        w.Add("WalkingPeopleCtrl").Set("isMan", l.IsMan);
        w.Collider(new V3(0.14f, 0.32f, 0.12f), new V3(0, 0.16f, 0), trigger: true);
        // The fall's Death event reaches the walker through its model, and the walker blinks out.
        w.Child(Model(l, "Walk")).Add("WalkerModelEvents");
        return w;
    }

    /// <summary>A civilian on a tween path: the scene adds the path follower; the model does the reacting.</summary>
    private static Obj Civilian(Look l)
    {
        var c = new Obj(CivilianName(l)).On("FreeMan");
        c.Collider(new V3(0.14f, 0.32f, 0.12f), new V3(0, 0.16f, 0), trigger: true);
        var model = c.Child(Model(l, "Run"));
        model.Add("FreeManAnimation").Set("isMan", l.IsMan);
        return c;
    }

    private static Obj Model(Look l, string firstState)
    {
        var m = new Obj("Model").On("FreeMan");
        m.Piece("LegL", "Box", new V3(-0.03f, 0.07f, 0), new V3(0.05f, 0.14f, 0.05f), l.Legs, false);
        m.Piece("LegR", "Box", new V3(0.03f, 0.07f, 0), new V3(0.05f, 0.14f, 0.05f), l.Legs, false);
        m.Piece("Torso", "Box", new V3(0, 0.2f, 0), new V3(l.IsMan ? 0.12f : 0.1f, 0.13f, 0.07f), l.Shirt, false);
        m.Piece("ArmL", "Box", new V3(-0.08f, 0.2f, 0), new V3(0.03f, 0.12f, 0.03f), l.Shirt, false);
        m.Piece("ArmR", "Box", new V3(0.08f, 0.2f, 0), new V3(0.03f, 0.12f, 0.03f), l.Skin, false);
        m.Piece("Head", "Box", new V3(0, 0.3f, 0), new V3(0.07f, 0.07f, 0.07f), l.Skin, false);
        // Long hair falls to the shoulders; short hair is a cap on top.
        m.Piece("Hair", "Box", l.IsMan ? new V3(0, 0.34f, -0.01f) : new V3(0, 0.31f, -0.02f),
            l.IsMan ? new V3(0.08f, 0.03f, 0.07f) : new V3(0.08f, 0.1f, 0.05f), l.Hair, false);
        PeopleAnimation.Add(m, firstState);
        return m;
    }

    /// <summary>A car on a driving route, facing +Z. The scene adds the path walker.</summary>
    private static Obj Car(string name, string paint)
    {
        var c = new Obj(name).On("FreeMan");
        c.Add("RoadCar");
        c.Add("Rigidbody").Set("isKinematic", true).Set("useGravity", false);
        c.Collider(new V3(0.3f, 0.22f, 0.6f), new V3(0, 0.14f, 0), trigger: true);
        c.Add("MeshShatter").Set("pieceCount", 18).Set("force", 3f).Set("lifetime", 2.5f).Set("usePhysics", false);
        var m = c.Child(new Obj("Model"));
        m.Piece("Body", "Box", new V3(0, 0.1f, 0), new V3(0.28f, 0.1f, 0.6f), paint, false);
        m.Piece("Cabin", "Box", new V3(0, 0.19f, -0.03f), new V3(0.24f, 0.09f, 0.32f), "#1e2a36", false);
        m.Piece("Roof", "Box", new V3(0, 0.24f, -0.03f), new V3(0.22f, 0.02f, 0.28f), paint, false);
        foreach (var (x, z, n) in new[] { (-0.14f, 0.19f, "WheelFL"), (0.14f, 0.19f, "WheelFR"), (-0.14f, -0.19f, "WheelBL"), (0.14f, -0.19f, "WheelBR") })
            m.Piece(n, "Cylinder", new V3(x, 0.05f, z), new V3(0.1f, 0.04f, 0.1f), "#161616", false, new V3(0, 0, 90));
        return c;
    }

    /// <summary>A pole with a three-lamp head; a blow turns it into a loose body and shoves it over.</summary>
    private static Obj TrafficLight()
    {
        var t = new Obj("TrafficLight").On("FreeMan");
        t.Add("TrafficLight");
        t.Collider(new V3(0.2f, 2.2f, 0.2f), new V3(0, 1.1f, 0));
        t.Piece("Pole", "Cylinder", new V3(0, 0.9f, 0), new V3(0.08f, 1.8f, 0.08f), "#3b3f45", false);
        t.Piece("Head", "Box", new V3(0, 1.95f, 0), new V3(0.2f, 0.5f, 0.16f), "#24272b", false);
        t.Piece("Red", "Box", new V3(0, 2.1f, -0.085f), new V3(0.1f, 0.1f, 0.02f), "#ff3b30", false);
        t.Piece("Amber", "Box", new V3(0, 1.95f, -0.085f), new V3(0.1f, 0.1f, 0.02f), "#7a5a10", false);
        t.Piece("Green", "Box", new V3(0, 1.8f, -0.085f), new V3(0.1f, 0.1f, 0.02f), "#1d5c2a", false);
        return t;
    }

    /// <summary>A plug with a held-back water jet: the "Fountain" child starts inactive.</summary>
    private static Obj Fireplug()
    {
        var t = new Obj("Fireplug").On("FreeMan");
        t.Add("Fireplug");
        // Held in place: touching it must not knock it away, only open it.
        t.Add("Rigidbody").Set("isKinematic", true).Set("useGravity", false);
        t.Collider(new V3(0.4f, 0.5f, 0.4f), new V3(0, 0.25f, 0), trigger: true);
        t.Piece("Body", "Cylinder", new V3(0, 0.16f, 0), new V3(0.16f, 0.32f, 0.16f), "#c8281e", false);
        t.Piece("Cap", "Sphere", new V3(0, 0.33f, 0), new V3(0.17f, 0.12f, 0.17f), "#e0a020", false);
        var jet = t.Child(new Obj("Fountain") { Active = false }.At(new V3(0, 0.38f, 0)).Turn(new V3(-90, 0, 0)));
        jet.Add("ParticleSystem")
            .Set("looping", true).Set("duration", 1f).Set("maxParticles", 160)
            .Set("startLifetime", new Props().Set("min", 0.9f).Set("max", 1.3f))
            .Set("startSpeed", new Props().Set("min", 4.5f).Set("max", 6f))
            .Set("startSize", new Props().Set("min", 0.08f).Set("max", 0.16f))
            .Set("startColor", "#cfe9ffcc").Set("gravityModifier", 1f).Set("simulationSpace", "World")
            .Set("rateOverTime", 110f).Set("shape", "Cone").Set("shapeRadius", 0.05f).Set("shapeAngle", 8f);
        return t;
    }
}
