using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>A civilian was struck: the clock display is redrawn.</summary>
public sealed class AttackFreeManEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(AttackFreeManEventArgs).GetHashCode();

    public override int Id => EventId;

    /// <summary>Seconds; carried, read by no handler.</summary>
    public float ReduceTimer { get; set; }

    public void Fill(float reduceTimer) => ReduceTimer = reduceTimer;

    /// <summary>Nothing to reset: every sender sets what it uses.</summary>
    public override void Clear()
    {
    }
}
