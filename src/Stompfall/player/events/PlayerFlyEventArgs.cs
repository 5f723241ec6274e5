using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>One of the two vehicle buttons was pressed.</summary>
public sealed class PlayerFlyEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(PlayerFlyEventArgs).GetHashCode();

    public override int Id => EventId;

    /// <summary>1 for the car, 2 for the flying motorbike.</summary>
    public int FlyIndex { get; set; }

    public void Fill(int flyIndex) => FlyIndex = flyIndex;

    /// <summary>Nothing to reset: every sender sets what it uses.</summary>
    public override void Clear()
    {
    }
}
