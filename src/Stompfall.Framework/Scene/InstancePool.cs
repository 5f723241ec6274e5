using Stompfall.Engine;

namespace Stompfall.Framework.Scene;

/// <summary>
/// Hidden template instances kept for reuse, by asset path. Over capacity the oldest go; an
/// instance unused for longer than the expire time is destroyed at the next release check.
/// </summary>
internal sealed class InstancePool<T> where T : Component
{
    private readonly List<(T Item, string Asset, double Since)> _items = new();
    private double _lastCheck;

    // A list of room for the whole capacity (and the one over it for a moment, in Put) is made
    // with the pool: a fight's dead going back to it must not grow it mid-play.
    private const int MostRoom = 1024;

    public InstancePool(int capacity, float expireTime, float autoReleaseInterval)
    {
        Capacity = capacity;
        ExpireTime = expireTime;
        AutoReleaseInterval = autoReleaseInterval;
    }

    public int Capacity
    {
        get => _capacity;
        set
        {
            _capacity = value;
            _items.EnsureCapacity(Math.Clamp(value + 1, 0, MostRoom));
        }
    }

    private int _capacity;
    public float ExpireTime { get; set; }
    public float AutoReleaseInterval { get; set; }
    public int Count => _items.Count;

    /// <summary>The most recently kept instance of that asset, taken out; null when none is kept.</summary>
    public T? Take(string asset)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var (item, a, _) = _items[i];
            if (a != asset) continue;
            _items.RemoveAt(i);
            if (!item.IsDestroyed && !item.GameObject.IsDestroyed) return item;
        }
        return null;
    }

    public void Put(T item, string asset, double now)
    {
        _items.Add((item, asset, now));
        while (_items.Count > Math.Max(0, Capacity)) DestroyAt(0);
    }

    public void ReleaseExpired(double now)
    {
        if (now - _lastCheck < AutoReleaseInterval) return;
        _lastCheck = now;
        for (var i = _items.Count - 1; i >= 0; i--)
            if (now - _items[i].Since >= ExpireTime) DestroyAt(i);
    }

    public void Clear()
    {
        for (var i = _items.Count - 1; i >= 0; i--) DestroyAt(i);
    }

    private void DestroyAt(int index)
    {
        var item = _items[index].Item;
        _items.RemoveAt(index);
        if (!item.GameObject.IsDestroyed) GameObject.Destroy(item.GameObject, immediate: true);
    }
}
