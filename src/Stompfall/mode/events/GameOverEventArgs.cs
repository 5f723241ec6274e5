using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>The game is lost.</summary>
public sealed class GameOverEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(GameOverEventArgs).GetHashCode();

    public override int Id => EventId;

    /// <summary>Nothing to reset: every sender sets what it uses.</summary>
    public override void Clear()
    {
    }
}
