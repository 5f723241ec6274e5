using Stompfall.Engine;
using Stompfall.Framework.Scene;

namespace Stompfall.Framework.Entity;

/// <summary>How one entity group is set up (the start scene lists these on the entity component).</summary>
public sealed class EntityGroupSettings
{
    public string Name { get; set; } = "";

    /// <summary>Seconds between checks for pooled instances that went unused too long.</summary>
    public float InstanceAutoReleaseInterval { get; set; } = 60f;

    /// <summary>Most hidden instances the group keeps for reuse; more are destroyed.</summary>
    public int InstanceCapacity { get; set; } = 16;

    /// <summary>Seconds a hidden instance is kept before it may be destroyed.</summary>
    public float InstanceExpireTime { get; set; } = 60f;
}

/// <summary>
/// A named set of entities with its own pool of hidden instances per asset. Its instances live
/// under one object of the start scene, "Entity Group - {Name}".
/// </summary>
public sealed class EntityGroup
{
    private readonly List<Entity> _entities = new();
    private readonly InstancePool<Entity> _pool;
    // Instances built ahead and never shown, by asset: kept (no capacity, no expiry) until a show
    // finds no hidden instance to reuse and would otherwise build one.
    private readonly List<Entity> _reserve = new();
    private readonly List<Collider> _colliders = new();

    internal EntityGroup(string name, float autoReleaseInterval, int capacity, float expireTime, GameObject root)
    {
        Name = name;
        _pool = new InstancePool<Entity>(capacity, expireTime, autoReleaseInterval);
        Root = root;
    }

    public string Name { get; }
    public float InstanceAutoReleaseInterval { get => _pool.AutoReleaseInterval; set => _pool.AutoReleaseInterval = value; }
    public int InstanceCapacity { get => _pool.Capacity; set => _pool.Capacity = value; }
    public float InstanceExpireTime { get => _pool.ExpireTime; set => _pool.ExpireTime = value; }

    /// <summary>The object whose children are this group's instances.</summary>
    public GameObject Root { get; }

    /// <summary>Entities of this group that are shown now.</summary>
    public int EntityCount => _entities.Count;

    /// <summary>Hidden instances kept for reuse.</summary>
    public int PooledCount => _pool.Count;

    /// <summary>Instances built ahead that have never been shown.</summary>
    public int ReservedCount => _reserve.Count;

    /// <summary>Instances of that asset built ahead that have never been shown.</summary>
    public int ReservedCountOf(string assetName)
    {
        var n = 0;
        foreach (var e in _reserve) if (e.EntityAssetName == assetName) n++;
        return n;
    }

    public bool HasEntity(int entityId) => GetEntity(entityId) != null;

    public bool HasEntity(string entityAssetName) => GetEntity(entityAssetName) != null;

    public Entity? GetEntity(int entityId)
    {
        foreach (var e in _entities) if (e.Id == entityId) return e;
        return null;
    }

    public Entity? GetEntity(string entityAssetName)
    {
        foreach (var e in _entities) if (e.EntityAssetName == entityAssetName) return e;
        return null;
    }

    public void GetEntities(string entityAssetName, List<Entity> results)
    {
        foreach (var e in _entities) if (e.EntityAssetName == entityAssetName) results.Add(e);
    }

    public void GetAllEntities(List<Entity> results) => results.AddRange(_entities);

    internal void Add(Entity entity) => _entities.Add(entity);

    internal void Remove(Entity entity) => _entities.Remove(entity);

    internal Entity? TakePooled(string assetName) => _pool.Take(assetName);

    internal void Reserve(Entity entity)
    {
        _reserve.Add(entity);
        // Room, made now, for what taking it out in play lists: its colliders and its place among the shown.
        entity.GameObject.GetComponentsInChildren(_colliders, includeInactive: true);
        _colliders.Clear();
        _entities.EnsureCapacity(_entities.Count + _reserve.Count);
    }

    /// <summary>The latest instance of that asset built ahead, taken out; null when none is left.</summary>
    internal Entity? TakeReserved(string assetName)
    {
        for (var i = _reserve.Count - 1; i >= 0; i--)
        {
            var e = _reserve[i];
            if (e.EntityAssetName != assetName) continue;
            _reserve.RemoveAt(i);
            if (e.IsDestroyed || e.GameObject.IsDestroyed) continue;
            // Shown now, it takes the place among its group's instances, and its colliders the
            // place in the creation order, of one built now.
            e.Transform.SetAsLastSibling();
            _colliders.Clear();
            e.GameObject.GetComponentsInChildren(_colliders, includeInactive: true);
            Collider.RenewCreationOrder(_colliders);
            _colliders.Clear();
            return e;
        }
        return null;
    }

    internal void Pool(Entity entity, double now) => _pool.Put(entity, entity.EntityAssetName, now);

    internal void ReleaseExpired(double now) => _pool.ReleaseExpired(now);

    internal void DestroyAllPooled()
    {
        _pool.Clear();
        foreach (var e in _reserve)
            if (!e.GameObject.IsDestroyed) GameObject.Destroy(e.GameObject, immediate: true);
        _reserve.Clear();
    }

    public override string ToString() => Name;
}
