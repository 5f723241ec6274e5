namespace Stompfall.Engine;

/// <summary>
/// The clocks of one world. Game time is real time scaled by <see cref="TimeScale"/> (0 pauses);
/// inside a fixed step <see cref="DeltaTime"/> reads the fixed step, as callbacks expect.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float _timeScale = 1f;

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Most fixed steps one frame may run to catch up; beyond it game time is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    public float FrameDeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public float DeltaTime => InFixedStep ? FixedDeltaTime * (_timeScale > 0 ? 1 : 0) : FrameDeltaTime;
    public double Time { get; internal set; }
    public double UnscaledTime { get; internal set; }
    public double FixedTime { get; internal set; }
    public long FrameCount { get; internal set; }
    public long FixedStepCount { get; internal set; }
    public bool InFixedStep { get; internal set; }
    internal float FixedAccumulator;
}

/// <summary>Shortcut to the clocks of the current world.</summary>
public static class Time
{
    public static float DeltaTime => World.Current.Time.DeltaTime;
    public static float UnscaledDeltaTime => World.Current.Time.UnscaledDeltaTime;
    public static float FixedDeltaTime => World.Current.Time.FixedDeltaTime;
    public static float TimeScale { get => World.Current.Time.TimeScale; set => World.Current.Time.TimeScale = value; }
    public static float TimeSinceStart => (float)World.Current.Time.Time;
    public static float RealtimeSinceStart => (float)World.Current.Time.UnscaledTime;
    public static long FrameCount => World.Current.Time.FrameCount;
}
