using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>The shoot button was pressed.</summary>
public sealed class PlayerAttack2EventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(PlayerAttack2EventArgs).GetHashCode();

    public override int Id => EventId;

    /// <summary>Nothing to reset: every sender sets what it uses.</summary>
    public override void Clear()
    {
    }
}
