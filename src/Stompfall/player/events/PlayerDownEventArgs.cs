using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>The sink button was pressed.</summary>
public sealed class PlayerDownEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(PlayerDownEventArgs).GetHashCode();

    public override int Id => EventId;

    /// <summary>Nothing to reset: every sender sets what it uses.</summary>
    public override void Clear()
    {
    }
}
