namespace Stompfall.Framework.Event;

/// <summary>
/// The event pool of the game. <see cref="Fire"/> queues an event for the next framework update;
/// <see cref="FireNow"/> delivers it at once. After delivery the event goes back to the reference pool.
/// </summary>
public sealed class EventComponent : FrameworkComponent
{
    public EventPool Pool { get; } = new();

    protected internal override int UpdateOrder => 0;

    public int EventCount => Pool.QueuedCount;

    public int Count(int id) => Pool.Count(id);
    public int HandlerCount => Pool.HandlerCount;
    public bool Check(int id, EventHandler<GameEventArgs> handler) => Pool.Check(id, handler);
    public void Subscribe(int id, EventHandler<GameEventArgs> handler) => Pool.Subscribe(id, handler);
    public void ReserveSubscribers(int id, int extra) => Pool.ReserveSubscribers(id, extra);
    public void Unsubscribe(int id, EventHandler<GameEventArgs> handler) => Pool.Unsubscribe(id, handler);
    public void Fire(object sender, GameEventArgs e) => Pool.Fire(sender, e);
    public void FireNow(object sender, GameEventArgs e) => Pool.FireNow(sender, e);

    protected internal override void FrameworkUpdate(float elapsedSeconds, float realElapseSeconds) => Pool.Update();

    protected internal override void FrameworkShutdown() => Pool.Shutdown();
}
