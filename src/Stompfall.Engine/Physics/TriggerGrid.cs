using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stompfall.Engine;

/// <summary>
/// Triggers that are their own body (the city's walkers, a pool) in columns of a grid on the
/// ground plane instead of the simulation's tree. The simulation never collides a trigger, so
/// there it only cost a leaf re-inserted every step it walked; here a move rewrites a box, and
/// the column lists only when it crosses into another column. Contact searches and queries look
/// here as well as in the tree. Boxes too wide for the grid are tested by every search. Nothing
/// is allocated once the arrays have grown to the crowd.
/// </summary>
internal sealed class TriggerGrid
{
    /// <summary>Width of a column; contact searches mark the same columns.</summary>
    public const float CellSize = 4f;
    private const int MaxCellsPerEntry = 16;
    private const int Buckets = 1024;

    private struct Entry
    {
        public Collider? Collider;
        public Vector3 Min, Max;
        public int MinX, MinZ, MaxX, MaxZ;
        public bool Wide;
        public int Stamp;
    }

    private Entry[] _entries = new Entry[64];
    private int _used;
    // As long as the entries: a removal never has to make room for the free index.
    private int[] _freeEntries = new int[64];
    private int _freeEntryCount;

    // Each bucket is a chain of nodes, one node for each column an entry covers; columns share
    // buckets by hash, so a search checks each entry's box.
    private readonly int[] _heads = new int[Buckets];
    private int[] _nodeEntry = new int[256];
    private int[] _nodeNext = new int[256];
    private int _nodesUsed;
    private int _freeNode = -1;
    private readonly List<int> _wide = new(16);
    private int _stamp;

    // The path a QueryPath search keeps to.
    private bool _onPath;
    private Vector3 _pathOrigin, _pathDirection, _pathPad;
    private float _pathDistance;

    // Every box ever held lies in here (it only grows): a ray is clipped to it.
    private Vector3 _reachMin = new(float.PositiveInfinity);
    private Vector3 _reachMax = new(float.NegativeInfinity);

    public TriggerGrid() => Array.Fill(_heads, -1);

    public int Count { get; private set; }

    /// <summary>
    /// Room in a list of candidates for everything held and a quarter more, made twice over when
    /// it runs short: it grows as a crowd joins (at load), not when one more trigger joins the
    /// crowd in play (a skill's first beam).
    /// </summary>
    public void MakeRoom(List<Collider> candidates)
    {
        if (candidates.Capacity < Count + Count / 4) candidates.Capacity = 2 * Count;
    }

    public void Add(Collider c)
    {
        int index;
        if (_freeEntryCount > 0) index = _freeEntries[--_freeEntryCount];
        else
        {
            index = _used++;
            if (index >= _entries.Length)
            {
                Array.Resize(ref _entries, _entries.Length * 2);
                Array.Resize(ref _freeEntries, _entries.Length);
            }
        }
        _entries[index] = new Entry { Collider = c };
        c.GridIndex = index;
        Count++;
        // Room for each to straddle four columns, made as they join rather than as they walk.
        if (_nodeEntry.Length < 4 * Count) GrowNodes(8 * Count);
        Place(index, c);
    }

    public void Remove(Collider c)
    {
        var index = c.GridIndex;
        if (index < 0) return;
        Unlink(index);
        _entries[index] = default;
        _freeEntries[_freeEntryCount++] = index;
        c.GridIndex = -1;
        Count--;
    }

    /// <summary>Takes the collider's box from its shape where its body now stands.</summary>
    public void Update(Collider c)
    {
        var index = c.GridIndex;
        if (index < 0) return;
        ref var e = ref _entries[index];
        Bounds(c, out var min, out var max);
        if (!e.Wide && Cell(min.X) == e.MinX && Cell(min.Z) == e.MinZ && Cell(max.X) == e.MaxX && Cell(max.Z) == e.MaxZ)
        {
            e.Min = min;
            e.Max = max;
            Reach(min, max);
            return;
        }
        Unlink(index);
        Place(index, c);
    }

    /// <summary>The columns the held trigger's box covers, as of its last update.</summary>
    public void Columns(Collider c, out int minX, out int minZ, out int maxX, out int maxZ)
    {
        ref var e = ref _entries[c.GridIndex];
        minX = e.MinX;
        minZ = e.MinZ;
        maxX = e.MaxX;
        maxZ = e.MaxZ;
    }

    /// <summary>Adds every held trigger whose box meets [min, max] to <paramref name="found"/> (not cleared).</summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> found)
    {
        if (Count == 0) return;
        var stamp = ++_stamp;
        int minX = Cell(min.X), minZ = Cell(min.Z), maxX = Cell(max.X), maxZ = Cell(max.Z);
        if ((long)(maxX - minX + 1) * (maxZ - minZ + 1) > Count)
        {
            // A search wider than the crowd: looking at every box is cheaper than every column.
            for (var i = 0; i < _used; i++) Consider(i, min, max, stamp, found);
            return;
        }
        for (var i = 0; i < _wide.Count; i++) Consider(_wide[i], min, max, stamp, found);
        for (var x = minX; x <= maxX; x++)
        for (var z = minZ; z <= maxZ; z++)
            for (var n = _heads[Bucket(x, z)]; n >= 0; n = _nodeNext[n]) Consider(_nodeEntry[n], min, max, stamp, found);
    }

    /// <summary>
    /// Adds the held triggers whose boxes the segment from <paramref name="origin"/> along the unit
    /// <paramref name="direction"/> for <paramref name="distance"/>, widened by <paramref name="pad"/>,
    /// may meet (a candidate list: the caller tests the shapes).
    /// </summary>
    public void QueryPath(Vector3 origin, Vector3 direction, float distance, float pad, List<Collider> found)
    {
        if (Count == 0) return;
        var padding = new Vector3(pad);
        if (!Clip(origin, direction, distance, _reachMin - padding, _reachMax + padding, out var enter, out var leave)) return;
        var a = origin + direction * enter;
        var b = origin + direction * leave;
        // A long diagonal path's box holds much of the crowd: only the boxes the path meets are kept.
        _pathOrigin = origin;
        _pathDirection = direction;
        _pathDistance = distance;
        _pathPad = padding;
        _onPath = true;
        Query(Vector3.Min(a, b) - padding, Vector3.Max(a, b) + padding, found);
        _onPath = false;
    }

    /// <summary>
    /// A ray against one held trigger's shape where its body stands: distance and surface normal.
    /// A ray that starts inside the shape does not hit it.
    /// </summary>
    public static bool RayCast(Collider c, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        c.GetPose(out var position, out var orientation);
        var inverse = Quaternion.Conjugate((Quaternion)orientation);
        JVector o = Vector3.Transform(origin - (Vector3)position, inverse);
        JVector d = Vector3.Transform(direction, inverse);
        normal = default;
        if (!c.Shape!.LocalRayCast(o, d, out var n, out distance)) return false;
        if (distance <= 0f && n.LengthSquared() == 0f) return false;
        normal = Vector3.Transform((Vector3)n, (Quaternion)orientation);
        return true;
    }

    /// <summary>A primitive swept along a unit direction against one held trigger's shape.</summary>
    public static bool Sweep<T>(in T support, Collider c, JQuaternion orientation, JVector position, JVector direction,
        out float distance, out Vector3 pointOnQuery, out Vector3 pointOnTrigger, out Vector3 normal) where T : struct, ISupportMappable
    {
        var shape = c.Shape!;
        var still = JVector.Zero;
        c.GetPose(out var triggerPosition, out var triggerOrientation);
        var ok = NarrowPhase.Sweep(support, shape, orientation, triggerOrientation, position, triggerPosition, direction, still,
            out var a, out var b, out var n, out distance);
        pointOnQuery = a;
        pointOnTrigger = b;
        normal = n;
        return ok && !(distance <= 0f && n.LengthSquared() == 0f);
    }

    private void Consider(int index, Vector3 min, Vector3 max, int stamp, List<Collider> found)
    {
        ref var e = ref _entries[index];
        if (e.Collider == null || e.Stamp == stamp) return;
        e.Stamp = stamp;
        if (e.Min.X > max.X || e.Max.X < min.X || e.Min.Y > max.Y || e.Max.Y < min.Y || e.Min.Z > max.Z || e.Max.Z < min.Z) return;
        if (_onPath && !Clip(_pathOrigin, _pathDirection, _pathDistance, e.Min - _pathPad, e.Max + _pathPad, out _, out _)) return;
        found.Add(e.Collider);
    }

    private void Place(int index, Collider c)
    {
        ref var e = ref _entries[index];
        Bounds(c, out e.Min, out e.Max);
        Reach(e.Min, e.Max);
        e.MinX = Cell(e.Min.X);
        e.MinZ = Cell(e.Min.Z);
        e.MaxX = Cell(e.Max.X);
        e.MaxZ = Cell(e.Max.Z);
        e.Wide = !Rigidbody.IsFinite(e.Min) || !Rigidbody.IsFinite(e.Max)
            || (long)(e.MaxX - e.MinX + 1) * (e.MaxZ - e.MinZ + 1) > MaxCellsPerEntry;
        if (e.Wide)
        {
            _wide.Add(index);
            return;
        }
        for (var x = e.MinX; x <= e.MaxX; x++)
        for (var z = e.MinZ; z <= e.MaxZ; z++)
        {
            var node = NewNode();
            var bucket = Bucket(x, z);
            _nodeEntry[node] = index;
            _nodeNext[node] = _heads[bucket];
            _heads[bucket] = node;
        }
    }

    private void Unlink(int index)
    {
        ref var e = ref _entries[index];
        if (e.Wide)
        {
            _wide.Remove(index);
            return;
        }
        for (var x = e.MinX; x <= e.MaxX; x++)
        for (var z = e.MinZ; z <= e.MaxZ; z++)
        {
            // One node of this entry per column; two columns may share a bucket.
            var bucket = Bucket(x, z);
            var previous = -1;
            for (var n = _heads[bucket]; n >= 0; previous = n, n = _nodeNext[n])
            {
                if (_nodeEntry[n] != index) continue;
                if (previous < 0) _heads[bucket] = _nodeNext[n];
                else _nodeNext[previous] = _nodeNext[n];
                _nodeNext[n] = _freeNode;
                _freeNode = n;
                break;
            }
        }
    }

    private int NewNode()
    {
        if (_freeNode >= 0)
        {
            var n = _freeNode;
            _freeNode = _nodeNext[n];
            return n;
        }
        if (_nodesUsed == _nodeEntry.Length) GrowNodes(_nodesUsed * 2);
        return _nodesUsed++;
    }

    private void GrowNodes(int size)
    {
        Array.Resize(ref _nodeEntry, size);
        Array.Resize(ref _nodeNext, size);
    }

    private void Reach(Vector3 min, Vector3 max)
    {
        _reachMin = Vector3.Min(_reachMin, min);
        _reachMax = Vector3.Max(_reachMax, max);
    }

    private static void Bounds(Collider c, out Vector3 min, out Vector3 max)
    {
        c.GetPose(out var position, out var orientation);
        c.Shape!.CalculateBoundingBox(orientation, position, out var box);
        min = box.Min;
        max = box.Max;
    }

    /// <summary>The part of the segment inside the box, as distances along it.</summary>
    private static bool Clip(Vector3 origin, Vector3 direction, float distance, Vector3 min, Vector3 max, out float enter, out float leave)
    {
        enter = 0f;
        leave = float.IsPositiveInfinity(distance) ? float.MaxValue : distance;
        for (var a = 0; a < 3; a++)
        {
            var o = a == 0 ? origin.X : a == 1 ? origin.Y : origin.Z;
            var d = a == 0 ? direction.X : a == 1 ? direction.Y : direction.Z;
            var lo = a == 0 ? min.X : a == 1 ? min.Y : min.Z;
            var hi = a == 0 ? max.X : a == 1 ? max.Y : max.Z;
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            leave = MathF.Min(leave, t2);
            if (enter > leave) return false;
        }
        return true;
    }

    private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -1e6f, 1e6f) / CellSize);

    private static int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) & (Buckets - 1));
}
