using Stompfall.Desktop.Cli;
using Stompfall.Engine;
using Stompfall.Framework;

namespace Stompfall.Desktop.Headless;

/// <summary>
/// Runs the game without a window or audio device on the engine's fixed 60 Hz clock, as fast as
/// the machine goes, and prints the run summary as its last line.
/// </summary>
public static class HeadlessRunner
{
    /// <summary>Game seconds a headless run lasts when --seconds is not given.</summary>
    public const float DefaultSeconds = 10f;

    /// <summary>Game time stands still while paused; a run never takes more than this many frames per game second.</summary>
    private const int FrameCapPerSecond = 60 * 20;

    public static int Run(CommandLineOptions options, TextWriter output)
    {
        var seconds = options.Seconds ?? DefaultSeconds;
        var world = GameStartup.Build(StartOptions.From(options));
        Host.DesktopHostSetup.ApplyToHeadlessRun(world, options);
        var host = new HeadlessHost(world);

        host.RunGameSeconds(seconds, (int)Math.Ceiling(seconds * FrameCapPerSecond));
        var summary = RunSummary.Describe(world);
        Shutdown(world);
        output.WriteLine(summary);
        return 0;
    }

    /// <summary>Ends the run the way closing the game does: every facility shuts down once.</summary>
    public static void Shutdown(World world)
    {
        if (GameEntry.IsReady) GameEntry.Base.Shutdown();
        else world.FindObjectOfType<BaseComponent>(includeInactive: true)?.Shutdown();
    }
}
