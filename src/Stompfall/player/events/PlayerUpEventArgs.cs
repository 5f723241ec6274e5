using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>The climb button was pressed.</summary>
public sealed class PlayerUpEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(PlayerUpEventArgs).GetHashCode();

    public override int Id => EventId;

    /// <summary>Nothing to reset: every sender sets what it uses.</summary>
    public override void Clear()
    {
    }
}
