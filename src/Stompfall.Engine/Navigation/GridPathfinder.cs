using System.Numerics;

namespace Stompfall.Engine.Navigation;

internal enum SearchState { Idle, Running, Found, Failed }

/// <summary>
/// A* over the walkable cells (eight neighbours, no cutting of blocked corners), resumable:
/// <see cref="Step"/> expands at most a given number of cells, so a long search can be spread
/// over several frames. All buffers live as long as the finder; a search allocates nothing.
/// </summary>
internal sealed class GridPathfinder
{
    private const float Diagonal = 1.41421356f;
    // Slightly greedy: breaks the many equal-cost ties of open ground for far fewer expansions.
    private const float HeuristicWeight = 1.001f;

    private static readonly int[] OffsetX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] OffsetZ = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private readonly NavMesh _mesh;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    // The open list of a search over city streets stays far below this (about a thousand);
    // sized once so that a long search in play does not grow it.
    private const int OpenCapacity = 1 << 15;

    private readonly NodeHeap _open;
    private readonly List<int> _cells = new();
    private readonly List<Vector2> _turns = new();
    private int _stamp;
    private int _goalX, _goalZ, _goalCell, _bestCell;
    private float _bestH;
    private Vector3 _startPoint, _goalPoint;

    public GridPathfinder(NavMesh mesh)
    {
        _mesh = mesh;
        _open = new NodeHeap(Math.Min(mesh.CellCount, OpenCapacity));
        _cost = new float[mesh.CellCount];
        _parent = new int[mesh.CellCount];
        _seen = new int[mesh.CellCount];
        _closed = new int[mesh.CellCount];
        // A path visits each cell at most once: room for the longest, so no search grows them.
        _cells.Capacity = mesh.CellCount;
        _turns.Capacity = mesh.CellCount;
    }

    public NavMesh Mesh => _mesh;
    public SearchState State { get; private set; }
    /// <summary>Cells expanded by the running or last search.</summary>
    public int Expanded { get; private set; }

    /// <summary>Starts a search; false (and no search) when either end is nowhere near walkable ground.</summary>
    public bool Begin(Vector3 from, Vector3 to)
    {
        State = SearchState.Idle;
        var reach = (_mesh.Width + _mesh.Depth) * _mesh.CellSize;
        if (!_mesh.SamplePosition(from, out var s, reach) || !_mesh.SamplePosition(to, out var g, reach)) return false;
        _startPoint = s.Position;
        _goalPoint = g.Position;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _stamp = 1;
        }
        var sx = _mesh.CellX(s.Position.X);
        var sz = _mesh.CellZ(s.Position.Z);
        _goalX = _mesh.CellX(g.Position.X);
        _goalZ = _mesh.CellZ(g.Position.Z);
        _goalCell = _goalZ * _mesh.Width + _goalX;
        var start = sz * _mesh.Width + sx;
        _open.Clear();
        _cost[start] = 0;
        _parent[start] = -1;
        _seen[start] = _stamp;
        _bestCell = start;
        _bestH = Heuristic(sx, sz);
        _open.Push(start, _bestH * HeuristicWeight);
        Expanded = 0;
        State = SearchState.Running;
        return true;
    }

    private float Heuristic(int x, int z)
    {
        var dx = Math.Abs(x - _goalX);
        var dz = Math.Abs(z - _goalZ);
        return dx + dz + (Diagonal - 2f) * Math.Min(dx, dz);
    }

    /// <summary>Expands up to <paramref name="maxExpansions"/> cells and reports where the search stands.</summary>
    public SearchState Step(int maxExpansions)
    {
        if (State != SearchState.Running) return State;
        var width = _mesh.Width;
        var budget = maxExpansions;
        while (_open.Count > 0)
        {
            if (budget-- <= 0) return State;
            var cell = _open.Pop();
            if (_closed[cell] == _stamp) continue;
            _closed[cell] = _stamp;
            Expanded++;
            if (cell == _goalCell) { _bestCell = cell; return State = SearchState.Found; }
            var x = cell % width;
            var z = cell / width;
            var h = Heuristic(x, z);
            if (h < _bestH) { _bestH = h; _bestCell = cell; }
            for (var k = 0; k < 8; k++)
            {
                var nx = x + OffsetX[k];
                var nz = z + OffsetZ[k];
                if (!_mesh.IsCellWalkable(nx, nz)) continue;
                var step = 1f;
                if (k >= 4)
                {
                    if (!_mesh.IsCellWalkable(nx, z) || !_mesh.IsCellWalkable(x, nz)) continue;
                    step = Diagonal;
                }
                var next = nz * width + nx;
                if (_closed[next] == _stamp) continue;
                var cost = _cost[cell] + step;
                if (_seen[next] == _stamp && cost >= _cost[next]) continue;
                _seen[next] = _stamp;
                _cost[next] = cost;
                _parent[next] = cell;
                _open.Push(next, cost + Heuristic(nx, nz) * HeuristicWeight);
            }
        }
        // Everything reachable is explored and the goal is not among it.
        return State = SearchState.Failed;
    }

    public void Cancel() => State = SearchState.Idle;

    /// <summary>
    /// Writes the found path (or, after a failed search, the path to the reachable cell nearest
    /// the goal) as corner points, pulled taut along lines of sight.
    /// </summary>
    public void WritePath(NavMeshPath path)
    {
        path.Clear();
        if (State != SearchState.Found && State != SearchState.Failed) return;
        var complete = State == SearchState.Found;
        _cells.Clear();
        for (var c = _bestCell; c >= 0; c = _parent[c]) _cells.Add(c);
        _cells.Reverse();

        var end = complete ? _goalPoint : _mesh.CellCenter(_bestCell);
        var start = new Vector2(_startPoint.X, _startPoint.Z);
        _turns.Clear();
        var width = _mesh.Width;
        for (var i = 1; i < _cells.Count - 1; i++)
        {
            int a = _cells[i - 1], b = _cells[i], c = _cells[i + 1];
            var d1 = (b % width - a % width, b / width - a / width);
            var d2 = (c % width - b % width, c / width - b / width);
            if (d1 != d2)
            {
                var p = _mesh.CellCenter(b);
                _turns.Add(new Vector2(p.X, p.Z));
            }
        }
        _turns.Add(new Vector2(end.X, end.Z));

        path.CornerList.Add(_startPoint);
        var anchor = start;
        var i0 = 0;
        while (i0 < _turns.Count)
        {
            var j = i0;
            while (j + 1 < _turns.Count && _mesh.HasLineOfSight(anchor, _turns[j + 1])) j++;
            var p = _turns[j];
            path.CornerList.Add(new Vector3(p.X, _mesh.GroundY, p.Y));
            anchor = p;
            i0 = j + 1;
        }
        path.Status = complete ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial;
    }

    public Vector3 GoalPoint => _goalPoint;
}
