using System.Diagnostics;
using System.Globalization;
using Stompfall.Desktop.Headless;
using Stompfall.Framework;

namespace Stompfall.Desktop.Cli;

/// <summary>--bench: times the start-up work on this machine and prints the figures (BenchmarkDotNet has the careful ones).</summary>
public static class BenchCommand
{
    private const int WarmUps = 3;
    private const int TableRuns = 50;
    private const int LaunchRuns = 10;
    private const int PlayFrames = 600;

    /// <summary>The busiest play scenes: the first level, and survival with its endless waves.</summary>
    private static readonly (string Name, GameMode Mode, int Level)[] PlayScenes =
    {
        ("level_9001", GameMode.Simple, 9001),
        ("survival", GameMode.Survival, 0),
    };

    public static int Run(CommandLineOptions options, TextWriter output)
    {
        var root = StartOptions.ContentRoot(options);
        var settings = Path.Combine(Path.GetTempPath(), $"stompfall-bench-{Environment.ProcessId}.json");
        Log.Reset();
        Log.Configure("", console: false);
        try
        {
            var tables = StartupWorkloads.ReadTables(root);
            var rows = 0;
            var parse = Median(TableRuns, () => rows = StartupWorkloads.ParseTables(tables));
            long frames = 0;
            var launch = Median(LaunchRuns, () => frames = StartupWorkloads.LaunchToMenu(root, settings));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"parse_tables_ms={parse:0.000} rows={rows} (median of {TableRuns})"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"launch_to_menu_ms={launch:0.0} frames={frames} (median of {LaunchRuns})"));
            foreach (var (name, mode, level) in PlayScenes)
            {
                var figures = SteadyPlay(root, settings, mode, level);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"play_{name} bytes_per_frame={figures.BytesPerFrame:0} ms_per_frame={figures.MsPerFrame:0.000} frames={figures.Frames} (after {PlayWorkload.DefaultWarmUpFrames} warm-up frames)"));
            }
            // The drawing figures need the window.
            if (options.Headless) return 0;
            return Window.Bench.BenchRunner.Run(output, options.ScreenshotFile,
                () => GameStartup.Build(new GameStartOptions { ContentRoot = root, SettingsFile = settings, DirectStartMode = GameMode.Simple, DirectStartLevel = 9001 }),
                HeadlessRunner.Shutdown);
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            output.WriteLine($"bench failed: {e.Message}");
            return 1;
        }
        finally
        {
            File.Delete(settings);
        }
    }

    /// <summary>Steady play of a scene: boots it headless, warms up, and measures the timed frames.</summary>
    private static PlayFigures SteadyPlay(string root, string settings, GameMode mode, int level)
    {
        using var play = PlayWorkload.Start(root, settings, mode, level);
        play.Run(PlayWorkload.DefaultWarmUpFrames);
        return play.Measure(PlayFrames);
    }

    private static double Median(int runs, Action work)
    {
        for (var i = 0; i < WarmUps; i++) work();
        var times = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            var start = Stopwatch.GetTimestamp();
            work();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[runs / 2];
    }
}
