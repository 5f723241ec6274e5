using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>The user goes on to the next level.</summary>
public sealed class OnNextLevelEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(OnNextLevelEventArgs).GetHashCode();

    public override int Id => EventId;

    /// <summary>Nothing to reset: every sender sets what it uses.</summary>
    public override void Clear()
    {
    }
}
