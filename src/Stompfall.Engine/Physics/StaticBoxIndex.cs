/*
 * Answers ray queries against fixed boxes without touching the physics tree. Add files a box's
 * slot number under each grid column its world bounds overlap, or in the wide list, and writes
 * that number to the collider's StaticIndex, where Remove finds it again. Raycast tests the wide
 * list, then walks columns outward from the origin, and Test narrows one shared nearest hit.
 * Position, size and rotation are copied at Add, so a box that changes them must be removed and
 * added again. Raycast writes stamps into the entries, so two calls must not overlap.
 */
using System.Numerics;

namespace Stompfall.Engine;

/// <summary>
/// The city's fixed boxes (<see cref="PhysicsWorld.AddStaticBox"/>) in columns of a grid on the
/// ground plane. Rays whose layers hold nothing but such boxes walk these columns instead of the
/// simulation's tree, which the moving bodies of a busy street crowd. Boxes too wide for the
/// grid (the ground) are tested by every ray. Nothing is allocated per ray.
/// </summary>
internal sealed class StaticBoxIndex
{
    private const float CellSize = 16f;
    private const int MaxCellsPerBox = 64;

    private struct Entry
    {
        public BoxCollider? Collider;
        public Vector3 Center, Half;
        public Quaternion Rotation, Inverse;
        public int MinX, MinZ, MaxX, MaxZ;
        public bool Wide;
        /// <summary>
        /// Number of the last ray that tested this entry; a new entry holds 0, and the first ray is
        /// number 1.
        /// </summary>
        public int Stamp;
    }

    private Entry[] _entries = new Entry[64];
    private int _used;
    private readonly Stack<int> _free = new();
    private readonly Dictionary<long, List<int>> _cells = new();
    private readonly List<int> _wide = new();
    private int _stamp;

    public int Count { get; private set; }

    public void Add(BoxCollider c)
    {
        var t = c.Transform;
        var index = _free.Count > 0 ? _free.Pop() : _used++;
        // One doubling is enough, because _used grows by one at a time. The ref below must be
        // taken after this, or it would point into the old array.
        if (index >= _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        // The conjugate is the inverse only for a unit quaternion, hence the normalising.
        var rotation = Quaternion.Normalize(t.Rotation);
        var bounds = c.ComputeBounds();
        ref var e = ref _entries[index];
        e = new Entry
        {
            Collider = c,
            Center = c.WorldCenter,
            Half = Vector3.Abs(c.Size * t.LossyScale) * 0.5f,
            Rotation = rotation,
            Inverse = Quaternion.Conjugate(rotation),
            MinX = Cell(bounds.Min.X), MinZ = Cell(bounds.Min.Z),
            MaxX = Cell(bounds.Max.X), MaxZ = Cell(bounds.Max.Z),
        };
        // 8 × 8 columns (64) still go into the grid, 9 × 8 (72) make the box wide. The long
        // product matters because clamped cells can span about 125,000 columns per axis, whose
        // square overflows an int.
        e.Wide = (long)(e.MaxX - e.MinX + 1) * (e.MaxZ - e.MinZ + 1) > MaxCellsPerBox;
        c.StaticIndex = index;
        Count++;
        if (e.Wide)
        {
            _wide.Add(index);
            return;
        }
        for (var x = e.MinX; x <= e.MaxX; x++)
        for (var z = e.MinZ; z <= e.MaxZ; z++)
        {
            if (!_cells.TryGetValue(Key(x, z), out var list)) _cells[Key(x, z)] = list = new List<int>(4);
            list.Add(index);
        }
    }

    public void Remove(BoxCollider c)
    {
        var index = c.StaticIndex;
        // A negative index means the box is not held here, so removing it twice does nothing.
        if (index < 0) return;
        ref var e = ref _entries[index];
        if (e.Wide) _wide.Remove(index);
        else
        {
            // Uses the range stored at Add, not the collider's present bounds, so the right
            // columns are found even if the box has moved since.
            for (var x = e.MinX; x <= e.MaxX; x++)
            for (var z = e.MinZ; z <= e.MaxZ; z++)
                if (_cells.TryGetValue(Key(x, z), out var list)) list.Remove(index);
        }
        // Clears the range and the Wide flag read above, so it has to come after the lists are
        // updated; it also lets go of the collider.
        e = default;
        _free.Push(index);
        c.StaticIndex = -1;
        Count--;
    }

    /// <summary>The nearest box hit closer than <paramref name="maxDistance"/>; <paramref name="direction"/> is a unit vector.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, uint mask, bool triggers, out RaycastHit hit)
    {
        hit = default;
        var best = maxDistance;
        var stamp = ++_stamp;
        // Wide boxes go first because a hit on one shortens best, and with it the column walk.
        for (var i = 0; i < _wide.Count; i++) Test(_wide[i], origin, direction, mask, triggers, stamp, ref best, ref hit);

        // Walk the grid columns the ray passes over (a 2D line walk on X and Z).
        var end = float.IsPositiveInfinity(maxDistance) ? 1e5f : maxDistance;
        var cx = Cell(origin.X);
        var cz = Cell(origin.Z);
        int stepX = Math.Sign(direction.X), stepZ = Math.Sign(direction.Z);
        // Distance along the ray to the first column border on X. From x = 20 with direction.X =
        // 0.5 the cell is 1 and the border 32, so nextX is 24, and deltaX adds 32 for each further
        // column. With direction.X = -0.5 the border is 16 and nextX is 8.
        var nextX = stepX == 0 ? float.PositiveInfinity : ((cx + (stepX > 0 ? 1 : 0)) * CellSize - origin.X) / direction.X;
        var nextZ = stepZ == 0 ? float.PositiveInfinity : ((cz + (stepZ > 0 ? 1 : 0)) * CellSize - origin.Z) / direction.Z;
        var deltaX = stepX == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(direction.X);
        var deltaZ = stepZ == 0 ? float.PositiveInfinity : CellSize / MathF.Abs(direction.Z);
        var entered = 0f;
        // Stops once the current column begins beyond the best hit, since boxes first met there
        // cannot be nearer. A hit that lies past the current column does not end the walk.
        while (entered < best && entered <= end)
        {
            if (_cells.TryGetValue(Key(cx, cz), out var list))
                for (var i = 0; i < list.Count; i++) Test(list[i], origin, direction, mask, triggers, stamp, ref best, ref hit);
            if (nextX < nextZ)
            {
                entered = nextX;
                nextX += deltaX;
                cx += stepX;
            }
            else
            {
                entered = nextZ;
                nextZ += deltaZ;
                cz += stepZ;
            }
            if (float.IsPositiveInfinity(entered)) break; // a vertical ray stays in its column
        }
        return hit.Collider != null;
    }

    private void Test(int index, Vector3 origin, Vector3 direction, uint mask, bool triggers, int stamp, ref float best, ref RaycastHit hit)
    {
        ref var e = ref _entries[index];
        // A box is listed in each column it overlaps; the stamp makes one ray test it once.
        if (e.Stamp == stamp) return;
        e.Stamp = stamp;
        var c = e.Collider!;
        if (c.IsTrigger && !triggers) return;
        var layer = c.GameObject.Layer;
        // The cast turns a negative layer into a huge number. Without the range check, a shift by
        // 32 would wrap round to bit 0.
        if ((uint)layer >= 32 || (mask & (1u << layer)) == 0) return;
        // The comparison is strict, so a hit at exactly maxDistance does not count and the first
        // box tested wins a tie.
        if (!RayBox(origin - e.Center, direction, e.Inverse, e.Half, out var distance, out var localNormal) || !(distance < best)) return;
        best = distance;
        hit = new RaycastHit
        {
            Point = origin + direction * distance,
            Normal = Vector3.Transform(localNormal, e.Rotation),
            Distance = distance,
            Collider = c,
        };
    }

    /// <summary>Slab test in the box's own frame. A ray that starts inside the box does not hit it.</summary>
    private static bool RayBox(Vector3 relative, Vector3 direction, Quaternion inverse, Vector3 half, out float distance, out Vector3 normal)
    {
        // Rotation keeps lengths, so a distance found in the box's frame also holds in the world.
        var o = Vector3.Transform(relative, inverse);
        var d = Vector3.Transform(direction, inverse);
        distance = 0;
        normal = default;
        if (MathF.Abs(o.X) <= half.X && MathF.Abs(o.Y) <= half.Y && MathF.Abs(o.Z) <= half.Z) return false;
        var tNear = float.NegativeInfinity;
        var tFar = float.PositiveInfinity;
        var axis = -1;
        for (var a = 0; a < 3; a++)
        {
            var oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
            var da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
            var ha = a == 0 ? half.X : a == 1 ? half.Y : half.Z;
            // Parallel to this pair of faces: the ray misses if it runs outside them, otherwise
            // the axis sets no limit.
            if (MathF.Abs(da) < 1e-12f)
            {
                if (MathF.Abs(oa) > ha) return false;
                continue;
            }
            // With half size 1, start -5 and direction 1, the ray is between the faces from 4 to
            // 6.
            var t1 = (-ha - oa) / da;
            var t2 = (ha - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            // The face entered last is where the ray meets the box, so its axis gives the normal.
            if (t1 > tNear)
            {
                tNear = t1;
                axis = a;
            }
            if (t2 < tFar) tFar = t2;
            if (tNear > tFar || tFar < 0) return false;
        }
        if (axis < 0 || tNear < 0) return false;
        // The normal points against the ray's travel on that axis.
        var sign = (axis == 0 ? d.X : axis == 1 ? d.Y : d.Z) > 0 ? -1f : 1f;
        normal = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        distance = tNear;
        return true;
    }

    /// <summary>
    /// Floor rather than truncation keeps columns equal around zero: -1 falls in cell -1 and 1 in
    /// cell 0. The clamp keeps the cast within int range.
    /// </summary>
    private static int Cell(float v) => (int)MathF.Floor(Math.Clamp(v, -1e6f, 1e6f) / CellSize);

    /// <summary>
    /// Without the uint cast a negative z would extend its sign over the upper half and wipe out x.
    /// </summary>
    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;
}
