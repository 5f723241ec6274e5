namespace Stompfall.Framework.Event;

/// <summary>
/// Subscribers by event id and a queue of fired events. Queued events are delivered by
/// <see cref="Update"/>; events fired while it delivers wait for the next one. Handlers may
/// subscribe and unsubscribe (themselves or others) while an event is being delivered.
/// </summary>
public sealed class EventPool
{
    private readonly Dictionary<int, HandlerList> _handlers = new();
    private readonly object _queueGate = new();
    // Room for a busy frame's events (a wave's monsters shown together, each announced).
    private List<QueuedEvent> _queue = new(256);
    private List<QueuedEvent> _delivering = new(256);

    /// <summary>Events waiting for the next update.</summary>
    public int QueuedCount
    {
        get { lock (_queueGate) return _queue.Count; }
    }

    public int Count(int id) => _handlers.TryGetValue(id, out var list) ? list.Live : 0;

    /// <summary>Live subscriptions over every event id (a soak run's leak figure): a count that only grows across games is a leak.</summary>
    public int HandlerCount
    {
        get
        {
            var total = 0;
            foreach (var list in _handlers.Values) total += list.Live;
            return total;
        }
    }

    public bool Check(int id, EventHandler<GameEventArgs> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        return _handlers.TryGetValue(id, out var list) && list.IndexOf(handler) >= 0;
    }

    /// <summary>
    /// Room for <paramref name="extra"/> more handlers of event <paramref name="id"/> than it has
    /// now: for entities built ahead that subscribe as they show (a wave's monsters, all at once).
    /// </summary>
    public void ReserveSubscribers(int id, int extra)
    {
        if (!_handlers.TryGetValue(id, out var list))
        {
            list = new HandlerList();
            _handlers.Add(id, list);
        }
        list.Items.EnsureCapacity(list.Items.Count + Math.Max(0, extra));
    }

    public void Subscribe(int id, EventHandler<GameEventArgs> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!_handlers.TryGetValue(id, out var list))
        {
            list = new HandlerList();
            _handlers.Add(id, list);
        }
        if (list.IndexOf(handler) >= 0)
        {
            Log.Error("Event handler '{0}' is already subscribed to event '{1}'; not subscribed again.", Describe(handler), id);
            return;
        }
        list.Add(handler);
    }

    public void Unsubscribe(int id, EventHandler<GameEventArgs> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!_handlers.TryGetValue(id, out var list) || !list.Remove(handler))
            Log.Warning("Event handler '{0}' is not subscribed to event '{1}'.", Describe(handler), id);
    }

    /// <summary>Queues the event for the next update. Thread-safe.</summary>
    public void Fire(object sender, GameEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        lock (_queueGate) _queue.Add(new QueuedEvent(sender, e));
    }

    /// <summary>Delivers the event to every subscriber before returning, then returns it to the pool.</summary>
    public void FireNow(object sender, GameEventArgs e)
    {
        ArgumentNullException.ThrowIfNull(e);
        Deliver(sender, e);
    }

    /// <summary>Delivers the events queued before this call, in the order they were fired.</summary>
    public void Update()
    {
        lock (_queueGate)
        {
            if (_queue.Count == 0) return;
            (_queue, _delivering) = (_delivering, _queue);
        }
        try
        {
            for (var i = 0; i < _delivering.Count; i++)
            {
                var q = _delivering[i];
                _delivering[i] = default;
                Deliver(q.Sender, q.Args);
            }
        }
        finally
        {
            _delivering.Clear();
        }
    }

    /// <summary>Drops queued events (back to the pool) and every subscription.</summary>
    public void Shutdown()
    {
        lock (_queueGate)
        {
            foreach (var q in _queue) ReferencePool.Release(q.Args);
            _queue.Clear();
        }
        _handlers.Clear();
    }

    private void Deliver(object sender, GameEventArgs e)
    {
        if (_handlers.TryGetValue(e.Id, out var list) && list.Live > 0)
        {
            list.Depth++;
            try
            {
                // Handlers added during delivery sit beyond the count and wait for the next event.
                var count = list.Items.Count;
                for (var i = 0; i < count; i++)
                {
                    var handler = list.Items[i];
                    if (handler == null) continue;
                    try
                    {
                        handler(sender, e);
                    }
                    catch (Exception ex)
                    {
                        Log.Error("Event '{0}' ({1}) handler '{2}' failed: {3}", e.Id, e.GetType().Name, Describe(handler), ex);
                    }
                }
            }
            finally
            {
                list.Depth--;
                if (list.Depth == 0) list.Compact();
            }
        }
        ReferencePool.Release(e);
    }

    private static string Describe(EventHandler<GameEventArgs> handler) =>
        $"{handler.Method.DeclaringType?.Name}.{handler.Method.Name}";

    private readonly record struct QueuedEvent(object Sender, GameEventArgs Args);

    /// <summary>Handlers of one id; removals during delivery leave holes that are closed afterwards.</summary>
    private sealed class HandlerList
    {
        public readonly List<EventHandler<GameEventArgs>?> Items = new();
        public int Depth;
        public int Live;
        private int _holes;

        public int IndexOf(EventHandler<GameEventArgs> handler)
        {
            for (var i = 0; i < Items.Count; i++)
                if (Items[i] is { } h && h.Equals(handler)) return i;
            return -1;
        }

        public void Add(EventHandler<GameEventArgs> handler)
        {
            Items.Add(handler);
            Live++;
        }

        public bool Remove(EventHandler<GameEventArgs> handler)
        {
            var i = IndexOf(handler);
            if (i < 0) return false;
            Live--;
            if (Depth > 0)
            {
                Items[i] = null;
                _holes++;
            }
            else
            {
                Items.RemoveAt(i);
            }
            return true;
        }

        public void Compact()
        {
            if (_holes == 0) return;
            Items.RemoveAll(static h => h == null);
            _holes = 0;
        }
    }
}
