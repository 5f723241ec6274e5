using Stompfall.Desktop.Cli;
using Stompfall.Engine;
using Stompfall.Framework;

namespace Stompfall.Desktop.Headless;

/// <summary>
/// Runs the game without a window or audio device on the engine's fixed 60 Hz clock, as fast as
/// the machine goes, and prints the run summary as its last line. With --autoplay the pilot plays;
/// a run of one level (--level) stops when that game is won or lost, or when --seconds have passed.
/// A run that failed (see <see cref="RunSummary.Failure"/>) exits non-zero.
/// </summary>
public static class HeadlessRunner
{
    /// <summary>Game seconds a headless run lasts when --seconds is not given.</summary>
    public const float DefaultSeconds = 10f;

    /// <summary>Game seconds a piloted run without --seconds may last at most (ten levels and their menus).</summary>
    public const float AutoplayLimitSeconds = 60f * 60f;

    /// <summary>Game time stands still while paused; a run never takes more than this many frames per game second.</summary>
    private const int FrameCapPerSecond = 60 * 20;

    public static int Run(CommandLineOptions options, TextWriter output)
    {
        var world = GameStartup.Build(StartOptions.From(options));
        Host.DesktopHostSetup.ApplyToHeadlessRun(world, options);
        var host = new HeadlessHost(world);
        var pilot = options.Autoplay ? AutoPilot.Attach(world, PilotOptions(options)) : null;

        if (pilot != null && options.Seconds == null && options.Level.HasValue)
        {
            host.RunUntil(GameEnded, (int)(AutoplayLimitSeconds * FrameCapPerSecond));
        }
        else if (options.Level.HasValue && !options.Survival && options.Seconds.HasValue)
        {
            // A run of one level ends with that game; --seconds is then only the longest it may take.
            var seconds = options.Seconds.Value;
            var end = world.Time.Time + seconds;
            host.RunUntil(() => GameEnded() || world.Time.Time >= end - 1e-6, (int)Math.Ceiling(seconds * FrameCapPerSecond));
        }
        else
        {
            var seconds = options.Seconds ?? (pilot != null && !options.Survival ? AutoplayLimitSeconds : DefaultSeconds);
            host.RunGameSeconds(seconds, (int)Math.Ceiling(seconds * FrameCapPerSecond));
        }

        pilot?.Detach();
        var summary = RunSummary.Describe(world);
        var failure = RunSummary.Failure(world);
        Shutdown(world);
        // The reason goes to the error stream; the summary stays the last line of the output.
        if (failure != null) Console.Error.WriteLine($"stompfall: the run failed: {failure}");
        output.WriteLine(summary);
        return failure == null ? 0 : FailedRunExitCode;
    }

    /// <summary>The exit code of a run that logged errors, caught exceptions or never reached the menu.</summary>
    public const int FailedRunExitCode = 1;

    /// <summary>What the pilot is asked to play, from the command line.</summary>
    public static AutoPilotOptions PilotOptions(CommandLineOptions options) =>
        new() { Level = options.Level ?? 0, Survival = options.Survival };

    /// <summary>The game in play has been won or lost.</summary>
    public static bool GameEnded() =>
        GameEntry.IsReady && GameEntry.Procedure?.CurrentProcedure is ProcedureMain { ResultText: not "playing" };

    /// <summary>Ends the run the way closing the game does: every facility shuts down once.</summary>
    public static void Shutdown(World world)
    {
        if (GameEntry.IsReady) GameEntry.Base.Shutdown();
        else world.FindObjectOfType<BaseComponent>(includeInactive: true)?.Shutdown();
    }
}
