using System.Diagnostics;
using Stompfall.Engine;
using Stompfall.Framework;

namespace Stompfall.Desktop.Window.Bench;

/// <summary>What a stretch of steady play cost: managed bytes and milliseconds per frame.</summary>
public readonly record struct PlayFigures(int Frames, double BytesPerFrame, double MsPerFrame);

/// <summary>
/// The real game booted headless straight into play (a level or survival) and played by the
/// built-in pilot, through the same touches a player makes, so that monsters chase the hero and
/// the city reacts. In a level the pilot spares enemies below half their hit points, so the
/// fight lasts while it is timed; in survival it fights the waves down and the next ones come.
/// The play benchmarks, `--bench` and the steady-frame tests run it.
/// </summary>
public sealed class PlayWorkload : IDisposable
{
    /// <summary>Frames from the start of the play scene until play counts as steady (enemies on, HUD faded in, pools filled).</summary>
    public const int DefaultWarmUpFrames = 600;

    /// <summary>In a level, enemies below this share of their hit points are spared.</summary>
    public const float LevelSpareBelow = 0.5f;

    private const int BootFrameLimit = 1200;

    private readonly HeadlessHost _host;

    private PlayWorkload(World world, AutoPilot pilot)
    {
        World = world;
        Pilot = pilot;
        _host = new HeadlessHost(world);
    }

    public World World { get; }

    public HeadlessHost Host => _host;

    public AutoPilot Pilot { get; }

    /// <summary>
    /// Boots the game into play and runs until the hero is on the field; throws when it never gets
    /// there (the play scene or the mode is missing).
    /// </summary>
    public static PlayWorkload Start(string contentRoot, string settingsFile, GameMode mode, int level, int seed = 1)
    {
        var world = GameStartup.Build(new GameStartOptions
        {
            ContentRoot = contentRoot, SettingsFile = settingsFile, Seed = seed, DirectStartMode = mode, DirectStartLevel = level,
        });
        world.Input.SetScreenSize(1280, 720);
        var pilot = AutoPilot.Attach(world, new AutoPilotOptions
        {
            Level = level, Survival = mode == GameMode.Survival, SpareBelow = mode == GameMode.Simple ? LevelSpareBelow : 0f,
        });
        var play = new PlayWorkload(world, pilot);
        if (!play._host.RunUntil(static () => HeroOnField(), BootFrameLimit))
        {
            var where = GameEntry.IsReady ? GameEntry.Procedure.CurrentProcedure?.GetType().Name : null;
            play.Dispose();
            throw new InvalidOperationException($"the game did not bring the hero into play of {mode} {level}; stopped in {where ?? "nothing"}");
        }
        // The reward of a watched video, as the host delivers it: the hero shrugs off blows, so a
        // long run neither loses the game nor changes what the frames do.
        GameEntry.Ad?.NativeMsgReceiver?.OnRewardedVideoAdSuccess(GameForm.InvincibleRewardKey);
        return play;
    }

    /// <summary>Runs frames of play without looking at them.</summary>
    public void Run(int frames) => _host.RunFrames(frames);

    /// <summary>Runs frames of play and returns what they cost on this thread.</summary>
    public PlayFigures Measure(int frames)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        _host.RunFrames(frames);
        var elapsed = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return new PlayFigures(frames, (double)bytes / frames, elapsed / frames);
    }

    public void Dispose()
    {
        Pilot.Detach();
        if (GameEntry.IsReady) GameEntry.Base?.Shutdown();
        GameEntry.Reset();
    }

    private static bool HeroOnField() =>
        GameEntry.IsReady && GameEntry.Procedure.CurrentProcedure is ProcedureMain main && main.GameForm != null
        && World.Current.FindObjectOfType<Player>() != null;
}
