namespace Stompfall.Framework.ObjectPool;

/// <summary>Non-generic view of a pool, for the component that keeps them.</summary>
public interface IObjectPool
{
    string Name { get; }
    Type ObjectType { get; }
    int Count { get; }
    int UnusedCount { get; }
    int Capacity { get; set; }
    float ExpireTime { get; set; }
    float AutoReleaseInterval { get; set; }
    void ReleaseUnused();
    void ReleaseAllUnused();
    void Update(double now);
    void Shutdown();
}

/// <summary>
/// A pool of objects the caller makes: <see cref="Register"/> hands one over, <see cref="Spawn"/>
/// takes a free one (null when none is free: make and register a new one), <see cref="Unspawn"/>
/// gives it back. Free objects are released (handed to <see cref="Released"/>) once they have been
/// free longer than <see cref="ExpireTime"/>, or when the pool holds more than <see cref="Capacity"/>.
/// </summary>
public sealed class ObjectPool<T> : IObjectPool where T : class
{
    private readonly List<Entry> _entries = new();
    private double _now;
    private double _lastAutoRelease;
    private long _freeSequence;

    internal ObjectPool(string name, int capacity, float expireTime)
    {
        Name = name;
        Capacity = capacity;
        ExpireTime = expireTime;
    }

    public string Name { get; }
    public Type ObjectType => typeof(T);
    public int Count => _entries.Count;

    public int UnusedCount
    {
        get
        {
            var n = 0;
            foreach (var e in _entries) if (!e.InUse) n++;
            return n;
        }
    }

    /// <summary>Most objects kept; beyond it the longest-free ones are released.</summary>
    public int Capacity { get; set; }

    /// <summary>Seconds (real time) an object may stay free before it is released.</summary>
    public float ExpireTime { get; set; }

    /// <summary>Seconds between automatic releases of unused objects.</summary>
    public float AutoReleaseInterval { get; set; } = 60f;

    /// <summary>Called for each object the pool lets go of (destroy it here).</summary>
    public Action<T>? Released { get; set; }

    public void Register(T target, bool spawned)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (IndexOf(target) >= 0)
        {
            Log.Warning("Object pool '{0}' already holds that object.", Name);
            return;
        }
        _entries.Add(new Entry(target, spawned, _now, _freeSequence++));
    }

    public T? Spawn()
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.InUse) continue;
            _entries[i] = e with { InUse = true };
            return e.Target;
        }
        return null;
    }

    public bool CanSpawn()
    {
        foreach (var e in _entries) if (!e.InUse) return true;
        return false;
    }

    public void Unspawn(T target)
    {
        var i = IndexOf(target);
        if (i < 0)
        {
            Log.Warning("Object pool '{0}' does not hold the object given back to it.", Name);
            return;
        }
        _entries[i] = _entries[i] with { InUse = false, FreeSince = _now, FreeOrder = _freeSequence++ };
    }

    /// <summary>Releases expired free objects, then the longest-free ones beyond the capacity.</summary>
    public void ReleaseUnused()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (!e.InUse && _now - e.FreeSince >= ExpireTime) ReleaseAt(i);
        }
        while (_entries.Count > Capacity)
        {
            var oldest = -1;
            for (var i = 0; i < _entries.Count; i++)
                if (!_entries[i].InUse && (oldest < 0 || _entries[i].FreeOrder < _entries[oldest].FreeOrder)) oldest = i;
            if (oldest < 0) break;
            ReleaseAt(oldest);
        }
    }

    public void ReleaseAllUnused()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
            if (!_entries[i].InUse) ReleaseAt(i);
    }

    public void Update(double now)
    {
        _now = now;
        if (now - _lastAutoRelease < AutoReleaseInterval) return;
        _lastAutoRelease = now;
        ReleaseUnused();
    }

    public void Shutdown()
    {
        for (var i = _entries.Count - 1; i >= 0; i--) ReleaseAt(i);
    }

    private void ReleaseAt(int i)
    {
        var target = _entries[i].Target;
        _entries.RemoveAt(i);
        try { Released?.Invoke(target); }
        catch (Exception e) { Log.Error("Releasing an object of pool '{0}' failed: {1}", Name, e); }
    }

    private int IndexOf(T target)
    {
        for (var i = 0; i < _entries.Count; i++)
            if (ReferenceEquals(_entries[i].Target, target)) return i;
        return -1;
    }

    private readonly record struct Entry(T Target, bool InUse, double FreeSince, long FreeOrder);
}
