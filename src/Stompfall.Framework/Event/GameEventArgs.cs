namespace Stompfall.Framework.Event;

/// <summary>
/// A game event. Each class has one class-wide <see cref="Id"/>; instances come from the
/// reference pool, are filled by the sender and go back to the pool after delivery.
/// </summary>
public abstract class GameEventArgs : EventArgs, IReference
{
    public abstract int Id { get; }
    public abstract void Clear();
}
