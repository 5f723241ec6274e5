using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Stompfall.Engine;

/// <summary>
/// The physics of one world, on Jitter2: stepped single-threaded and deterministically at the
/// world's fixed step, after the fixed updates. Each step applies pending writes, moves the
/// bodies of colliders whose objects moved, simulates, writes rigid bodies back to their
/// objects, then reports collisions and trigger contacts. Created on first use.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem, IDisposable
{
    [ThreadStatic] private static World? _cachedWorld;
    [ThreadStatic] private static PhysicsWorld? _cached;

    private readonly JWorld _sim;
    private readonly LayerCollisionMatrix _layers = new();
    private readonly ContactTracker _contacts;
    private readonly StaticBoxIndex _staticBoxes = new();
    private readonly int[] _movableCount = new int[32];
    private bool _disposed;

    private PhysicsWorld(World world)
    {
        World = world;
        _sim = new JWorld
        {
            SolveMode = SolveMode.Deterministic,
            Gravity = new JVector(0, -9.81f, 0),
        };
        _sim.BroadPhaseFilter = new PairFilter(_layers);
        Queries = new PhysicsQueries(this);
        _contacts = new ContactTracker(this);
        PrewarmContacts();
    }

    /// <summary>Contacts the simulation keeps ready: a fight's worth of touching bodies.</summary>
    public const int SpareContacts = 256;

    /// <summary>
    /// Jitter2 recycles its contact records, but makes a new one whenever more bodies touch than
    /// ever before, in the middle of a fight. Enough are made and given back up front.
    /// </summary>
    private void PrewarmContacts()
    {
        var a = _sim.CreateRigidBody();
        var b = _sim.CreateRigidBody();
        var made = new Arbiter[SpareContacts];
        for (var i = 0; i < made.Length; i++)
            _sim.GetOrCreateArbiter(ulong.MaxValue - 2 * (ulong)i, ulong.MaxValue - 2 * (ulong)i - 1, a, b, out made[i]);
        foreach (var arbiter in made) _sim.Remove(arbiter);
        _sim.Remove(a);
        _sim.Remove(b);
    }

    ~PhysicsWorld()
    {
        // The simulation keeps unmanaged buffers; a world dropped without Dispose still frees them.
        if (!_disposed) _sim.Dispose();
    }

    /// <summary>The physics of <paramref name="world"/>, created and added to its fixed step on first use.</summary>
    public static PhysicsWorld Of(World world)
    {
        var cached = _cached;
        if (cached != null && _cachedWorld == world && !cached._disposed) return cached;
        var p = world.GetSystem<PhysicsWorld>();
        if (p == null || p._disposed)
        {
            p = new PhysicsWorld(world);
            world.AddSystem(p);
        }
        _cachedWorld = world;
        _cached = p;
        return p;
    }

    public World World { get; }

    /// <summary>Layers that collide; also used by triggers, character controllers and their sweeps.</summary>
    public LayerCollisionMatrix Layers => _layers;

    internal JWorld Simulation => _sim;
    internal PhysicsQueries Queries { get; }
    internal StaticBoxIndex StaticBoxes => _staticBoxes;

    /// <summary>Layers holding any collider other than the fixed city boxes, as of the last step.</summary>
    internal uint MovableLayers { get; private set; }

    /// <summary>Keeps <see cref="MovableLayers"/> in step with the layer a collider was last synced on.</summary>
    internal void CountLayer(Collider c, int layer)
    {
        if (c.StaticIndex >= 0 || (uint)layer >= 32) layer = -1;
        if (c.CountedLayer == layer) return;
        if (c.CountedLayer >= 0 && --_movableCount[c.CountedLayer] == 0) MovableLayers &= ~(1u << c.CountedLayer);
        c.CountedLayer = layer;
        if (layer >= 0 && _movableCount[layer]++ == 0) MovableLayers |= 1u << layer;
    }

    public Vector3 Gravity
    {
        get => _sim.Gravity;
        set => _sim.Gravity = value;
    }

    /// <summary>Whether queries report trigger volumes when they do not say otherwise.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Simulation sub-steps per fixed step (more is steadier and slower).</summary>
    public int SubstepCount
    {
        get => _sim.SubstepCount;
        set => _sim.SubstepCount = Math.Max(1, value);
    }

    /// <summary>A transform-driven collider that jumps farther than this in one step is teleported instead of swept along.</summary>
    public float TeleportDistance { get; set; } = 5f;

    public long StepCount { get; private set; }
    public int ColliderCount { get; private set; }
    public int RigidbodyCount => _bodies.Count;
    public int TriggerCount => _triggers.Count;

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        _layers.Ignore(a, b, ignore);
        _contacts.ChangedEverything();
        // Contacts made before the change would otherwise survive it.
        foreach (var rb in _bodies)
        {
            foreach (var c in rb.Colliders)
            {
                if (c.SyncedLayer != a && c.SyncedLayer != b) continue;
                rb.Body!.SetActivationState(true);
                rb.Body.ClearContactCache();
                break;
            }
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b) => _layers.IsIgnored(a, b);

    /// <summary>
    /// Adds a fixed box of city geometry on its own object (named "StaticBox", in the active
    /// scene, on <paramref name="layer"/>), cheap to add and never scanned for movement:
    /// destroy the object to take it away. <paramref name="owner"/> lands in <see cref="Collider.UserData"/>.
    /// </summary>
    public BoxCollider AddStaticBox(Vector3 center, Vector3 size, Quaternion rotation, int layer, object? owner = null)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        var go = new GameObject("StaticBox", World, World.ActiveScene) { Layer = layer };
        go.Transform.SetPositionAndRotation(center, rotation);
        var box = new BoxCollider { Size = size, UserData = owner, FixedGeometry = true };
        go.AttachComponent(box);
        return box;
    }

    public void FixedStep(float dt)
    {
        if (_disposed || !(dt > 0)) return;
        var started = StepStarted();
        SyncColliders(dt);
        SyncRigidbodies(dt);
        _contacts.BeginStep();
        _replay?.Record();
        _sim.Step(dt, false);
        WriteBackRigidbodies();
        StepCount++;
        _contacts.FindTriggerPairs(_triggers, SolidListeners(), _bodies);
        _contacts.Dispatch();
        StepEnded(started);
    }

    /// <summary>Frees the simulation; the world's colliders stop taking part in physics.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        World.RemoveSystem(this);
        if (_cached == this) _cached = null;
        _sim.Dispose();
        GC.SuppressFinalize(this);
    }
}
