using System.Numerics;

namespace Stompfall.Engine.Navigation;

/// <summary>
/// The walkable ground as a grid of square cells on the plane y = <see cref="GroundY"/>.
/// Built by <see cref="NavMeshBuilder"/>; answers point, ray and path queries.
/// </summary>
public sealed class NavMesh
{
    private readonly bool[] _walkable;
    private GridPathfinder? _queryFinder;

    internal NavMesh(NavBounds bounds, float cellSize, int width, int depth, bool[] walkable)
    {
        Bounds = bounds;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        _walkable = walkable;
    }

    public NavBounds Bounds { get; }
    public float CellSize { get; }
    /// <summary>Cells along X.</summary>
    public int Width { get; }
    /// <summary>Cells along Z.</summary>
    public int Depth { get; }
    public float GroundY => Bounds.GroundY;
    public int CellCount => _walkable.Length;

    public int WalkableCellCount
    {
        get
        {
            var n = 0;
            foreach (var w in _walkable) if (w) n++;
            return n;
        }
    }

    internal bool IsCellWalkable(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && _walkable[z * Width + x];
    internal bool IsCellWalkable(int index) => _walkable[index];

    internal int CellX(float x) => (int)MathF.Floor((x - Bounds.MinX) / CellSize);
    internal int CellZ(float z) => (int)MathF.Floor((z - Bounds.MinZ) / CellSize);

    internal Vector3 CellCenter(int x, int z) =>
        new(Bounds.MinX + (x + 0.5f) * CellSize, GroundY, Bounds.MinZ + (z + 0.5f) * CellSize);

    internal Vector3 CellCenter(int index) => CellCenter(index % Width, index / Width);

    /// <summary>Whether the ground point under <paramref name="position"/> is walkable.</summary>
    public bool IsWalkable(Vector3 position) => IsCellWalkable(CellX(position.X), CellZ(position.Z));

    /// <summary>
    /// The nearest walkable point to <paramref name="position"/> within <paramref name="maxDistance"/>
    /// (measured on the ground plane), at ground height. False when there is none.
    /// </summary>
    public bool SamplePosition(Vector3 position, out NavMeshHit hit, float maxDistance)
    {
        hit = default;
        var cx = CellX(position.X);
        var cz = CellZ(position.Z);
        var flat = new Vector2(position.X, position.Z);
        var rings = (int)MathF.Ceiling(maxDistance / CellSize) + 1;
        var bestSq = float.MaxValue;
        var best = Vector2.Zero;
        for (var r = 0; r <= rings; r++)
        {
            // Once a hit is known, rings further out than it cannot hold a closer cell.
            var ringInner = (r - 1) * CellSize;
            if (bestSq < float.MaxValue && ringInner > 0 && ringInner * ringInner > bestSq) break;
            for (var dz = -r; dz <= r; dz++)
            {
                var edgeRow = dz == -r || dz == r;
                for (var dx = -r; dx <= r; dx += edgeRow ? 1 : 2 * r)
                {
                    var x = cx + dx;
                    var z = cz + dz;
                    if (!IsCellWalkable(x, z)) continue;
                    var p = ClosestPointInCell(x, z, flat);
                    var dSq = Vector2.DistanceSquared(p, flat);
                    if (dSq < bestSq) { bestSq = dSq; best = p; }
                }
            }
        }
        if (bestSq > maxDistance * maxDistance) return false;
        hit.Position = new Vector3(best.X, GroundY, best.Y);
        hit.Distance = MathF.Sqrt(bestSq);
        hit.Hit = true;
        return true;
    }

    private Vector2 ClosestPointInCell(int x, int z, Vector2 p)
    {
        var minX = Bounds.MinX + x * CellSize;
        var minZ = Bounds.MinZ + z * CellSize;
        return new Vector2(ClampInto(p.X, minX), ClampInto(p.Y, minZ));
    }

    /// <summary>A point already in the cell stays as it is; one outside moves a hair inside its edge.</summary>
    private float ClampInto(float v, float min)
    {
        var eps = CellSize * 1e-3f;
        if (v < min) return min + eps;
        if (v >= min + CellSize) return min + CellSize - eps;
        return v;
    }

    /// <summary>
    /// Walks the ground from <paramref name="from"/> towards <paramref name="to"/>. True when something
    /// blocks the way; the hit is then the last walkable point before the block.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit)
    {
        var clear = Trace(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z), out var stop);
        hit.Position = new Vector3(stop.X, GroundY, stop.Y);
        hit.Distance = Vector2.Distance(new Vector2(from.X, from.Z), stop);
        hit.Hit = !clear;
        return !clear;
    }

    internal bool HasLineOfSight(Vector2 a, Vector2 b) => Trace(a, b, out _);

    /// <summary>
    /// Cell walk along the segment (every cell the segment touches, corners included). Returns
    /// false at the first blocked cell; <paramref name="stop"/> is where the segment left walkable ground.
    /// </summary>
    private bool Trace(Vector2 a, Vector2 b, out Vector2 stop)
    {
        stop = a;
        var x = CellX(a.X);
        var z = CellZ(a.Y);
        if (!IsCellWalkable(x, z)) return false;
        var endX = CellX(b.X);
        var endZ = CellZ(b.Y);
        var d = b - a;
        var stepX = d.X > 0 ? 1 : d.X < 0 ? -1 : 0;
        var stepZ = d.Y > 0 ? 1 : d.Y < 0 ? -1 : 0;
        var invX = stepX != 0 ? 1f / MathF.Abs(d.X) : float.PositiveInfinity;
        var invZ = stepZ != 0 ? 1f / MathF.Abs(d.Y) : float.PositiveInfinity;
        var originX = Bounds.MinX + x * CellSize;
        var originZ = Bounds.MinZ + z * CellSize;
        var tMaxX = stepX > 0 ? (originX + CellSize - a.X) * invX : stepX < 0 ? (a.X - originX) * invX : float.PositiveInfinity;
        var tMaxZ = stepZ > 0 ? (originZ + CellSize - a.Y) * invZ : stepZ < 0 ? (a.Y - originZ) * invZ : float.PositiveInfinity;
        var tDeltaX = CellSize * invX;
        var tDeltaZ = CellSize * invZ;
        var guard = Math.Abs(endX - x) + Math.Abs(endZ - z) + 2;
        while ((x != endX || z != endZ) && guard-- > 0)
        {
            var t = MathF.Min(tMaxX, tMaxZ);
            if (t > 1f) break;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                // Passing exactly through a cell corner: both side cells must be open.
                if (!IsCellWalkable(x + stepX, z) || !IsCellWalkable(x, z + stepZ)) { stop = a + d * t - Nudge(d); return false; }
                x += stepX; z += stepZ;
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ) { x += stepX; tMaxX += tDeltaX; }
            else { z += stepZ; tMaxZ += tDeltaZ; }
            if (!IsCellWalkable(x, z)) { stop = a + d * t - Nudge(d); return false; }
        }
        stop = b;
        return true;
    }

    private Vector2 Nudge(Vector2 d)
    {
        var len = d.Length();
        return len < 1e-9f ? Vector2.Zero : d / len * (CellSize * 1e-3f);
    }

    /// <summary>
    /// Builds the buffers of <see cref="CalculatePath"/> now (several megabytes on a city's mesh),
    /// for a caller that will ask for paths in play and must not allocate then.
    /// </summary>
    public void PrepareQueries() => _queryFinder ??= new GridPathfinder(this);

    /// <summary>
    /// A path between two points at once (for tools and one-off queries; agents queue theirs).
    /// Partial when the end cannot be reached: it then ends at the reachable point nearest the goal.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        _queryFinder ??= new GridPathfinder(this);
        path.Clear();
        if (!_queryFinder.Begin(from, to)) return false;
        while (_queryFinder.Step(int.MaxValue) == SearchState.Running) { }
        _queryFinder.WritePath(path);
        return path.Status != NavMeshPathStatus.Invalid;
    }
}
