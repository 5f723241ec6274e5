/*
 * Answers ray, sweep and overlap queries by gathering candidates from the tree, the trigger grid
 * and, for single rays, the fixed boxes, then testing exact shapes. A query first checks its
 * arguments, if it has checks, then calls Setup, which loads the fields Accept reads until the
 * query ends. Nearest-hit queries hand the best distance so far to the next search, while list
 * queries insert into sorted buffers. Fields and buffers belong to the instance, so one query must
 * finish before another begins, and a result list holds only until the next query that fills it.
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
/// within a body are expected to look past it. Queries that take triggers also look in the
/// trigger grid, where the triggers that are their own body live.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsWorld _world;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<Collider> _gridCandidates = new(64);
    private readonly List<Collider> _found = new();
    private readonly List<RaycastHit> _hits = new();

    private uint _mask;
    private bool _triggers;
    private RigidBody? _ignore;
    /// <summary>
    /// When set, Accept turns away colliders attached to a non-kinematic rigid body; colliders
    /// without a Rigidbody still pass.
    /// </summary>
    private bool _solidOnlyMovable;
    /// <summary>
    /// Set only around the tree cast in Raycast, where StaticBoxes has already answered for
    /// colliders with a StaticIndex of 0 or more.
    /// </summary>
    private bool _skipIndexed;

    public PhysicsQueries(PhysicsWorld world)
    {
        _world = world;
        _rayPre = Accept;
        // Drops only the result of a ray that starts inside a shape: distance 0 with a zero
        // normal. A hit at distance 0 with normal (0,1,0) is a real touch and stays.
        _rayPost = static r => !(r.Lambda <= 0f && r.Normal.LengthSquared() == 0f);
        _sweepPre = Accept;
        _sweepPost = static r => !(r.Lambda <= 0f && r.Normal.LengthSquared() == 0f);
    }

    private DynamicTree Tree => _world.Simulation.DynamicTree;

    private TriggerGrid Grid => _world.TriggerGrid;

    /// <summary>Whether this query looks in the trigger grid: it takes triggers and the grid holds some.</summary>
    private bool SearchGrid => _triggers && Grid.Count > 0;

    /// <summary>
    /// Must run before the first Accept of a query. It resets each filter field except
    /// _skipIndexed, which Raycast sets and clears itself.
    /// </summary>
    private void Setup(int layerMask, QueryTriggerInteraction triggers, RigidBody? ignore = null)
    {
        // Comes before any search, so that bodies enabled since the last step are found where
        // their objects now stand.
        _world.PlaceUnsteppedBodies();
        _mask = (uint)layerMask;
        _triggers = triggers == QueryTriggerInteraction.Collide
            || (triggers == QueryTriggerInteraction.UseGlobal && _world.QueriesHitTriggers);
        _ignore = ignore;
        _solidOnlyMovable = false;
        // A long or wide query may find the whole crowd.
        if (_triggers) Grid.MakeRoom(_gridCandidates);
    }

    /// <summary>
    /// Turns away proxies that are not collider shapes, so callers may cast an accepted proxy to
    /// IColliderShape.
    /// </summary>
    private bool Accept(IDynamicTreeProxy proxy) => proxy is IColliderShape s && Accept(s.Collider);

    private bool Accept(Collider c)
    {
        if (c.IsTrigger && !_triggers) return false;
        // The null test matters: without it, a collider with no body would equal an absent _ignore
        // and be rejected.
        if (_ignore != null && c.Body == _ignore) return false;
        if (_skipIndexed && c.StaticIndex >= 0) return false;
        if (_solidOnlyMovable && c.AttachedRigidbody != null && !c.AttachedRigidbody.IsKinematic) return false;
        var layer = c.GameObject.Layer;
        // The unsigned compare rejects negative layers as well as those above 31. Without it the
        // shift would wrap, and layer 33 would test bit 1. With mask 12 (bits 2 and 3), layer 3
        // gives 8 and passes, while layer 4 gives 16 and fails.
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
        // This return skips the trigger grid too, so MovableLayers has to cover the layers of grid
        // triggers as well as those of tree shapes.
        if ((_mask & _world.MovableLayers) == 0) return found;
        // Each search is cut to the best hit so far: with a box at 10 and a trigger at 6, the tree
        // is searched only to 6. The hit goes by reference and keeps the box unless a trigger is
        // nearer.
        if (SearchGrid) found |= GridRaycast(origin, direction, found ? hit.Distance : maxDistance, ref hit);

        var max = found ? hit.Distance : maxDistance;
        _skipIndexed = true;
        bool ok;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(max)) ok = Tree.RayCast(origin, direction, _rayPre, _rayPost, out proxy, out normal, out lambda);
        else ok = Tree.RayCast(origin, direction, max, _rayPre, _rayPost, out proxy, out normal, out lambda);
        // Has to be cleared here, because the other queries do not ask StaticBoxes and need the
        // tree to report those colliders.
        _skipIndexed = false;
        // An earlier hit gives way only to a strictly nearer one, so on a tie the box or grid
        // trigger stays.
        if (!ok || proxy is not IColliderShape s || (found && !(lambda < max))) return found;
        hit = new RaycastHit { Point = origin + direction * lambda, Normal = normal, Distance = lambda, Collider = s.Collider };
        return true;
    }

    /// <summary>The nearest grid trigger hit closer than <paramref name="best"/>, into <paramref name="hit"/>.</summary>
    private bool GridRaycast(Vector3 origin, Vector3 direction, float best, ref RaycastHit hit)
    {
        _gridCandidates.Clear();
        Grid.QueryPath(origin, direction, best, 0f, _gridCandidates);
        var found = false;
        foreach (var c in _gridCandidates)
        {
            // The cheap filter runs before the exact ray test. The limit shrinks with each hit, so
            // candidates may come in any order, and the first of two equal distances wins.
            if (!Accept(c) || !TriggerGrid.RayCast(c, origin, direction, out var distance, out var normal) || !(distance < best)) continue;
            best = distance;
            hit = new RaycastHit { Point = origin + direction * distance, Normal = normal, Distance = distance, Collider = c };
            found = true;
        }
        _gridCandidates.Clear();
        return found;
    }

    /// <summary>Every hit along the ray, nearest first, into the internal list (see <see cref="Hits"/>).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        // Cleared before the argument checks, so a refused query leaves an empty list and not the
        // previous hits.
        _hits.Clear();
        if (!Normalize(ref direction) || !Rigidbody.IsFinite(origin) || !(maxDistance > 0)) return 0;
        Setup(layerMask, triggers);
        _candidates.Clear();
        JVector o = origin, d = direction;
        // This search takes no length, so shapes beyond the ray's end are candidates too and are
        // dropped by the distance test below. Fixed boxes also come from here, as _skipIndexed is
        // off.
        Tree.Query(_candidates, o, d);
        foreach (var p in _candidates)
        {
            if (!Accept(p)) continue;
            var shape = (RigidBodyShape)p;
            if (!shape.RayCast(o, d, out var normal, out var lambda)) continue;
            // The same rule as the ray post filter, repeated because this path calls the shape
            // directly and bypasses the delegates.
            if (lambda <= 0f && normal.LengthSquared() == 0f) continue;
            if (lambda > maxDistance) continue;
            AddHit(new RaycastHit { Point = origin + direction * lambda, Normal = normal, Distance = lambda, Collider = ((IColliderShape)p).Collider });
        }
        _candidates.Clear();
        if (SearchGrid)
        {
            _gridCandidates.Clear();
            Grid.QueryPath(origin, direction, maxDistance, 0f, _gridCandidates);
            foreach (var c in _gridCandidates)
            {
                if (!Accept(c) || !TriggerGrid.RayCast(c, origin, direction, out var distance, out var normal) || distance > maxDistance) continue;
                AddHit(new RaycastHit { Point = origin + direction * distance, Normal = normal, Distance = distance, Collider = c });
            }
            _gridCandidates.Clear();
        }
        return _hits.Count;
    }

    /// <summary>
    /// Walks back from the end to keep distances ascending; equal ones stay in order of arrival.
    /// Into 2, 5, 5 a hit at 3 goes to index 1, and another 5 goes to the end.
    /// </summary>
    private void AddHit(RaycastHit hit)
    {
        var at = _hits.Count;
        while (at > 0 && _hits[at - 1].Distance > hit.Distance) at--;
        _hits.Insert(at, hit);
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
        // The sweep calls below take an explicit limit, so an endless sweep gets the largest
        // finite one.
        var max = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        JVector p = position, d = direction;
        JQuaternion q = orientation;
        bool ok;
        IDynamicTreeProxy? proxy;
        JVector pointA, pointB, normal;
        float lambda;
        if (halfLength <= 0f)
            ok = Tree.SweepCastSphere(radius, p, d, max, _sweepPre, _sweepPost, out proxy, out pointA, out pointB, out normal, out lambda);
        else
            ok = Tree.SweepCastCapsule(radius, halfLength, q, p, d, max, _sweepPre, _sweepPost, out proxy, out pointA, out pointB, out normal, out lambda);
        Collider? struck = ok && proxy is IColliderShape s ? s.Collider : null;
        if (SearchGrid)
        {
            var best = struck != null ? lambda : max;
            var gridHit = halfLength <= 0f
                ? GridSweep(SupportPrimitives.CreateSphere(radius), q, p, d, radius, ref best, out pointA, out pointB, out normal)
                : GridSweep(SupportPrimitives.CreateCapsule(radius, halfLength), q, p, d, radius + halfLength, ref best, out pointA, out pointB, out normal);
            if (gridHit != null)
            {
                struck = gridHit;
                lambda = best;
            }
        }
        _ignore = null;
        if (struck == null) return false;
        // The sweep's normal points from the query toward what it hit; the surface faces back.
        var n = -(Vector3)normal;
        var len = n.Length();
        // Point lies on the struck collider and pointOnQuery on the swept shape. If the normal is
        // too short to normalise, the reversed sweep direction stands in, so callers get a unit
        // normal.
        hit = new RaycastHit { Point = pointB, Normal = len > 1e-9f ? n / len : -direction, Distance = lambda, Collider = struck };
        pointOnQuery = pointA;
        return true;
    }

    /// <summary>The nearest grid trigger a swept primitive meets before <paramref name="best"/>; the points and normal of that meeting.</summary>
    private Collider? GridSweep<T>(in T support, JQuaternion orientation, JVector position, JVector direction, float reach, ref float best,
        out JVector pointA, out JVector pointB, out JVector normal) where T : struct, ISupportMappable
    {
        pointA = pointB = normal = default;
        _gridCandidates.Clear();
        Grid.QueryPath(position, direction, best, reach, _gridCandidates);
        Collider? struck = null;
        foreach (var c in _gridCandidates)
        {
            if (!Accept(c) || !TriggerGrid.Sweep(support, c, orientation, position, direction, out var distance, out var a, out var b, out var n)) continue;
            if (!(distance < best)) continue;
            best = distance;
            struck = c;
            pointA = a;
            pointB = b;
            normal = n;
        }
        _gridCandidates.Clear();
        return struck;
    }

    /// <summary>Colliders overlapping a primitive, sorted by creation order, into <see cref="Found"/>.</summary>
    public int Overlap<T>(in T support, Quaternion orientation, Vector3 position, Bounds bounds, int layerMask,
        QueryTriggerInteraction triggers, bool firstOnly, RigidBody? ignore = null) where T : struct, ISupportMappable
    {
        _found.Clear();
        if (!Rigidbody.IsFinite(position)) return 0;
        Setup(layerMask, triggers, ignore);
        _candidates.Clear();
        var box = new JBoundingBox(bounds.Min, bounds.Max);
        // The bounds only pick candidates, so the caller must pass a box that encloses the
        // primitive at its position; a collider outside it is never tested.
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
            // Stops at whichever overlap the tree yields first, which need not be the lowest Id.
            if (firstOnly) break;
        }
        _candidates.Clear();
        if (SearchGrid && !(firstOnly && _found.Count > 0))
        {
            _gridCandidates.Clear();
            Grid.Query(bounds.Min, bounds.Max, _gridCandidates);
            foreach (var c in _gridCandidates)
            {
                if (!Accept(c)) continue;
                // Grid triggers are posed through the collider itself, since their shapes may
                // belong to no simulated body.
                c.GetPose(out var at, out var turn);
                if (!NarrowPhase.Overlap(support, c.Shape!, q, turn, p, at)) continue;
                Insert(_found, c);
                if (firstOnly) break;
            }
            _gridCandidates.Clear();
        }
        _ignore = null;
        return _found.Count;
    }

    public List<Collider> Found => _found;

    /// <summary>Solid colliders a controller must keep out of: static, transform-driven and kinematic ones.</summary>
    public int OverlapBlocking<T>(in T support, Quaternion orientation, Vector3 position, Bounds bounds, int layerMask, RigidBody ignore)
        where T : struct, ISupportMappable
    {
        _found.Clear();
        Setup(layerMask, QueryTriggerInteraction.Ignore, ignore);
        // Must follow Setup, which clears this flag. The trigger grid is not searched, as triggers
        // are ignored here.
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

    /// <summary>
    /// Keeps ascending Id order, so the result does not depend on the order in which the tree or
    /// grid is walked. Into Ids 3, 8 a collider with Id 5 goes to index 1.
    /// </summary>
    private static void Insert(List<Collider> list, Collider c)
    {
        var at = list.Count;
        while (at > 0 && list[at - 1].Id > c.Id) at--;
        list.Insert(at, c);
    }

    /// <summary>
    /// Scales the direction to length 1, so that the distances casts return are world units:
    /// (0,0,5) becomes (0,0,1). Zero, tiny, NaN and infinite lengths return false and leave the
    /// vector unchanged.
    /// </summary>
    private static bool Normalize(ref Vector3 v)
    {
        var len = v.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        v /= len;
        return true;
    }
}
