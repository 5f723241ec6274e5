using Stompfall.Desktop.Cli;
using Stompfall.Engine;
using Stompfall.Framework;

namespace Stompfall.Desktop.Headless;

/// <summary>
/// Runs the game without a window or audio device on the engine's fixed 60 Hz clock, as fast as
/// the machine goes, and prints the run summary as its last line. With --autoplay the pilot plays;
/// a piloted run of one level (--level without --seconds) stops when that game is won or lost, and
/// so does an unpiloted run of one level, at the latest when --seconds have passed.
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
        else if (pilot == null && options.Level.HasValue)
        {
            // Nobody is there to press the result form's buttons: the run ends with the game.
            var seconds = options.Seconds ?? DefaultSeconds;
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
        Shutdown(world);
        output.WriteLine(summary);
        return 0;
    }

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
