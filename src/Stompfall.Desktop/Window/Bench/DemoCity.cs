/*
 * Assembles a complete world for timing the renderer. Build makes the world current, generates the
 * city, adds the light and both cameras, then places the walkers and, only when there are any, the
 * smoke and beam. It leaves the main camera in the high view; LookAlongStreet and LookFromAbove
 * can be called later to switch, as they only move that camera. Positions of the views, effects
 * and crowd are fixed numbers that suit the default city size.
 */
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Effects;
using Stompfall.Engine.Rendering;

namespace Stompfall.Desktop.Window.Bench;

/// <summary>
/// A block-out city with a sun, a main camera, an overhead minimap camera and optionally a crowd
/// of walking characters: the scenes --bench times the renderer on.
/// </summary>
internal sealed class DemoCity
{
    public const string MiniMapTexture = "MiniMap";

    private DemoCity(World world, CityBlockout city, Camera main)
    {
        World = world;
        City = city;
        Main = main;
    }

    public World World { get; }
    public CityBlockout City { get; }
    public Camera Main { get; }
    public List<DemoWalker> Walkers { get; } = new();

    public static DemoCity Build(int characters, int seed = 7)
    {
        var world = new World(seed).MakeCurrent();
        var city = CityBlockout.Build(world, new CityBlockoutOptions { Seed = seed });

        var sun = new GameObject("Sun", world, world.ActiveScene);
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(50, -35, 0);
        sun.AddComponent<Light>().Intensity = 1f;

        // The tag marks this camera as the main one; the far distance of 800 covers the default
        // city from the high view, whose farthest corner is about 470 units away.
        var camGo = new GameObject("Main Camera", world, world.ActiveScene) { Tag = Camera.MainCameraTag };
        var main = camGo.AddComponent<Camera>();
        main.FieldOfView = 60;
        main.Far = 800;

        var mapGo = new GameObject("MapCamera", world, world.ActiveScene);
        // Looks straight down from 200 units, well above the tallest default tower (about 35), and
        // the far distance of 400 reaches past the ground.
        mapGo.Transform.Position = new Vector3(0, 200, 0);
        mapGo.Transform.Rotation = MathUtil.FromEulerDegrees(90, 0, 0);
        var map = mapGo.AddComponent<Camera>();
        map.Orthographic = true;
        map.OrthographicSize = 60;
        // Draws into a named texture instead of the window; whoever shows the minimap must look it
        // up by this same name.
        map.TargetTexture = MiniMapTexture;
        map.TargetWidth = map.TargetHeight = 192;
        map.DrawSky = false;
        map.UseFog = false;
        map.Far = 400;
        map.Depth = -1;

        var demo = new DemoCity(world, city, main);
        // The crowd has its own random stream, so changing the number of characters leaves the
        // city as it was.
        demo.AddCrowd(characters, new RandomSource(seed + 1));
        if (characters > 0) demo.AddEffects();
        demo.LookFromAbove();
        return demo;
    }

    /// <summary>A street-level view down the middle street.</summary>
    public void LookAlongStreet()
    {
        var t = Main.Transform;
        // X = 0 lies on a street only when BlocksX is even, as with the default 10. Z comes to
        // -225, inside the city's near edge at -250.
        t.Position = new Vector3(0, 3, -City.Extent.Y * 0.45f);
        t.Rotation = MathUtil.FromEulerDegrees(4, 8, 0);
    }

    /// <summary>The giant's view: high above a street corner, looking across downtown.</summary>
    public void LookFromAbove()
    {
        var t = Main.Transform;
        t.Position = new Vector3(-70, 34, -90);
        t.LookAt(new Vector3(10, 0, 10));
    }

    /// <summary>Smoke columns over a few crossings and a beam across the street: the effects of a fight.</summary>
    private void AddEffects()
    {
        // One gradient serves all four smoke columns. Alpha reaches 0 at the end of life, so
        // particles fade out instead of vanishing abruptly.
        var smoke = new ColorGradient();
        smoke.Keys.Add(new ColorKey { Time = 0, Color = new Color(1f, 0.75f, 0.3f, 0.9f) });
        smoke.Keys.Add(new ColorKey { Time = 0.3f, Color = new Color(0.45f, 0.42f, 0.4f, 0.7f) });
        smoke.Keys.Add(new ColorKey { Time = 1, Color = new Color(0.5f, 0.5f, 0.5f, 0f) });
        var at = new[] { new Vector3(-5, 0.3f, 5), new Vector3(25, 0.3f, -20), new Vector3(40, 0.3f, 40), new Vector3(-30, 0.3f, 30) };
        foreach (var p in at)
        {
            var go = new GameObject("Smoke", World, World.ActiveScene);
            go.Transform.Position = p;
            // Turns the emitter's forward direction upwards, so the smoke rises.
            go.Transform.Rotation = MathUtil.FromEulerDegrees(-90, 0, 0);
            var ps = go.AddComponent<ParticleSystem>();
            // Leaves room for the steady state: 80 a second living at most 3.5 seconds is about
            // 280 particles, so the limit doesn't cut the columns short.
            ps.MaxParticles = 300;
            ps.RateOverTime = 80;
            ps.StartLifetime = new FloatRange(2.5f, 3.5f);
            ps.StartSpeed = new FloatRange(3f, 6f);
            ps.StartSize = new FloatRange(1.5f, 3f);
            ps.ColorOverLifetime = smoke;
            ps.SimulationSpace = ParticleSpace.World;
        }
        var beam = new GameObject("Beam", World, World.ActiveScene);
        var line = beam.AddComponent<LineRenderer>();
        line.UseWorldSpace = true;
        line.SetPositions(new[] { new Vector3(-20, 12, -20), new Vector3(10, 0.5f, 10) });
        line.StartWidth = 1.2f;
        line.EndWidth = 0.4f;
        line.StartColor = new Color(0.6f, 0.9f, 1f, 0.9f);
        line.EndColor = new Color(0.9f, 1f, 1f, 0.6f);
    }

    private void AddCrowd(int count, RandomSource rng)
    {
        // Empty when the city has a single row or column of blocks; walkers then start from the
        // origin.
        var crossings = City.Crossings;
        for (var i = 0; i < count; i++)
        {
            // Around the view's focus, on streets and squares.
            var c = crossings.Count > 0 ? crossings[rng.Range(0, crossings.Count)] : Vector3.Zero;
            var focus = new Vector3(10, 0, 10);
            // Walkers 0, 3, 6 and so on keep their crossing, which may be anywhere in the city;
            // the others are spread up to 70 units round the point LookFromAbove aims at, to fill
            // the view. Keep the two points equal.
            if (i % 3 != 0) c = focus + new Vector3(rng.Range(-70f, 70f), 0, rng.Range(-70f, 70f));
            Walkers.Add(DemoWalker.Create(World, c + new Vector3(rng.Range(-4f, 4f), 0.2f, rng.Range(-4f, 4f)), rng));
        }
    }
}
