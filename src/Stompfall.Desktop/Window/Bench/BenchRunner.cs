using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Stompfall.Desktop.Rendering;
using Stompfall.Engine;
using Stompfall.Engine.Rendering;

namespace Stompfall.Desktop.Window.Bench;

/// <summary>
/// `--bench`: opens a 1280×720 window without vsync and times three scenes (the empty city from
/// the street, the busiest view over downtown, the same with 300 walking characters). Each is
/// timed as the game's whole frame (update and drawing through the renderer) and as the bare
/// raylib loop drawing the same geometry (the two in turn, frame about frame), and held to: game median at most 1.3× the bare one,
/// median under 16.7 ms, p95 under 20 ms.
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

    /// <summary>Frames a real play scene runs before it is timed (loading, the hero coming on).</summary>
    public const int PlayLoadFrames = 300;

    /// <summary>Runs every scene and prints one line each and a verdict; 0 when all hold, 2 when one misses, 1 without a window.</summary>
    /// <param name="screenshot">When given, each scene's last frame is saved beside it as NAME-SCENE.png.</param>
    /// <param name="play">Builds the game straight into play; that scene is timed too (after the window opens: it may load pictures).</param>
    /// <param name="stopPlay">Ends that game the way closing it does.</param>
    public static int Run(TextWriter output, string? screenshot = null, string? contentRoot = null, string? settingsFile = null, Action<World>? stopPlay = null)
    {
        var log = new RenderLog(m => output.WriteLine("warning: " + m), m => output.WriteLine(m));
        var options = new WindowOptions { Title = "Stompfall bench", VSync = false };
        if (!WindowHost.Open(options, log)) return 1;
        var allPass = true;
        try
        {
            output.WriteLine($"bench renderer={Rlgl.GetVersion()} size={Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} frames={TimedFrames}");
            using var renderer = new SceneRenderer(log);
            foreach (var (name, characters, fromAbove) in Scenes)
            {
                var demo = DemoCity.Build(characters);
                if (fromAbove) demo.LookFromAbove();
                else demo.LookAlongStreet();
                allPass &= TimeScene(name, demo.World, demo.Main, renderer, output, screenshot, log);
            }
            if (contentRoot != null && settingsFile != null)
            {
                foreach (var (name, mode, level) in PlayScenes)
                {
                    using var play = PlayWorkload.Start(contentRoot, settingsFile, mode, level);
                    play.Run(PlayLoadFrames);
                    var cam = Camera.MainOf(play.World);
                    if (cam == null) output.WriteLine($"bench scene={name} skipped: the play scene has no main camera");
                    else allPass &= TimeScene(name, play.World, cam, renderer, output, screenshot, log);
                    stopPlay?.Invoke(play.World);
                }
            }
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"bench verdict={(allPass ? "pass" : "fail")} limits: ratio<={MaxRatio} median<{MaxMedianMs}ms p95<{MaxP95Ms}ms"));
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return allPass ? 0 : 2;
    }

    /// <summary>Times one scene as the game and as the bare loop, prints its line; true when it holds the limits.</summary>
    private static bool TimeScene(string name, World world, Camera camera, SceneRenderer renderer, TextWriter output, string? screenshot, RenderLog log)
    {
        // The bare loop takes its snapshot of the scene before the game moves it on.
        using var bare = new BareLoop(world, camera, log);
        var (game, bareStats, alloc) = TimeBoth(world, renderer, bare);
        if (screenshot != null) SaveFrame(world, renderer, SceneShot(screenshot, name), log);
        var ratio = game.MedianMs / bareStats.MedianMs;
        var pass = ratio <= MaxRatio && game.MedianMs < MaxMedianMs && game.P95Ms < MaxP95Ms;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bench scene={name} game_median_ms={game.MedianMs:F2} game_p95_ms={game.P95Ms:F2} bare_median_ms={bareStats.MedianMs:F2} bare_p95_ms={bareStats.P95Ms:F2} ratio={ratio:F2} draw_calls={renderer.DrawCalls} instances={renderer.Instances} baked_chunks={renderer.BakedChunks} alloc_bytes_per_frame={alloc} pass={(pass ? "yes" : "no")}"));
        return pass;
    }

    /// <summary>
    /// The game's whole frame (update and drawing) and the bare loop's, taken in turn frame by
    /// frame so both see the same load on a busy machine; and the bytes the game allocated per
    /// timed frame (steady frames should make none).
    /// </summary>
    private static (FrameStats Game, FrameStats Bare, long AllocPerFrame) TimeBoth(World world, SceneRenderer renderer, BareLoop bare)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        world.RenderStage = () =>
        {
            Raylib.BeginDrawing();
            try { renderer.Render(world, w, h); }
            finally { Raylib.EndDrawing(); }
        };
        var game = new double[TimedFrames];
        var plain = new double[TimedFrames];
        long allocated = 0;
        for (var i = 0; i < WarmUpFrames + TimedFrames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            world.RunFrame(1f / 60f);
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (i >= WarmUpFrames) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            var bareMs = bare.Frame();
            if (i < WarmUpFrames) continue;
            game[i - WarmUpFrames] = ms;
            plain[i - WarmUpFrames] = bareMs;
        }
        world.RenderStage = null;
        return (FrameStats.Of(game), FrameStats.Of(plain), allocated / TimedFrames);
    }

    private static string SceneShot(string path, string scene)
    {
        var ext = Path.GetExtension(path);
        return Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".", $"{Path.GetFileNameWithoutExtension(path)}-{scene}{ext}");
    }

    private static void SaveFrame(World world, SceneRenderer renderer, string path, RenderLog log)
    {
        Raylib.BeginDrawing();
        try
        {
            renderer.Render(world, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Screenshot.Save(path, log);
        }
        finally { Raylib.EndDrawing(); }
    }
}
