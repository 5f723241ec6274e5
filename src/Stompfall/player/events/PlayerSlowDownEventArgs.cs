using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>The hero took the slow-down pickup: enemies slow down.</summary>
public sealed class PlayerSlowDownEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(PlayerSlowDownEventArgs).GetHashCode();

    public override int Id => EventId;

    /// <summary>Nothing to reset: every sender sets what it uses.</summary>
    public override void Clear()
    {
    }
}
