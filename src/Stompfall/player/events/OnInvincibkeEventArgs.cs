using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>The invincibility reward came through.</summary>
public sealed class OnInvincibkeEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(OnInvincibkeEventArgs).GetHashCode();

    public override int Id => EventId;

    /// <summary>Nothing to reset: every sender sets what it uses.</summary>
    public override void Clear()
    {
    }
}
