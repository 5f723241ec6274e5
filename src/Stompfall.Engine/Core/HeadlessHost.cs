namespace Stompfall.Engine;

/// <summary>
/// Runs a world without a window on a fixed 60 Hz clock, as fast as the machine goes.
/// Tests and --headless runs use it; every frame advances exactly 1/60 s of real time.
/// </summary>
public sealed class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    public HeadlessHost(World world) => World = world;

    public World World { get; }

    public void Step() => World.RunFrame(FrameSeconds);

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Runs until this many seconds of game time have passed (or a frame cap).</summary>
    public void RunGameSeconds(float seconds, int maxFrames = int.MaxValue)
    {
        var end = World.Time.Time + seconds;
        for (var i = 0; i < maxFrames && World.Time.Time < end - 1e-6; i++) Step();
    }
}
