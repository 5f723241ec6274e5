using System.Numerics;
using Stompfall.Engine;

namespace Stompfall;

/// <summary>
/// Keeps the pilot out of the deadly water: the pools' trigger volumes, looked up once a match,
/// grown by a margin the hero's body must keep. A way that would cross one goes round it by the
/// corner that makes the shorter detour; a hero already too close steps straight out.
/// </summary>
public sealed class PilotWater
{
    /// <summary>How far from the water the hero's centre keeps (its radius and some room).</summary>
    public const float Margin = 0.95f;
    /// <summary>Detour corners stand this much farther out still, so the way round never grazes the margin.</summary>
    public const float CornerRoom = 1.6f;
    public const float StepOut = 6f;
    public const float ReachedCorner = 1.2f;

    private readonly List<(Vector2 Min, Vector2 Max)> _pools = new();
    private bool _looked;

    public int PoolCount => _pools.Count;

    /// <summary>The next match may stand in another scene: look again.</summary>
    public void Forget() => _looked = false;

    /// <summary>Finds the pools once (the city's water does not move).</summary>
    public void Look(World world)
    {
        if (_looked) return;
        _looked = true;
        _pools.Clear();
        var mask = 1 << Constant.Layer.WaterPoolrLayer;
        var hits = PhysicsWorld.Of(world).OverlapBox(Vector3.Zero, new Vector3(1000, 200, 1000), Quaternion.Identity, mask,
            QueryTriggerInteraction.Collide);
        foreach (var c in hits)
        {
            if (c.GameObject.Layer != Constant.Layer.WaterPoolrLayer) continue;
            var b = c.Bounds;
            _pools.Add((new Vector2(b.Min.X, b.Min.Z), new Vector2(b.Max.X, b.Max.Z)));
        }
    }

    /// <summary>Adds a pool by hand (tests build worlds without physics scenes of their own).</summary>
    public void Add(Vector2 min, Vector2 max)
    {
        _looked = true;
        _pools.Add((min, max));
    }

    /// <summary>Where to head instead of <paramref name="next"/> so that the way from <paramref name="at"/> keeps clear of the water.</summary>
    public Vector3 Steer(Vector3 at, Vector3 next)
    {
        var a = Flat(at);
        var b = Flat(next);
        for (var i = 0; i < _pools.Count; i++)
        {
            var (min, max) = Grown(i, Margin);
            if (Inside(a, min, max)) return Lift(StepOutOf(a, min, max), at.Y);
            // A way point by the water's edge (the mesh keeps only half a unit off it): just outside the margin instead.
            if (Inside(b, min, max)) b = NearestOutside(b, min - new Vector2(CornerRoom), max + new Vector2(CornerRoom));
        }

        var best = -1;
        var bestT = float.MaxValue;
        for (var i = 0; i < _pools.Count; i++)
        {
            var (min, max) = Grown(i, Margin);
            if (Crosses(a, b, min, max, out var t) && t < bestT) { bestT = t; best = i; }
        }
        if (best < 0) return b == Flat(next) ? next : Lift(b, next.Y);

        var (cmin, cmax) = Grown(best, Margin + CornerRoom);
        var (gmin, gmax) = Grown(best, Margin);
        Vector2? chosen = null;
        var shortest = float.MaxValue;
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = cmin;
        corners[1] = new Vector2(cmax.X, cmin.Y);
        corners[2] = cmax;
        corners[3] = new Vector2(cmin.X, cmax.Y);
        for (var k = 0; k < 4; k++)
        {
            var c = corners[k];
            // The corner the hero stands at is done with: the next one on is the way.
            if (Vector2.Distance(a, c) < ReachedCorner || Crosses(a, c, gmin, gmax, out _)) continue;
            // The whole way round by this corner: on to the goal if it is in sight from there,
            // else along the pool's side by a neighbouring corner. Judged by the whole way, the
            // choice does not flip as the hero walks.
            var onward = float.MaxValue;
            if (!Crosses(c, b, gmin, gmax, out _)) onward = Vector2.Distance(c, b);
            else
            {
                for (var step = 1; step <= 3; step += 2)
                {
                    var n = corners[(k + step) % 4];
                    if (!Crosses(n, b, gmin, gmax, out _)) onward = MathF.Min(onward, Vector2.Distance(c, n) + Vector2.Distance(n, b));
                }
            }
            var length = Vector2.Distance(a, c) + onward;
            if (length < shortest) { shortest = length; chosen = c; }
        }
        // Every corner hidden behind the pool (the hero stands by its middle): step out first.
        return Lift(chosen ?? StepOutOf(a, gmin, gmax), at.Y);
    }

    private (Vector2, Vector2) Grown(int i, float by)
    {
        var (min, max) = _pools[i];
        return (min - new Vector2(by), max + new Vector2(by));
    }

    private static Vector2 StepOutOf(Vector2 p, Vector2 min, Vector2 max)
    {
        // Out through the nearest side.
        var left = p.X - min.X;
        var right = max.X - p.X;
        var down = p.Y - min.Y;
        var up = max.Y - p.Y;
        var least = MathF.Min(MathF.Min(left, right), MathF.Min(down, up));
        if (least == left) return new Vector2(min.X - StepOut, p.Y);
        if (least == right) return new Vector2(max.X + StepOut, p.Y);
        if (least == down) return new Vector2(p.X, min.Y - StepOut);
        return new Vector2(p.X, max.Y + StepOut);
    }

    private static Vector2 NearestOutside(Vector2 p, Vector2 min, Vector2 max)
    {
        var left = p.X - min.X;
        var right = max.X - p.X;
        var down = p.Y - min.Y;
        var up = max.Y - p.Y;
        var least = MathF.Min(MathF.Min(left, right), MathF.Min(down, up));
        if (least == left) return new Vector2(min.X, p.Y);
        if (least == right) return new Vector2(max.X, p.Y);
        if (least == down) return new Vector2(p.X, min.Y);
        return new Vector2(p.X, max.Y);
    }

    private static bool Inside(Vector2 p, Vector2 min, Vector2 max) => p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y;

    /// <summary>Whether the segment from a to b passes through the box; t is where it enters (0 … 1).</summary>
    public static bool Crosses(Vector2 a, Vector2 b, Vector2 min, Vector2 max, out float t)
    {
        var d = b - a;
        float t0 = 0f, t1 = 1f;
        t = 0f;
        for (var axis = 0; axis < 2; axis++)
        {
            var o = axis == 0 ? a.X : a.Y;
            var v = axis == 0 ? d.X : d.Y;
            var lo = axis == 0 ? min.X : min.Y;
            var hi = axis == 0 ? max.X : max.Y;
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o <= lo || o >= hi) return false;
                continue;
            }
            var ta = (lo - o) / v;
            var tb = (hi - o) / v;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 >= t1) return false;
        }
        t = t0;
        return true;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private static Vector3 Lift(Vector2 p, float y) => new(p.X, y, p.Y);
}
