using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Stompfall.Engine;

/// <summary>
/// Trigger and collision bookkeeping. After each step every trigger whose object takes trigger
/// callbacks runs an overlap query of its own shape in the simulation's tree and the trigger grid
/// (so triggers see static geometry and sleeping bodies too), and so does every solid collider whose object takes them, looking for
/// the triggers no one on their own side listens to (the city's walkers): a contact with no
/// listener on either side is never looked for. Pairs found now and not before enter, pairs
/// found again stay, pairs no longer found exit, including those whose collider was disabled or
/// destroyed. A listening trigger at rest among things at rest takes its pairs of the last step
/// again instead of searching (see ContactTracker.Resting). Solid contacts that began during the
/// step are reported as collision enters. Callbacks run after the simulation, on the stepping thread.
/// </summary>
internal sealed partial class ContactTracker
{
    private enum Kind { Enter, Stay, Exit, Collision }

    private readonly PhysicsWorld _world;
    // Room for a crowded fight's pairs and for what a trigger's box finds around it, made with the
    // tracker: the first busier step of a match must not grow the lists.
    private const int Room = 64;
    private List<ContactPair> _current = new(256);
    private List<ContactPair> _previous = new(256);
    private List<ContactPair> _next = new(256);
    private readonly HashSet<long> _currentKeys = new(Room);
    private HashSet<long> _previousKeys = new(Room);
    private HashSet<long> _nextKeys = new(Room);
    private readonly List<ContactPair> _collisions = new(Room);
    private readonly List<ContactPair> _collisionSwap = new(Room);
    private readonly HashSet<long> _collisionKeys = new(Room);
    private readonly List<IDynamicTreeProxy> _candidates = new(Room);
    private readonly List<Collider> _gridCandidates = new(Room);

    public ContactTracker(PhysicsWorld world)
    {
        _world = world;
        BeginCollideHandler = OnBeginCollide;
    }

    public Action<Arbiter> BeginCollideHandler { get; }

    public int TriggerPairCount => _previous.Count;

    public void BeginStep()
    {
        _collisions.Clear();
        _collisionKeys.Clear();
    }

    /// <summary>
    /// ColliderOf yields one collider per body, so several contacts between the same two bodies
    /// share a key and are reported once per step.
    /// </summary>
    private void OnBeginCollide(Arbiter arbiter)
    {
        var a = ColliderOf(arbiter.Body1);
        var b = ColliderOf(arbiter.Body2);
        if (a == null || b == null || !_collisionKeys.Add(Key(a, b))) return;
        _collisions.Add(new ContactPair(a, b));
    }

    /// <summary>
    /// A rigid body with several colliders is represented by its primary one, or else its first,
    /// whichever of its shapes was touched.
    /// </summary>
    private static Collider? ColliderOf(RigidBody body) => body.Tag switch
    {
        Collider c => c,
        Rigidbody rb => rb.Primary ?? (rb.Colliders.Count > 0 ? rb.Colliders[0] : null),
        _ => null,
    };

    public void FindTriggerPairs(List<Collider> triggers, List<Collider> solidListeners, List<Rigidbody> bodies)
    {
        (_last, _current) = (_current, _last);
        _current.Clear();
        _currentKeys.Clear();
        // A wide trigger may find the whole crowd.
        _world.TriggerGrid.MakeRoom(_gridCandidates);
        MarkMovers(bodies);
        for (var i = 0; i < triggers.Count; i++)
        {
            var trigger = triggers[i];
            if (trigger.Shape == null || trigger.Body == null || !Listens(trigger)) continue;
            var first = _current.Count;
            if (!Reuse(trigger))
            {
                _deduped = false;
                LookAround(trigger, passiveTriggersOnly: false);
                SortByOther(_current, first);
                trigger.PairsDeduped = _deduped;
            }
            trigger.PairSearch = _search;
            trigger.PairStart = first;
            trigger.PairCount = _current.Count - first;
        }
        // A trigger no one on its side listens to matters only where it meets a listener.
        for (var i = 0; i < solidListeners.Count; i++)
        {
            var c = solidListeners[i];
            if (IsSolidListener(c)) LookAround(c, passiveTriggersOnly: true);
        }
        _candidates.Clear();
        _gridCandidates.Clear();
        EndSearch();
    }

    /// <summary>
    /// Pairs of <paramref name="self"/> with what overlaps its shape: anything, for a trigger; only
    /// the triggers without listeners, for a solid collider (pairs keep the trigger first).
    /// </summary>
    private void LookAround(Collider self, bool passiveTriggersOnly)
    {
        var shape = self.Shape!;
        var body = self.Body!;
        _candidates.Clear();
        _gridCandidates.Clear();
        // Where the shape is now: a collider that travelled this step has its tree box from the
        // step's start (the leaves of the others are grown by their speed, so they still hold them).
        self.GetPose(out var position, out var orientation);
        shape.CalculateBoundingBox(orientation, position, out var box);
        _world.Simulation.DynamicTree.Query(_candidates, box);
        _world.TriggerGrid.Query(box.Min, box.Max, _gridCandidates);
        var first = _current.Count;
        for (var j = 0; j < _candidates.Count; j++)
            if (_candidates[j] is IColliderShape found) Consider(self, shape, body, position, orientation, found.Collider, (RigidBodyShape)_candidates[j], passiveTriggersOnly);
        for (var j = 0; j < _gridCandidates.Count; j++)
            Consider(self, shape, body, position, orientation, _gridCandidates[j], _gridCandidates[j].Shape!, passiveTriggersOnly);
        if (passiveTriggersOnly) SortByTrigger(_current, first);
    }

    private void Consider(Collider self, RigidBodyShape shape, RigidBody body, in JVector position, in JQuaternion orientation,
        Collider other, RigidBodyShape otherShape, bool passiveTriggersOnly)
    {
        var otherBody = other.Body;
        if (other == self || otherBody == null || otherBody == body || other.GameObject == self.GameObject) return;
        if (passiveTriggersOnly && (!other.IsTrigger || Listens(other))) return;
        if (self.IsStationary && other.IsStationary) return;
        if (!_world.Layers.Collides(self.SyncedLayer, other.SyncedLayer)) return;
        var key = Key(self, other);
        if (_currentKeys.Contains(key))
        {
            _deduped = true;
            return;
        }
        other.GetPose(out var otherPosition, out var otherOrientation);
        if (!NarrowPhase.Overlap(shape, otherShape, orientation, otherOrientation, position, otherPosition)) return;
        _currentKeys.Add(key);
        _current.Add(passiveTriggersOnly ? new ContactPair(other, self) : new ContactPair(self, other));
    }

    /// <summary>A solid collider in the simulation whose side takes trigger or collision callbacks.</summary>
    public static bool IsSolidListener(Collider c) => !c.IsTrigger && c.Shape != null && c.Body != null && Listens(c);

    /// <summary>Whether a component on the collider's object (or its rigid body's) takes trigger or collision callbacks.</summary>
    private static bool Listens(Collider c) =>
        c.GameObject.TriggerListeners > 0 || c.AttachedRigidbody is { } rb && rb.GameObject.TriggerListeners > 0;

    /// <summary>Calls collision enters, then trigger enters and stays in discovery order, then exits.</summary>
    public void Dispatch()
    {
        if (_collisions.Count > 0)
        {
            // Iterates a copy, since a change to _collisions during a callback would break the
            // foreach.
            _collisionSwap.Clear();
            _collisionSwap.AddRange(_collisions);
            foreach (var p in _collisionSwap)
            {
                Deliver(p.A, p.B, p.RigidbodyObjectA, Kind.Collision);
                Deliver(p.B, p.A, p.RigidbodyObjectB, Kind.Collision);
            }
            _collisionSwap.Clear();
        }

        _next.Clear();
        _nextKeys.Clear();
        foreach (var p in _current)
        {
            var key = Key(p.A, p.B);
            var was = _previousKeys.Contains(key);
            // A callback earlier in this pass may have switched a collider off: it exits next step.
            var live = p.A.PhysicsOwner != null && p.B.PhysicsOwner != null;
            if (live)
            {
                var kind = was ? Kind.Stay : Kind.Enter;
                Deliver(p.A, p.B, p.RigidbodyObjectA, kind);
                Deliver(p.B, p.A, p.RigidbodyObjectB, kind);
            }
            // A new pair that is no longer live is dropped: it got no enter, so it is owed no
            // exit. A known one is carried over, so that a later step can still send its exit.
            if (live || was)
            {
                _next.Add(p);
                _nextKeys.Add(key);
            }
        }
        foreach (var p in _previous)
        {
            if (_currentKeys.Contains(Key(p.A, p.B))) continue;
            Deliver(p.A, p.B, p.RigidbodyObjectA, Kind.Exit);
            Deliver(p.B, p.A, p.RigidbodyObjectB, Kind.Exit);
        }
        (_previous, _next) = (_next, _previous);
        (_previousKeys, _nextKeys) = (_nextKeys, _previousKeys);
        _next.Clear();
        _nextKeys.Clear();
    }

    /// <summary>
    /// The collider's own object is told first, then its rigid body's object, unless they are the
    /// same, which would call its components twice.
    /// </summary>
    private void Deliver(Collider self, Collider other, GameObject? rigidbodyObject, Kind kind)
    {
        var go = self.GameObject;
        SendTo(go, other, kind);
        if (rigidbodyObject != null && rigidbodyObject != go) SendTo(rigidbodyObject, other, kind);
    }

    private void SendTo(GameObject go, Collider other, Kind kind)
    {
        if (!go.ActiveInHierarchy) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // The Triggers flag gates collision enters as well.
            if ((c.Callbacks & ComponentCallbacks.Triggers) == 0 || !c.IsActiveAndEnabled) continue;
            // Caught per component, so one throwing handler does not keep the others from being
            // called. The report names the callback, such as OnTriggerStay or OnCollisionEnter.
            try
            {
                switch (kind)
                {
                    case Kind.Enter: c.OnTriggerEnter(other); break;
                    case Kind.Stay: c.OnTriggerStay(other); break;
                    case Kind.Exit: c.OnTriggerExit(other); break;
                    default: c.OnCollisionEnter(other); break;
                }
            }
            catch (Exception e)
            {
                _world.World.ReportException(e, $"{c}.On{(kind == Kind.Collision ? "Collision" : "Trigger")}{(kind == Kind.Collision ? "Enter" : kind.ToString())}");
            }
        }
    }

    /// <summary>
    /// The smaller id fills the high 32 bits, so ids 3 and 7 give the same key in either order.
    /// </summary>
    private static long Key(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    private static void SortByTrigger(List<ContactPair> pairs, int from)
    {
        for (var i = from + 1; i < pairs.Count; i++)
        {
            var item = pairs[i];
            var j = i - 1;
            while (j >= from && pairs[j].A.Id > item.A.Id)
            {
                pairs[j + 1] = pairs[j];
                j--;
            }
            pairs[j + 1] = item;
        }
    }

    /// <summary>
    /// Insertion sort in place; entries before from belong to earlier triggers and are not touched.
    /// </summary>
    private static void SortByOther(List<ContactPair> pairs, int from)
    {
        for (var i = from + 1; i < pairs.Count; i++)
        {
            var item = pairs[i];
            var j = i - 1;
            while (j >= from && pairs[j].B.Id > item.B.Id)
            {
                pairs[j + 1] = pairs[j];
                j--;
            }
            pairs[j + 1] = item;
        }
    }
}

/// <summary>Two colliders in contact, with the rigid-body objects they reported to when the contact began.</summary>
internal readonly struct ContactPair
{
    public ContactPair(Collider a, Collider b)
    {
        A = a;
        B = b;
        // Read now rather than at delivery, because the collider may have lost its rigid body by
        // the time an exit is sent.
        RigidbodyObjectA = a.AttachedRigidbody?.GameObject;
        RigidbodyObjectB = b.AttachedRigidbody?.GameObject;
    }

    public Collider A { get; }
    public Collider B { get; }
    public GameObject? RigidbodyObjectA { get; }
    public GameObject? RigidbodyObjectB { get; }
}
