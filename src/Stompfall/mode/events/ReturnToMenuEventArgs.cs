using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>The user goes back to the menu.</summary>
public sealed class ReturnToMenuEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(ReturnToMenuEventArgs).GetHashCode();

    public override int Id => EventId;

    /// <summary>Nothing to reset: every sender sets what it uses.</summary>
    public override void Clear()
    {
    }
}
