using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>The attack button was pressed.</summary>
public sealed class PlayerAttack1EventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(PlayerAttack1EventArgs).GetHashCode();

    public override int Id => EventId;

    /// <summary>Nothing to reset: every sender sets what it uses.</summary>
    public override void Clear()
    {
    }
}
