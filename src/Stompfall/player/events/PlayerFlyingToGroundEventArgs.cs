using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>The hero took (true) or left (false) a vehicle form.</summary>
public sealed class PlayerFlyingToGroundEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(PlayerFlyingToGroundEventArgs).GetHashCode();

    public override int Id => EventId;

    public bool IsFly { get; set; }

    public void Fill(bool isFly) => IsFly = isFly;

    public override void Clear() => IsFly = false;
}
