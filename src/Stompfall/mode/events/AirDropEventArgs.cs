using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>The air-drop reward came through.</summary>
public sealed class AirDropEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(AirDropEventArgs).GetHashCode();

    public override int Id => EventId;

    /// <summary>Nothing to reset: every sender sets what it uses.</summary>
    public override void Clear()
    {
    }
}
