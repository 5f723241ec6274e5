using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>The game is won.</summary>
public sealed class GameSuccessEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(GameSuccessEventArgs).GetHashCode();

    public override int Id => EventId;

    /// <summary>Nothing to reset: every sender sets what it uses.</summary>
    public override void Clear()
    {
    }
}
