/*
 * Answers ray, sweep and overlap queries by collecting candidates from the simulation's dynamic
 * tree, filtering them through Accept and testing the remaining shapes exactly. Each query that
 * passes its input checks calls Setup first, which places freshly added bodies and stores the
 * mask, trigger choice and ignored body in fields that Accept reads. Raycast also asks the world's
 * static box grid and keeps the nearer hit. RaycastAll fills Hits, and both overlap methods fill
 * Found. These lists and the filter fields are shared between calls, so queries must not overlap
 * in time, and results must be read before the next query of that kind.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Stompfall.Engine;

/// <summary>
/// Ray, sweep and overlap queries against one simulation, filtered by layer mask and trigger
/// flag. The filters read fields set per query, so nothing is allocated once the candidate
/// lists have grown. Queries that start inside a shape ignore that shape, as rays cast from
/// within a body are expected to look past it.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsWorld _world;
    /// <summary>
    /// The filter delegates are made once and kept, since converting Accept to a delegate at each
    /// call would allocate.
    /// </summary>
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<Collider> _found = new();
    private readonly List<RaycastHit> _hits = new();

    /// <summary>
    /// Filter state of the running query, read by Accept. Setup writes all of it except
    /// _skipIndexed, which Raycast turns on and off itself.
    /// </summary>
    private uint _mask;
    private bool _triggers;
    private RigidBody? _ignore;
    private bool _solidOnlyMovable;
    private bool _skipIndexed;

    public PhysicsQueries(PhysicsWorld world)
    {
        _world = world;
        _rayPre = Accept;
        // A zero normal at distance zero marks a ray that began inside the shape. Rejecting it
        // lets the cast go on to the next shape.
        _rayPost = static r => !(r.Lambda <= 0f && r.Normal.LengthSquared() == 0f);
        _sweepPre = Accept;
        _sweepPost = static r => !(r.Lambda <= 0f && r.Normal.LengthSquared() == 0f);
    }

    private DynamicTree Tree => _world.Simulation.DynamicTree;

    private void Setup(int layerMask, QueryTriggerInteraction triggers, RigidBody? ignore = null)
    {
        // Bodies added since the last step may still sit at an old pose; moving them first keeps
        // the query from finding them there.
        _world.PlaceUnsteppedBodies();
        // The cast keeps the bit pattern, so AllLayers (-1) becomes 0xFFFFFFFF and bit 31 can be
        // tested like the others.
        _mask = (uint)layerMask;
        _triggers = triggers == QueryTriggerInteraction.Collide
            || (triggers == QueryTriggerInteraction.UseGlobal && _world.QueriesHitTriggers);
        _ignore = ignore;
        // Reset here, so a query that wants this filter must set it after calling Setup.
        _solidOnlyMovable = false;
    }

    private bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        var c = s.Collider;
        if (c.IsTrigger && !_triggers) return false;
        if (_ignore != null && c.Body == _ignore) return false;
        // Boxes held in the static grid are passed over only while Raycast walks the tree, because
        // the grid has already tested them.
        if (_skipIndexed && c.StaticIndex >= 0) return false;
        // For blocking overlaps, colliders on a non-kinematic rigid body are dropped; those
        // without a rigid body or on a kinematic one stay.
        if (_solidOnlyMovable && c.AttachedRigidbody != null && !c.AttachedRigidbody.IsKinematic) return false;
        var layer = c.GameObject.Layer;
        // The range check is needed because C# uses only the low five bits of a shift count: layer
        // 32 would otherwise test bit 0. The unsigned cast turns negative layers away too.
        return (uint)layer < 32 && (_mask & (1u << layer)) != 0;
    }

    /// <summary>
    /// The nearest hit: fixed city boxes come from their grid, everything else from the tree,
    /// which is skipped when the mask holds no layer with anything but city boxes on it.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        // Written as a negated comparison so that a NaN distance is refused along with zero and
        // negative ones.
        if (!Normalize(ref direction) || !Rigidbody.IsFinite(origin) || !(maxDistance > 0)) return false;
        Setup(layerMask, triggers);
        var found = _world.StaticBoxes.Count > 0 && _world.StaticBoxes.Raycast(origin, direction, maxDistance, _mask, _triggers, out hit);
        if ((_mask & _world.MovableLayers) == 0) return found;

        // A grid hit shortens the tree ray: with a box at 5 of 100 units, the tree is searched
        // only up to 5.
        var max = found ? hit.Distance : maxDistance;
        _skipIndexed = true;
        bool ok;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(max)) ok = Tree.RayCast(origin, direction, _rayPre, _rayPost, out proxy, out normal, out lambda);
        else ok = Tree.RayCast(origin, direction, max, _rayPre, _rayPost, out proxy, out normal, out lambda);
        // Must be cleared before any other query runs, or that query would miss the boxes in the
        // grid.
        _skipIndexed = false;
        // On a tie the grid's hit is kept; the tree's hit wins only when strictly nearer.
        if (!ok || proxy is not IColliderShape s || (found && !(lambda < max))) return found;
        hit = new RaycastHit { Point = origin + direction * lambda, Normal = normal, Distance = lambda, Collider = s.Collider };
        return true;
    }

    /// <summary>Every hit along the ray, nearest first, into the internal list (see <see cref="Hits"/>).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        // Cleared before the input checks, so refused input leaves an empty list and not the hits
        // of an earlier call.
        _hits.Clear();
        if (!Normalize(ref direction) || !Rigidbody.IsFinite(origin) || !(maxDistance > 0)) return 0;
        Setup(layerMask, triggers);
        _candidates.Clear();
        JVector o = origin, d = direction;
        Tree.Query(_candidates, o, d);
        foreach (var p in _candidates)
        {
            // The tree query takes no filter, so layer, trigger and start-inside tests are made by
            // hand in this loop. Grid boxes come through the tree here as well, as _skipIndexed is
            // off.
            if (!Accept(p)) continue;
            var shape = (RigidBodyShape)p;
            if (!shape.RayCast(o, d, out var normal, out var lambda)) continue;
            if (lambda <= 0f && normal.LengthSquared() == 0f) continue;
            if (lambda > maxDistance) continue;
            var hit = new RaycastHit { Point = origin + direction * lambda, Normal = normal, Distance = lambda, Collider = ((IColliderShape)p).Collider };
            // Insertion from the back keeps the list sorted: with hits at 2 and 5, one at 3 steps
            // past the 5 and lands at index 1. Equal distances stay in the order found.
            var at = _hits.Count;
            while (at > 0 && _hits[at - 1].Distance > lambda) at--;
            _hits.Insert(at, hit);
        }
        _candidates.Clear();
        return _hits.Count;
    }

    public List<RaycastHit> Hits => _hits;

    /// <summary>First hit of a sphere or capsule (radius, half length, orientation) swept along a direction.</summary>
    public bool Sweep(Vector3 position, Quaternion orientation, float radius, float halfLength, Vector3 direction, float maxDistance,
        int layerMask, QueryTriggerInteraction triggers, RigidBody? ignore, out RaycastHit hit, out Vector3 pointOnQuery)
    {
        hit = default;
        pointOnQuery = default;
        if (!Normalize(ref direction) || !Rigidbody.IsFinite(position) || !(maxDistance > 0) || !(radius > 0)) return false;
        Setup(layerMask, triggers, ignore);
        // The sweep calls take a distance limit, so an infinite one is replaced by the largest
        // finite float.
        var max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        JVector p = position, d = direction;
        JQuaternion q = orientation;
        bool ok;
        IDynamicTreeProxy? proxy;
        JVector pointA, pointB, normal;
        float lambda;
        // Without a straight middle part a capsule is a sphere, and the orientation no longer
        // matters.
        if (halfLength <= 0f)
            ok = Tree.SweepCastSphere(radius, p, d, max, _sweepPre, _sweepPost, out proxy, out pointA, out pointB, out normal, out lambda);
        else
            ok = Tree.SweepCastCapsule(radius, halfLength, q, p, d, max, _sweepPre, _sweepPost, out proxy, out pointA, out pointB, out normal, out lambda);
        _ignore = null;
        if (!ok || proxy is not IColliderShape s) return false;
        // The sweep's normal points from the query toward what it hit; the surface faces back.
        var n = -(Vector3)normal;
        var len = n.Length();
        // Should the normal have almost no length, the reverse of the sweep direction stands in,
        // which avoids dividing by zero.
        hit = new RaycastHit { Point = pointB, Normal = len > 1e-9f ? n / len : -direction, Distance = lambda, Collider = s.Collider };
        pointOnQuery = pointA;
        return true;
    }

    /// <summary>Colliders overlapping a primitive, sorted by creation order, into <see cref="Found"/>.</summary>
    public int Overlap<T>(in T support, Quaternion orientation, Vector3 position, Bounds bounds, int layerMask,
        QueryTriggerInteraction triggers, bool firstOnly, RigidBody? ignore = null) where T : struct, ISupportMappable
    {
        _found.Clear();
        if (!Rigidbody.IsFinite(position)) return 0;
        Setup(layerMask, triggers, ignore);
        _candidates.Clear();
        // The bounds must enclose the primitive at its position, since shapes outside them never
        // reach the exact test.
        var box = new JBoundingBox(bounds.Min, bounds.Max);
        Tree.Query(_candidates, box);
        JQuaternion q = orientation;
        JVector p = position;
        foreach (var proxy in _candidates)
        {
            if (!Accept(proxy)) continue;
            var shape = (RigidBodyShape)proxy;
            var body = shape.RigidBody;
            if (body == null) continue;
            if (!NarrowPhase.Overlap(support, shape, q, body.Orientation, p, body.Position)) continue;
            Insert(_found, ((IColliderShape)proxy).Collider);
            // Enough for a yes-or-no check; the collider found is then simply the first match, not
            // the one with the lowest Id.
            if (firstOnly) break;
        }
        _candidates.Clear();
        _ignore = null;
        return _found.Count;
    }

    /// <summary>
    /// The same list each time, overwritten by the next Overlap or OverlapBlocking; copy it to keep
    /// the result.
    /// </summary>
    public List<Collider> Found => _found;

    /// <summary>Solid colliders a controller must keep out of: static, transform-driven and kinematic ones.</summary>
    public int OverlapBlocking<T>(in T support, Quaternion orientation, Vector3 position, Bounds bounds, int layerMask, RigidBody ignore)
        where T : struct, ISupportMappable
    {
        _found.Clear();
        Setup(layerMask, QueryTriggerInteraction.Ignore, ignore);
        // Has to follow Setup, which switches this filter off.
        _solidOnlyMovable = true;
        _candidates.Clear();
        Tree.Query(_candidates, new JBoundingBox(bounds.Min, bounds.Max));
        JQuaternion q = orientation;
        JVector p = position;
        foreach (var proxy in _candidates)
        {
            if (!Accept(proxy)) continue;
            var shape = (RigidBodyShape)proxy;
            var body = shape.RigidBody;
            if (body == null || !NarrowPhase.Overlap(support, shape, q, body.Orientation, p, body.Position)) continue;
            Insert(_found, ((IColliderShape)proxy).Collider);
        }
        _candidates.Clear();
        _solidOnlyMovable = false;
        _ignore = null;
        return _found.Count;
    }

    private static void Insert(List<Collider> list, Collider c)
    {
        // Sorting by Id makes the result independent of the order in which the tree yields its
        // candidates: with Ids 3 and 7 present, 5 goes in at index 1.
        var at = list.Count;
        while (at > 0 && list[at - 1].Id > c.Id) at--;
        list.Insert(at, c);
    }

    private static bool Normalize(ref Vector3 v)
    {
        // Too short, infinite and NaN vectors are refused and left unchanged. Otherwise (0, 3, 4)
        // becomes (0, 0.6, 0.8), and a unit direction is what makes lambda a distance in world
        // units.
        var len = v.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        v /= len;
        return true;
    }
}
