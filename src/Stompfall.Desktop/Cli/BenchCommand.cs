using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Stompfall.Desktop.Headless;
using Stompfall.Desktop.Window.Bench;
using Stompfall.Engine;
using Stompfall.Framework;

namespace Stompfall.Desktop.Cli;

/// <summary>
/// --bench: times what a player pays on this machine and prints one `name=value` line per figure
/// (BenchmarkDotNet has the careful ones): launch to the first menu frame and the tables read
/// and parsed, each cold in a fresh child process; steady play of levels 9001 and 9010 and of
/// survival; survival's physics step during its first wave beside bare Jitter2 stepping the same
/// solid bodies, and again with twice and four times the city's walkers and cars; the managed
/// bytes of the worst frame of a whole survival wave cycle; then, with a window, the drawn frames.
/// </summary>
public static class BenchCommand
{
    private const int ColdRuns = 5;
    private const int PlayFrames = 600;
    private const int StepFrames = 600;
    private const int BareWarmUpSteps = 20;
    private const int BareSteps = 300;
    private const int PeopleTimes = 4;

    /// <summary>After a wave arrives the cycle runs on this long, so that the new wave's first blows are counted.</summary>
    private const int AfterArrivalFrames = 120;

    /// <summary>The longest a wave cycle is followed: ten minutes of play.</summary>
    private const int WaveFrameLimit = 60 * 600;

    /// <summary>The settling run of a scene ends once the JIT has compiled nothing for this long...</summary>
    private const double JitQuietMs = 300;

    /// <summary>...or after this many frames, checked in batches.</summary>
    private const int SettleFrameLimit = 6000;
    private const int SettleBatch = 60;

    /// <summary>Steady play timed headless: the first level, the last (the busiest fight) and survival.</summary>
    private static readonly (string Name, GameMode Mode, int Level)[] PlayScenes =
    {
        ("level_9001", GameMode.Simple, 9001),
        ("level_9010", GameMode.Simple, 9010),
        ("survival", GameMode.Survival, 0),
    };

    public static int Run(CommandLineOptions options, TextWriter output)
    {
        var root = StartOptions.ContentRoot(options);
        var settings = Path.Combine(Path.GetTempPath(), $"stompfall-bench-{Environment.ProcessId}.json");
        var crowded = Path.Combine(Path.GetTempPath(), $"stompfall-bench-people-{Environment.ProcessId}");
        Log.Reset();
        Log.Configure("", console: false);
        try
        {
            var figures = new BenchFigures(output);
            figures.Add("cold_launch_to_menu_ms", Median(ColdRuns, () => ColdLaunchMs(root, settings)), "0.0");
            figures.Add("cold_tables_ms", Median(ColdRuns, () => ColdTablesMs(root)), "0.00");
            SettleJit(root, settings);
            foreach (var (name, mode, level) in PlayScenes)
            {
                var play = SteadyPlay(root, settings, mode, level);
                figures.Add($"play_{name}_ms", play.MsPerFrame, "0.000");
                figures.Add($"play_{name}_bytes_per_frame", play.BytesPerFrame, "0.0");
            }
            {
                var (step, p95, bare) = SurvivalSteps(root, settings, withBare: true);
                figures.Add("survival_step_ms", step, "0.000");
                figures.Add("survival_step_p95_ms", p95, "0.000");
                figures.Add("bare_jitter_step_ms", bare.StillMs, "0.000");
                figures.Add("bare_jitter_bodies", bare.Bodies, "0");
                figures.Add("survival_step_vs_bare", bare.StillMs > 0 ? step / bare.StillMs : 0, "0.0");
                figures.Add("bare_jitter_moving_step_ms", bare.MovingMs, "0.000");
                figures.Add("bare_jitter_moving_bodies", bare.Moving, "0");
                figures.Add("survival_step_vs_moving_bare", bare.MovingMs > 0 ? step / bare.MovingMs : 0, "0.0");
                CityPeople.WriteCrowdedCopy(root, crowded + "-x2", PeopleTimes / 2);
                var (halfStep, _, _) = SurvivalSteps(crowded + "-x2", settings, withBare: false);
                CityPeople.WriteCrowdedCopy(root, crowded, PeopleTimes);
                var (crowdStep, crowdP95, _) = SurvivalSteps(crowded, settings, withBare: false);
                figures.Add("people_x2_step_ms", halfStep, "0.000");
                figures.Add("people_x4_step_ms", crowdStep, "0.000");
                figures.Add("people_x4_step_p95_ms", crowdP95, "0.000");
                // How the step grows from twice to four times the people, on a log-log scale: 1 is linear.
                figures.Add("people_step_slope", halfStep > 0 && crowdStep > 0 ? Math.Log(crowdStep / halfStep) / Math.Log(2) : 0, "0.00");
                var wave = WaveCycle(root, settings);
                figures.Add("survival_wave_max_bytes_per_frame", wave.MaxBytes, "0");
                figures.Add("survival_wave_max_bytes_frame", wave.MaxFrame, "0");
                figures.Add("survival_wave_bytes", wave.TotalBytes, "0");
                figures.Add("survival_wave_frames", wave.Frames, "0");
                figures.Add("survival_wave_next_arrival_frame", wave.ArrivedAt, "0");
                figures.Add("survival_wave_next_arrival_bytes", wave.ArrivalBytes, "0");
                figures.Add("survival_wave_play_max_bytes_per_frame", wave.PlayMaxBytes, "0");
                figures.Add("survival_wave_play_allocating_frames", wave.PlayAllocatingFrames, "0");
            }
            // The drawing figures need the window.
            if (options.Headless) return 0;
            figures.Add("cold_launch_window_ms", Median(ColdRuns, () => ColdLaunchMs(root, settings, BenchProbe.WindowMenu)), "0.0");
            return Window.Bench.BenchRunner.Run(output, options.ScreenshotFile, root, settings, HeadlessRunner.Shutdown);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            output.WriteLine($"bench_failed={e.Message}");
            return 1;
        }
        finally
        {
            File.Delete(settings);
            if (Directory.Exists(crowded)) Directory.Delete(crowded, recursive: true);
            if (Directory.Exists(crowded + "-x2")) Directory.Delete(crowded + "-x2", recursive: true);
        }
    }

    /// <summary>
    /// Plays each timed scene once, untimed, until the JIT goes quiet, so that the timed frames run
    /// the code a long session runs: precompiled (ReadyToRun) code is recompiled to profiled,
    /// optimised code only after thousands of calls and a pause in compiling, which a headless
    /// scene's 600 warm-up frames (half a second) do not reach. Each timed scene then starts afresh.
    /// </summary>
    private static void SettleJit(string root, string settings)
    {
        foreach (var (_, mode, level) in PlayScenes)
        {
            using var play = PlayWorkload.Start(root, settings, mode, level);
            var compiled = JitInfo.GetCompiledMethodCount();
            var quietSince = Stopwatch.GetTimestamp();
            for (var frames = 0; frames < SettleFrameLimit; frames += SettleBatch)
            {
                play.Run(SettleBatch);
                var now = JitInfo.GetCompiledMethodCount();
                if (now != compiled) (compiled, quietSince) = (now, Stopwatch.GetTimestamp());
                else if (Stopwatch.GetElapsedTime(quietSince).TotalMilliseconds >= JitQuietMs) break;
            }
        }
    }

    /// <summary>Steady play of a scene: boots it headless, warms up, and measures the timed frames.</summary>
    private static PlayFigures SteadyPlay(string root, string settings, GameMode mode, int level)
    {
        using var play = PlayWorkload.Start(root, settings, mode, level);
        play.Run(PlayWorkload.DefaultWarmUpFrames);
        return play.Measure(PlayFrames);
    }

    /// <summary>Bare Jitter2 on the survival scene's solid bodies: median ms of a step.</summary>
    private readonly record struct BareFigures(double StillMs, int Bodies, double MovingMs, int Moving);

    /// <summary>
    /// Survival's fixed steps during its first wave fight: median and p95 in ms; and bare Jitter2 on
    /// the same solid bodies, twice: copied as they stand and stepped alone (nothing moves but what
    /// was already under way), and copied then told step by step what the game told its bodies over
    /// the steps that followed (the cars driven, the hero and monsters pushed), as a program on
    /// Jitter2 alone would have to.
    /// </summary>
    private static (double Median, double P95, BareFigures Bare) SurvivalSteps(string root, string settings, bool withBare)
    {
        using var play = PlayWorkload.Start(root, settings, GameMode.Survival, 0);
        play.Run(PlayWorkload.DefaultWarmUpFrames);
        var physics = PhysicsWorld.Of(play.World);
        var steps = new List<double>(StepFrames);
        for (var i = 0; i < StepFrames; i++)
        {
            var before = physics.StepCount;
            play.Run(1);
            if (physics.StepCount != before) steps.Add(physics.LastStepTicks * 1000.0 / Stopwatch.Frequency);
        }
        var stats = FrameStats.Of(steps.ToArray());
        if (!withBare) return (stats.MedianMs, stats.P95Ms, default);

        // Each bare step is taken between frames of the game going on, as the game's own steps are:
        // stepped back to back instead, Jitter2 finds its buffers still in the cache and the
        // baseline runs faster than any step a player's frame could have.
        var dt = play.World.Time.FixedDeltaTime;
        double still;
        int bodies;
        using (var bare = physics.CopySolidBodies())
        {
            bodies = bare.RigidBodies.Count - 1;
            for (var i = 0; i < BareWarmUpSteps; i++) bare.Step(dt, false);
            still = MedianOf(BareSteps, () => bare.Step(dt, false), play);
        }
        using var replay = physics.RecordSolidBodies(BareWarmUpSteps + BareSteps);
        for (var i = 0; !replay.Done && i < 10 * (BareWarmUpSteps + BareSteps); i++) play.Run(1);
        if (!replay.Done) throw new InvalidOperationException("the survival scene stopped stepping its physics");
        for (var i = 0; i < BareWarmUpSteps; i++) replay.ReplayStep(dt);
        var moving = MedianOf(BareSteps, () => replay.ReplayStep(dt), play);
        return (stats.MedianMs, stats.P95Ms, new BareFigures(still, bodies, moving, replay.MovingBodies));
    }

    /// <summary>Median ms of <paramref name="step"/>, taken once after each frame of <paramref name="between"/>.</summary>
    private static double MedianOf(int runs, Action step, PlayWorkload between)
    {
        var times = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            between.Run(1);
            var start = Stopwatch.GetTimestamp();
            step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return FrameStats.Of(times).MedianMs;
    }

    private readonly record struct WaveFigures(long MaxBytes, int MaxFrame, long TotalBytes, int Frames, int ArrivedAt, long ArrivalBytes,
        long PlayMaxBytes, int PlayAllocatingFrames);

    /// <summary>
    /// Survival played by the built-in pilot (it fights the wave down, so the next one comes) from
    /// the hero's arrival through the next wave's arrival and its first blows: the managed bytes of
    /// the worst frame and of all of them.
    /// </summary>
    private static WaveFigures WaveCycle(string root, string settings)
    {
        using var play = PlayWorkload.Start(root, settings, GameMode.Survival, 0);
        long max = 0, total = 0, arrival = 0, playMax = 0;
        var maxFrame = -1;
        var playAllocating = 0;
        var left = -1;
        var arrivedAt = -1;
        var frame = 0;
        for (; frame < WaveFrameLimit; frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            play.Run(1);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > max) (max, maxFrame) = (bytes, frame);
            total += bytes;
            // After the warm-up the frames are play as a player meets it (the match start's set-up excluded).
            if (frame >= PlayWorkload.DefaultWarmUpFrames && bytes > 0)
            {
                playAllocating++;
                playMax = Math.Max(playMax, bytes);
            }
            var now = (GameEntry.Procedure.CurrentProcedure as ProcedureMain)?.CurrentGame is SurvivalGame s ? s.CurrentMonsterCount : -1;
            if (arrivedAt < 0 && left >= 0 && now > left) arrivedAt = frame;
            // The frames from the wave's arrival on, which build what it brings.
            if (arrivedAt >= 0) arrival += bytes;
            left = now;
            if (arrivedAt >= 0 && frame - arrivedAt >= AfterArrivalFrames) break;
        }
        return new WaveFigures(max, maxFrame, total, frame, arrivedAt, arrival, playMax, playAllocating);
    }

    /// <summary>A fresh process of this program from its start to the line it prints at the first menu frame.</summary>
    private static double ColdLaunchMs(string root, string settings, string probe = "menu")
    {
        using var child = StartSelf("--bench-probe", probe, "--content", root, "--settings", settings);
        var start = Stopwatch.GetTimestamp();
        Begin(child);
        string? line;
        while ((line = child.StandardOutput.ReadLine()) != null && line != BenchProbe.MenuLine) { }
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (line == null) throw new InvalidOperationException("the cold launch never reached the menu");
        return ms;
    }

    /// <summary>The tables read and parsed once in a fresh process, as that process timed it.</summary>
    private static double ColdTablesMs(string root)
    {
        using var child = StartSelf("--bench-probe", "tables", "--content", root);
        Begin(child);
        var text = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        const string key = "cold_tables_ms=";
        var at = text.IndexOf(key, StringComparison.Ordinal);
        if (child.ExitCode != 0 || at < 0) throw new InvalidOperationException("the cold table read failed: " + text.Trim());
        var value = text[(at + key.Length)..].Split(' ', '\n')[0];
        return double.Parse(value, CultureInfo.InvariantCulture);
    }

    /// <summary>This program again (through `dotnet` when it was started that way).</summary>
    private static Process StartSelf(params string[] args)
    {
        var path = Environment.ProcessPath ?? throw new InvalidOperationException("this program's path is unknown");
        // Its warnings (no sound device, say) are not figures: they are read and dropped.
        var info = new ProcessStartInfo(path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(path) == "dotnet") info.ArgumentList.Add(typeof(BenchCommand).Assembly.Location);
        foreach (var a in args) info.ArgumentList.Add(a);
        var child = new Process { StartInfo = info };
        child.ErrorDataReceived += static (_, _) => { };
        return child;
    }

    private static void Begin(Process child)
    {
        child.Start();
        child.BeginErrorReadLine();
    }

    private static double Median(int runs, Func<double> run)
    {
        var times = new double[runs];
        for (var i = 0; i < runs; i++) times[i] = run();
        Array.Sort(times);
        return times[runs / 2];
    }
}

/// <summary>Prints figures as `name=value` lines, invariant culture.</summary>
internal sealed class BenchFigures(TextWriter output)
{
    public void Add(string name, double value, string format) =>
        output.WriteLine(name + "=" + value.ToString(format, CultureInfo.InvariantCulture));
}
