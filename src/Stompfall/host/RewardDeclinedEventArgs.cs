using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>The host ended a rewarded video without granting its reward (closed early, or not shown).</summary>
public sealed class RewardDeclinedEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(RewardDeclinedEventArgs).GetHashCode();

    public override int Id => EventId;

    /// <summary>The reward key the video was asked for.</summary>
    public string Key { get; set; } = "";

    public override void Clear() => Key = "";
}
