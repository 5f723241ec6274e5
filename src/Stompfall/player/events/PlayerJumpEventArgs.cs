using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>The jump button was pressed.</summary>
public sealed class PlayerJumpEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(PlayerJumpEventArgs).GetHashCode();

    public override int Id => EventId;

    /// <summary>Nothing to reset: every sender sets what it uses.</summary>
    public override void Clear()
    {
    }
}
