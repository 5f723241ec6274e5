/*
 * Walks one pool through its whole life in a single test: registering, spawning, release over
 * capacity, expiry and shutdown. The released list grows along the way, so each check also fixes
 * the order of release.
 */
using Stompfall.Framework.ObjectPool;

namespace Stompfall.Framework.Tests.Core;

public sealed class ObjectPoolTests : IDisposable
{
    private sealed class Thing { }

    private readonly FrameworkWorld _fw = new();

    public void Dispose() => _fw.Dispose();

    [Fact]
    public void Spawn_reuses_free_objects_and_release_honours_expiry_and_capacity()
    {
        var pools = _fw.Add<ObjectPoolComponent>();
        var pool = pools.CreatePool<Thing>("Bullets", capacity: 2, expireTime: 1f);
        pool.AutoReleaseInterval = 0.5f;
        var released = new List<Thing>();
        pool.Released = released.Add;
        Assert.Null(pool.Spawn());

        var a = new Thing();
        var b = new Thing();
        var c = new Thing();
        pool.Register(a, spawned: true);
        pool.Register(b, spawned: false);
        pool.Register(c, spawned: false);
        Assert.Same(b, pool.Spawn());
        pool.Unspawn(a);
        Assert.Equal(2, pool.UnusedCount);

        // Three objects exceed the capacity of 2, so one free object goes: c, not the just
        // unspawned a.
        pool.ReleaseUnused();
        Assert.Equal(new[] { c }, released);
        Assert.Equal(2, pool.Count);

        // 90 frames are 1.5 s, past the 1 s expiry; b survives because it is in use.
        for (var i = 0; i < 90; i++) _fw.Host.Step();
        Assert.Equal(new[] { c, a }, released);
        Assert.Equal(1, pool.Count);
        Assert.Null(pool.Spawn());

        _fw.Base.Shutdown();
        Assert.Equal(new[] { c, a, b }, released);
    }
}
