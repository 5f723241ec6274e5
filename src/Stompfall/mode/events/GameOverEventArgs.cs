using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>The game is lost.</summary>
public sealed class GameOverEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(GameOverEventArgs).GetHashCode();

    public override int Id => EventId;

    /// <summary>Why the game ended; the clock's end, the water and a death each say so.</summary>
    public LossReason Reason { get; set; }

    public override void Clear() => Reason = LossReason.None;
}
