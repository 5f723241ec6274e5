using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Stompfall.Desktop.Rendering;
using Stompfall.Engine;
using Stompfall.Desktop.UI;
using Stompfall.Engine.Rendering;
using Stompfall.Engine.UI;

namespace Stompfall.Desktop.Window.Bench;

/// <summary>
/// `--bench` with a window: opens 1280×720 without vsync and times the block-out city scenes
/// (the empty city from the street, the busiest view over downtown, the same with 300 walking
/// characters) and the real game's play scenes (level 9001, level 9010 in a fight, survival in its
/// first wave) with their HUD. Each is timed as the whole frame a player gets (update, scene and
/// HUD) and as the bare yardstick replaying that same frame's draw calls (the two in turn, frame
/// about frame), and held to: game median at most 1.3× the bare one, median under 16.7 ms, p95
/// under 20 ms. Each figure is printed as a name=value line.
/// </summary>
public static class BenchRunner
{
    public const int WarmUpFrames = 30;
    public const int TimedFrames = 300;
    public const double MaxRatio = 1.3, MaxMedianMs = 16.7, MaxP95Ms = 20.0;

    private static readonly (string Name, int Characters, bool FromAbove)[] Scenes =
    {
        ("empty_city", 0, false),
        ("busiest_view", 0, true),
        ("city_300_characters", 300, true),
    };

    /// <summary>The real game's play scenes timed in the window: the first level, the last in a fight, survival in its first wave.</summary>
    private static readonly (string Name, GameMode Mode, int Level)[] PlayScenes =
    {
        ("9001", GameMode.Simple, 9001),
        ("9010", GameMode.Simple, 9010),
        ("survival", GameMode.Survival, 0),
    };

    /// <summary>Frames a real play scene runs before it is timed (loading, the hero coming on, the first fight).</summary>
    public const int PlayLoadFrames = 600;

    /// <summary>Runs every scene and prints its figures and a verdict; 0 when all hold, 2 when one misses, 1 without a window.</summary>
    /// <param name="screenshot">When given, each scene's last frame is saved beside it as NAME-SCENE.png.</param>
    /// <param name="contentRoot">The game's content, for its play scenes (after the window opens: they load pictures).</param>
    /// <param name="stopPlay">Ends a game the way closing it does.</param>
    public static int Run(TextWriter output, string? screenshot = null, string? contentRoot = null, string? settingsFile = null, Action<World>? stopPlay = null)
    {
        var log = new RenderLog(m => output.WriteLine("warning: " + m), m => output.WriteLine(m));
        var options = new WindowOptions { Title = "Stompfall bench", VSync = false };
        if (!WindowHost.Open(options, log)) return 1;
        var allPass = true;
        try
        {
            output.WriteLine($"bench_renderer={Rlgl.GetVersion()}");
            output.WriteLine($"bench_size={Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
            using var renderer = new SceneRenderer(log);
            foreach (var (name, characters, fromAbove) in Scenes)
            {
                var demo = DemoCity.Build(characters);
                if (fromAbove) demo.LookFromAbove();
                else demo.LookAlongStreet();
                allPass &= TimeScene(name, demo.World, renderer, null, output, screenshot, log);
            }
            if (contentRoot != null && settingsFile != null)
            {
                using var font = UiFont.Load(contentRoot, "ChineseSimplified", m => output.WriteLine("warning: " + m));
                using var sprites = new SpriteCache(contentRoot, m => output.WriteLine("warning: " + m));
                var hud = new UiScreenLayer(font, sprites) { MinimapSource = map => MinimapPicture(renderer, map) };
                foreach (var (name, mode, level) in PlayScenes)
                {
                    using var play = PlayWorkload.Start(contentRoot, settingsFile, mode, level);
                    play.Run(PlayLoadFrames);
                    if (Camera.MainOf(play.World) == null) output.WriteLine($"frame_{name}_ms=skipped");
                    else allPass &= TimeScene(name, play.World, renderer, hud, output, screenshot, log);
                    stopPlay?.Invoke(play.World);
                }
            }
            output.WriteLine($"bench_verdict={(allPass ? "pass" : "fail")}");
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bench_limits=ratio<={MaxRatio},median<{MaxMedianMs}ms,p95<{MaxP95Ms}ms"));
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return allPass ? 0 : 2;
    }

    private static Texture2D? MinimapPicture(SceneRenderer renderer, MinimapView map)
    {
        var cam = map.CameraObject?.GetComponent<Camera>();
        if (cam?.TargetTexture == null) return null;
        return renderer.Targets.TryGet(cam.TargetTexture, out var tex) ? tex : null;
    }

    /// <summary>Times one scene as the game and as the bare replay, prints its figures; true when it holds the limits.</summary>
    private static bool TimeScene(string name, World world, SceneRenderer renderer, UiScreenLayer? hud, TextWriter output, string? screenshot, RenderLog log)
    {
        using var bare = new BareLoop(renderer);
        var (game, bareStats, alloc) = TimeBoth(world, renderer, hud, bare);
        if (screenshot != null) SaveFrame(world, renderer, hud, SceneShot(screenshot, name), log);
        var ratio = game.MedianMs / bareStats.MedianMs;
        var pass = ratio <= MaxRatio && game.MedianMs < MaxMedianMs && game.P95Ms < MaxP95Ms;
        void Line(string key, double value, string format) =>
            output.WriteLine($"frame_{name}_{key}=" + value.ToString(format, CultureInfo.InvariantCulture));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame_{name}_ms={game.MedianMs:F2}"));
        Line("p95_ms", game.P95Ms, "F2");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare_{name}_ms={bareStats.MedianMs:F2}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare_{name}_p95_ms={bareStats.P95Ms:F2}"));
        Line("ratio", ratio, "F2");
        Line("draw_calls", renderer.DrawCalls, "0");
        Line("instances", renderer.Instances, "0");
        Line("bytes_per_frame", alloc, "0");
        output.WriteLine($"frame_{name}_pass={(pass ? "yes" : "no")}");
        return pass;
    }

    /// <summary>
    /// The game's whole frame (update, scene and HUD) and the bare replay of what it drew, taken
    /// in turn frame by frame so both see the same load on a busy machine; and the bytes the game
    /// allocated per timed frame (steady frames should make none).
    /// </summary>
    private static (FrameStats Game, FrameStats Bare, long AllocPerFrame) TimeBoth(World world, SceneRenderer renderer, UiScreenLayer? hud, BareLoop bare)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        var recording = new FrameRecording();
        renderer.Recording = recording;
        world.RenderStage = () =>
        {
            Raylib.BeginDrawing();
            try
            {
                renderer.Render(world, w, h);
                hud?.Draw(world, w, h);
            }
            finally { Raylib.EndDrawing(); }
        };
        var game = new double[TimedFrames];
        var plain = new double[TimedFrames];
        long allocated = 0;
        try
        {
            for (var i = 0; i < WarmUpFrames + TimedFrames; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                world.RunFrame(1f / 60f);
                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (i >= WarmUpFrames) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                var bareMs = bare.Frame(recording, hud);
                if (i < WarmUpFrames) continue;
                game[i - WarmUpFrames] = ms;
                plain[i - WarmUpFrames] = bareMs;
            }
        }
        finally
        {
            world.RenderStage = null;
            renderer.Recording = null;
        }
        return (FrameStats.Of(game), FrameStats.Of(plain), allocated / TimedFrames);
    }

    private static string SceneShot(string path, string scene)
    {
        var ext = Path.GetExtension(path);
        return Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".", $"{Path.GetFileNameWithoutExtension(path)}-{scene}{ext}");
    }

    private static void SaveFrame(World world, SceneRenderer renderer, UiScreenLayer? hud, string path, RenderLog log)
    {
        Raylib.BeginDrawing();
        try
        {
            renderer.Render(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            hud?.Draw(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Screenshot.Save(path, log);
        }
        finally { Raylib.EndDrawing(); }
    }
}
