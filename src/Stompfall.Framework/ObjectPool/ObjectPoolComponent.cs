/*
 * Keeps one pool per pair of object type and name, so one name can serve several types. Each
 * framework update adds the real elapsed time to a single clock and hands it to the pools, which
 * judge expiry by it. Shutdown releases what the pools still hold, in use or not.
 */
namespace Stompfall.Framework.ObjectPool;

/// <summary>General object pools by object type and name; steps their automatic release on real time.</summary>
public sealed class ObjectPoolComponent : FrameworkComponent
{
    private readonly Dictionary<(Type, string), IObjectPool> _pools = new();
    private double _realTime;

    public int Count => _pools.Count;

    public ObjectPool<T> CreatePool<T>(string name = "", int capacity = int.MaxValue, float expireTime = float.MaxValue) where T : class
    {
        name ??= string.Empty;
        if (capacity < 0) throw new ArgumentOutOfRangeException(nameof(capacity), "A pool's capacity can not be negative.");
        if (_pools.ContainsKey((typeof(T), name))) throw new InvalidOperationException($"Object pool '{typeof(T).Name}.{name}' already exists.");
        var pool = new ObjectPool<T>(name, capacity, expireTime);
        // Sets the new pool's clock before anything is registered. Otherwise, in a pool made at
        // 500 s, an object registered before the next update would be stamped 0 and soon count as
        // 500 s free.
        pool.Update(_realTime);
        _pools.Add((typeof(T), name), pool);
        return pool;
    }

    public bool HasPool<T>(string name = "") where T : class => _pools.ContainsKey((typeof(T), name ?? string.Empty));

    /// <summary>
    /// The cast holds because CreatePool files each pool under its own T.
    /// </summary>
    public ObjectPool<T>? GetPool<T>(string name = "") where T : class =>
        _pools.TryGetValue((typeof(T), name ?? string.Empty), out var p) ? (ObjectPool<T>)p : null;

    /// <summary>Releases every object of a pool and forgets it.</summary>
    public bool DestroyPool<T>(string name = "") where T : class
    {
        if (!_pools.Remove((typeof(T), name ?? string.Empty), out var pool)) return false;
        pool.Shutdown();
        return true;
    }

    public void ReleaseAllUnused()
    {
        foreach (var pool in _pools.Values) pool.ReleaseAllUnused();
    }

    protected internal override void FrameworkUpdate(float elapsedSeconds, float realElapseSeconds)
    {
        _realTime += realElapseSeconds;
        foreach (var pool in _pools.Values) pool.Update(_realTime);
    }

    protected internal override void FrameworkShutdown()
    {
        foreach (var pool in _pools.Values) pool.Shutdown();
        _pools.Clear();
    }
}
