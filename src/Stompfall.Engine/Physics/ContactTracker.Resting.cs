namespace Stompfall.Engine;

// A listening trigger at rest (a fire plug on the pavement) among things at rest meets the same
// colliders as in the last step. Whatever moved, changed shape or layer, or joined since then
// marks the grid columns it now covers; a trigger at rest whose columns are unmarked, and whose
// partners of the last step are all unchanged and still in the world, takes its pairs of the
// last step again (in the same order) instead of searching.
internal sealed partial class ContactTracker
{
    private const float MoverCellSize = TriggerGrid.CellSize;
    private const int MoverBuckets = 4096;
    private const int MaxMarkedCells = 64;

    private readonly int[] _moverCells = new int[MoverBuckets];
    private readonly List<Collider> _changed = new(256);
    private List<ContactPair> _last = new(256);

    // The number of the coming search; colliders and columns changed before it carry it.
    private int _search = 1;
    private bool _everythingChanged;
    private bool _deduped;

    /// <summary>A collider joined, one of <paramref name="colliders"/>: room is made for all of them to change in one step.</summary>
    public void Changed(Collider c, int colliders)
    {
        _changed.EnsureCapacity(colliders);
        Changed(c);
    }

    /// <summary>The collider moved, changed shape or layer, or joined: searches near it look again.</summary>
    public void Changed(Collider c)
    {
        if (c.ChangedSearch == _search) return;
        c.ChangedSearch = _search;
        _changed.Add(c);
    }

    /// <summary>Every trigger looks again in the coming search (which layers meet has changed).</summary>
    public void ChangedEverything() => _everythingChanged = true;

    /// <summary>Marks the columns of what changed since the last search and of every awake rigid body.</summary>
    private void MarkMovers(List<Rigidbody> bodies)
    {
        for (var i = 0; i < _changed.Count; i++)
        {
            var c = _changed[i];
            if (c.PhysicsOwner == _world && c.Shape != null && c.Body != null) Mark(c);
        }
        _changed.Clear();
        for (var i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].Body is not { IsActive: true }) continue;
            var colliders = bodies[i].Colliders;
            for (var j = 0; j < colliders.Count; j++)
            {
                var c = colliders[j];
                c.ChangedSearch = _search;
                if (c.Shape != null) Mark(c);
            }
        }
    }

    private void Mark(Collider c)
    {
        Columns(c, out var minX, out var minZ, out var maxX, out var maxZ);
        if ((long)(maxX - minX + 1) * (maxZ - minZ + 1) > MaxMarkedCells)
        {
            _everythingChanged = true;
            return;
        }
        for (var x = minX; x <= maxX; x++)
        for (var z = minZ; z <= maxZ; z++)
            _moverCells[Bucket(x, z)] = _search;
    }

    /// <summary>Takes the trigger's pairs of the last search again when nothing about them can have changed.</summary>
    private bool Reuse(Collider trigger)
    {
        if (_everythingChanged || trigger.PairSearch != _search - 1 || trigger.PairsDeduped || trigger.ChangedSearch == _search) return false;
        Columns(trigger, out var minX, out var minZ, out var maxX, out var maxZ);
        if ((long)(maxX - minX + 1) * (maxZ - minZ + 1) > MaxMarkedCells) return false;
        for (var x = minX; x <= maxX; x++)
        for (var z = minZ; z <= maxZ; z++)
            if (_moverCells[Bucket(x, z)] == _search) return false;
        var end = trigger.PairStart + trigger.PairCount;
        for (var k = trigger.PairStart; k < end; k++)
        {
            var other = _last[k].B;
            if (other.ChangedSearch == _search || other.PhysicsOwner != _world || other.Body == null || other.Shape == null) return false;
            if (_currentKeys.Contains(Key(trigger, other))) return false;
        }
        for (var k = trigger.PairStart; k < end; k++)
        {
            _current.Add(_last[k]);
            _currentKeys.Add(Key(trigger, _last[k].B));
        }
        return true;
    }

    private void EndSearch()
    {
        _everythingChanged = false;
        _search++;
    }

    private void Columns(Collider c, out int minX, out int minZ, out int maxX, out int maxZ)
    {
        if (c.GridIndex >= 0)
        {
            // The grid already knows (the same columns): a walking crowd is not measured twice.
            _world.TriggerGrid.Columns(c, out minX, out minZ, out maxX, out maxZ);
            return;
        }
        c.GetPose(out var position, out var orientation);
        c.Shape!.CalculateBoundingBox(orientation, position, out var box);
        minX = Column(box.Min.X);
        minZ = Column(box.Min.Z);
        maxX = Column(box.Max.X);
        maxZ = Column(box.Max.Z);
    }

    private static int Column(float v) => float.IsFinite(v) ? (int)MathF.Floor(Math.Clamp(v, -1e6f, 1e6f) / MoverCellSize) : 0;

    private static int Bucket(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) & (MoverBuckets - 1));
}
