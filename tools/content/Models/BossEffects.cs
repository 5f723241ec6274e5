using System.Text.Json.Nodes;
using static Stompfall.Tools.Content.Templates.Json;

namespace Stompfall.Tools.Content.Models;

/// <summary>
/// A boss's attack effect: the child "Effect" that the boss hides on show and its attack clip
/// shows from the wind-up to just after the blow. It holds the volume that hurts the hero
/// (a trigger with <c>Monster1Effect</c>, whose owner the boss sets) and the visual of the blow.
/// </summary>
public static class BossEffects
{
    public static Node Attack(Kind k, float height, float radius)
    {
        var effect = new Node("Effect").Inactive();
        // In front of the boss, from its body out to where the hero stands when the boss strikes.
        var reach = 3.2f;
        var strike = effect.Child("Strike");
        strike.With(Obj("type", "BoxCollider", "isTrigger", true, "center", V(0, height * 0.4f, radius + reach * 0.5f - 0.4f),
            "size", V(radius * 1.6f + 1.5f, height * 0.8f, reach)));
        strike.With(Obj("type", "Monster1Effect"));
        switch (k.Name)
        {
            case "ThunderDragon":
                // Lightning breath from the jaws, a crackle where it lands.
                effect.Child("Breath").At(0, height * 0.75f, radius * 0.9f).Turn(12, 0, 0)
                    .With(Particles(k.Glow, "Cone", 0.3f, 10f, rate: 160, life: (0.25f, 0.45f), speed: (10f, 16f), size: (0.25f, 0.6f), space: "World"));
                effect.Child("Crackle").At(0, 0.3f, radius + 2.4f)
                    .With(Particles("#ffffff", "Sphere", 0.9f, 0, rate: 70, life: (0.1f, 0.25f), speed: (2f, 5f), size: (0.1f, 0.3f)));
                break;
            case "SeaBehemoth":
                // A wall of water thrown forward by the claws.
                effect.Child("Wave").At(0, 0.2f, radius + 0.6f).Turn(-90, 0, 0)
                    .With(Particles(k.Glow, "Circle", radius * 0.6f, 0, burst: 120, life: (0.5f, 0.8f), speed: (4f, 7f), size: (0.35f, 0.7f), gravity: 0.6f, space: "World"));
                effect.Child("Spray").At(0, height * 0.3f, radius + 1.6f)
                    .With(Particles("#d8ffff", "Sphere", 1.2f, 0, rate: 90, life: (0.4f, 0.7f), speed: (2f, 4f), size: (0.15f, 0.35f), gravity: 1f, space: "World"));
                break;
            case "IronTitan":
                // The fists come down: a ring of sparks and dust runs over the ground.
                effect.Child("Slam").At(0, 0.15f, radius + 1.2f).Turn(-90, 0, 0)
                    .With(Particles(k.Glow, "Circle", 0.6f, 0, burst: 160, life: (0.4f, 0.6f), speed: (7f, 11f), size: (0.25f, 0.5f), space: "World"));
                effect.Child("Dust").At(0, 0.4f, radius + 1.2f)
                    .With(Particles("#b8a890c0", "Sphere", 1.4f, 0, burst: 40, life: (0.8f, 1.3f), speed: (0.5f, 1.5f), size: (0.8f, 1.6f), space: "World"));
                break;
            default:
                // A rift of void opening where the blow lands, pulling light into it.
                effect.Child("Rift").At(0, height * 0.45f, radius + 1.6f)
                    .With(Particles(k.Glow, "Sphere", 1.6f, 0, rate: 140, life: (0.3f, 0.6f), speed: (-4f, -2f), size: (0.2f, 0.45f)));
                effect.Shape("Core", "Sphere", V(0.9f, 0.9f, 0.9f), "#2a0838", V(0, height * 0.45f, radius + 1.6f), default,
                    Obj("emission", "#ff40d0", "unlit", true));
                break;
        }
        return effect;
    }

    /// <summary>A particle system that starts when its object is shown; it glows unless <paramref name="look"/> says Soft (smoke) or Cube (debris).</summary>
    public static JsonObject Particles(string color, string shape, float radius, float angle, int rate = 0, int burst = 0,
        (float, float) life = default, (float, float) speed = default, (float, float) size = default, float gravity = 0f, string space = "Local",
        bool loop = true, float duration = 1f, string look = "Glow")
    {
        var o = Obj("type", "ParticleSystem", "look", look, "looping", loop, "duration", duration, "playOnAwake", true, "rateOverTime", (float)rate,
            "maxParticles", Math.Max(rate * 2, burst + 20),
            "shape", shape, "shapeRadius", radius);
        if (angle > 0) o["shapeAngle"] = Num(angle);
        if (burst > 0) o["bursts"] = Arr(new object[] { Obj("time", 0f, "count", burst) });
        o["startLifetime"] = Obj("min", life.Item1, "max", life.Item2);
        o["startSpeed"] = Obj("min", speed.Item1, "max", speed.Item2);
        o["startSize"] = Obj("min", size.Item1, "max", size.Item2);
        o["startColor"] = color;
        o["simulationSpace"] = space;
        if (gravity != 0) o["gravityModifier"] = Num(gravity);
        var clear = color[..7] + "00";
        o["colorOverLifetime"] = Obj("keys", Arr(new object[] { Obj("time", 0f, "color", color), Obj("time", 0.6f, "color", color), Obj("time", 1f, "color", clear) }));
        // Glows and debris shrink as they fade; smoke and dust spread out.
        var (from, to) = look == "Soft" ? (0.6f, 1.6f) : (1f, 0.3f);
        o["sizeOverLifetime"] = Obj("keys", Arr(new object[] { Obj("time", 0f, "value", from), Obj("time", 1f, "value", to) }));
        return o;
    }
}
