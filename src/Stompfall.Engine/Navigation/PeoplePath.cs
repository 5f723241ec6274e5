using System.Numerics;

namespace Stompfall.Engine.Navigation;

/// <summary>
/// A line of waypoints along the pavements, in the path object's local space; walkers move along it.
/// A closed path runs back from the last point to the first; on an open one walkers turn round at the ends.
/// </summary>
public sealed class PeoplePath : Component
{
    private readonly List<Vector3> _world = new();
    private readonly List<float> _distanceAt = new();
    private int _builtVersion = -1;
    private int _builtCount = -1;

    public List<Vector3> Waypoints { get; set; } = new();
    public bool Closed { get; set; }

    /// <summary>Length of the walk round (closed) or end to end (open).</summary>
    public float Length { get { Refresh(); return _distanceAt.Count == 0 ? 0 : _distanceAt[^1]; } }

    internal int SegmentCount { get { Refresh(); return Math.Max(0, _distanceAt.Count - 1); } }

    /// <summary>Distance along the path at the start of segment <paramref name="i"/>.</summary>
    internal float DistanceAt(int i) => _distanceAt[i];
    internal Vector3 PointAt(int i) => _world[i];

    /// <summary>Recomputes world points only when the waypoints or the path's transform changed.</summary>
    internal void Refresh()
    {
        if (_builtVersion == Transform.Version && _builtCount == Waypoints.Count) return;
        _builtVersion = Transform.Version;
        _builtCount = Waypoints.Count;
        _world.Clear();
        _distanceAt.Clear();
        var m = Transform.LocalToWorldMatrix;
        foreach (var w in Waypoints) _world.Add(Vector3.Transform(w, m));
        if (Closed && _world.Count > 2) _world.Add(_world[0]);
        var sum = 0f;
        for (var i = 0; i < _world.Count; i++)
        {
            if (i > 0) sum += Vector3.Distance(_world[i - 1], _world[i]);
            _distanceAt.Add(sum);
        }
    }

    /// <summary>Call after editing <see cref="Waypoints"/> in place.</summary>
    public void MarkChanged() => _builtCount = -1;

    /// <summary>The world point at distance <paramref name="distance"/> along the path (clamped, or wrapped when closed).</summary>
    public Vector3 PointAtDistance(float distance)
    {
        Refresh();
        if (_world.Count == 0) return Transform.Position;
        if (_world.Count == 1) return _world[0];
        var seg = 0;
        return Evaluate(ref seg, Wrap(distance), out _);
    }

    internal float Wrap(float d)
    {
        var len = Length;
        if (len <= 0) return 0;
        if (Closed) { d %= len; if (d < 0) d += len; return d; }
        return Math.Clamp(d, 0, len);
    }

    /// <summary>Point and direction at a distance, starting the segment search from <paramref name="segment"/>.</summary>
    internal Vector3 Evaluate(ref int segment, float d, out Vector3 direction)
    {
        var last = _world.Count - 2;
        segment = Math.Clamp(segment, 0, Math.Max(0, last));
        while (segment < last && d > _distanceAt[segment + 1]) segment++;
        while (segment > 0 && d < _distanceAt[segment]) segment--;
        var a = _world[segment];
        var b = _world[segment + 1];
        var span = _distanceAt[segment + 1] - _distanceAt[segment];
        var t = span > 1e-6f ? (d - _distanceAt[segment]) / span : 0f;
        var dir = b - a;
        direction = dir.LengthSquared() > 1e-12f ? Vector3.Normalize(dir) : Vector3.UnitZ;
        return a + (b - a) * Math.Clamp(t, 0f, 1f);
    }

    /// <summary>Distance along the path of the point on it nearest to <paramref name="world"/>.</summary>
    public float NearestDistance(Vector3 world)
    {
        Refresh();
        var best = 0f;
        var bestSq = float.MaxValue;
        for (var i = 0; i + 1 < _world.Count; i++)
        {
            var a = _world[i];
            var ab = _world[i + 1] - a;
            var lenSq = ab.LengthSquared();
            var t = lenSq > 1e-12f ? Math.Clamp(Vector3.Dot(world - a, ab) / lenSq, 0f, 1f) : 0f;
            var dSq = Vector3.DistanceSquared(a + ab * t, world);
            if (dSq < bestSq) { bestSq = dSq; best = _distanceAt[i] + MathF.Sqrt(lenSq) * t; }
        }
        return best;
    }
}
