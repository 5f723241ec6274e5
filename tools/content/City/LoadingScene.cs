/*
 * Builds the loading scene's objects: night lighting, a camera, and a galaxy root that parents the
 * stars and core so they turn as one. All randomness comes from one seeded generator, so adding or
 * reordering draws changes the stars that follow.
 */
namespace Stompfall.Tools.Content.City;

/// <summary>The loading scene: a dark sky with a slowly turning galaxy of lights behind the loading form.</summary>
public static class LoadingScene
{
    public static List<Obj> Build(int seed)
    {
        var rng = new Rng(seed);
        var objects = new List<Obj>();
        objects.AddRange(Common.Light(Common.Night));
        objects.Add(Common.Camera("Main Camera", new V3(0, 6, -14), new V3(0, 0, 0), 50, 200, "#060812"));

        var galaxy = new Obj("Galaxy");
        galaxy.Add("Galaxy_Rotation_01");
        string[] colours = { "#9fb4ff", "#ffd9a0", "#ffffff", "#c0a0ff" };
        for (var arm = 0; arm < 3; arm++)
            for (var i = 0; i < 40; i++)
            {
                // Runs from 0 to 0.975 along an arm; the divisor must match the loop's count.
                var t = i / 40f;
                // Arms start 120 degrees apart, and each winds about 235 degrees (0.975 * 4.2
                // radians) by its last star.
                var angle = arm * MathF.PI * 2 / 3 + t * 4.2f + rng.Range(-0.15f, 0.15f);
                var radius = 0.6f + t * 7f;
                // Height scatter narrows outwards, from ±0.25 at the first star to about ±0.006 at
                // the last.
                var at = new V3(MathF.Cos(angle) * radius, rng.Range(-0.25f, 0.25f) * (1 - t), MathF.Sin(angle) * radius);
                var s = rng.Range(0.08f, 0.22f) * (1.3f - t * 0.6f);
                var star = galaxy.Child(new Obj("Star").At(at));
                star.Renderer("Sphere", new V3(s, s, s), rng.Pick(colours), null, isStatic: false)
                    .Set("castShadows", false)
                    .Set("material", new Props().Set("unlit", true));
            }
        var core = galaxy.Child(new Obj("Core"));
        core.Renderer("Sphere", new V3(1.2f, 0.5f, 1.2f), "#fff0c8", null, isStatic: false)
            .Set("castShadows", false).Set("material", new Props().Set("unlit", true));
        objects.Add(galaxy);
        return objects;
    }
}
