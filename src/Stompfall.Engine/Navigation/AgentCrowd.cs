/*
 * Pushes overlapping agents apart on the ground plane, working on copies of their positions and
 * writing the results back at the end. Separate files each avoiding agent into a hash of square
 * cells, then alternates between CollectPushes, which sums the pushes from all overlapping pairs,
 * and KeepOnGround, which limits each move to walkable cells. The hash is filled once per call, so
 * every pass looks up neighbours by the cells agents started in. The arrays are shared scratch
 * space indexed by position in the agent list, and their contents mean nothing between calls.
 */
using System.Numerics;

namespace Stompfall.Engine.Navigation;

/// <summary>
/// Keeps agents from walking into one another: every pair closer than the sum of their radii is
/// pushed apart, half each, without leaving walkable ground. Neighbours are found through a
/// spatial hash rebuilt each frame in reused arrays.
/// </summary>
internal sealed class AgentCrowd
{
    private const int Buckets = 4096;
    private readonly int[] _heads = new int[Buckets];
    private int[] _next = new int[NavigationSystem.AgentRoom];
    /// <summary>
    /// Ground positions: the vector's Y holds world Z.
    /// </summary>
    private Vector2[] _pos = new Vector2[NavigationSystem.AgentRoom];
    private Vector2[] _push = new Vector2[NavigationSystem.AgentRoom];
    private int[] _cellX = new int[NavigationSystem.AgentRoom];
    private int[] _cellZ = new int[NavigationSystem.AgentRoom];
    private bool[] _moved = new bool[NavigationSystem.AgentRoom];
    private const int Passes = 4;

    public void Separate(List<NavMeshAgent> agents, NavMesh mesh)
    {
        var n = agents.Count;
        if (n < 2) return;
        if (_pos.Length < n)
        {
            // Nothing is copied from the old arrays, because the steps below refill each entry
            // before it is read.
            var size = Math.Max(n, _pos.Length * 2);
            _pos = new Vector2[size];
            _push = new Vector2[size];
            _next = new int[size];
            _cellX = new int[size];
            _cellZ = new int[size];
            _moved = new bool[size];
        }
        var maxRadius = 0f;
        for (var i = 0; i < n; i++)
        {
            var p = agents[i].Transform.Position;
            _pos[i] = new Vector2(p.X, p.Z);
            _moved[i] = false;
            if (agents[i].Avoidance) maxRadius = MathF.Max(maxRadius, agents[i].Radius);
        }
        // With no avoiding agent there is nothing to push, and a zero radius would make the cell
        // size a zero divisor.
        if (maxRadius <= 0) return;
        // Two agents can overlap only when closer than twice the largest radius, so a partner is
        // at most one cell away and a 3×3 search suffices.
        var cell = maxRadius * 2f;
        // Index 0 is a real agent, so -1 marks the end of a chain.
        Array.Fill(_heads, -1);
        for (var i = 0; i < n; i++)
        {
            if (!agents[i].Avoidance) continue;
            _cellX[i] = Key(_pos[i].X, cell);
            _cellZ[i] = Key(_pos[i].Y, cell);
            var b = Bucket(_cellX[i], _cellZ[i]);
            _next[i] = _heads[b];
            _heads[b] = i;
        }

        // A few relaxation passes per frame, so a packed crowd settles instead of compressing.
        for (var pass = 0; pass < Passes; pass++)
        {
            for (var i = 0; i < n; i++) _push[i] = Vector2.Zero;
            var touching = CollectPushes(agents, n);
            if (!touching) break;
            for (var i = 0; i < n; i++)
            {
                var push = _push[i];
                // Opposing pushes can cancel out; such an agent stays unmoved.
                if (push.LengthSquared() < 1e-12f) continue;
                _pos[i] = KeepOnGround(mesh, _pos[i], _pos[i] + push);
                _moved[i] = true;
            }
        }

        for (var i = 0; i < n; i++)
        {
            if (!_moved[i]) continue;
            var t = agents[i].Transform;
            t.Position = new Vector3(_pos[i].X, t.Position.Y, _pos[i].Y);
        }
    }

    private bool CollectPushes(List<NavMeshAgent> agents, int n)
    {
        var any = false;
        for (var i = 0; i < n; i++)
        {
            var ai = agents[i];
            if (!ai.Avoidance) continue;
            var kx = _cellX[i];
            var kz = _cellZ[i];
            for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                    for (var j = _heads[Bucket(kx + dx, kz + dz)]; j >= 0; j = _next[j])
                    {
                        // Buckets are shared by distant cells; count each pair once, in its own cell.
                        if (j <= i || _cellX[j] != kx + dx || _cellZ[j] != kz + dz) continue;
                        // Two agents of radius 0.5 standing 0.8 apart overlap by 0.2, so each is
                        // pushed 0.1.
                        var min = ai.Radius + agents[j].Radius;
                        var d = _pos[i] - _pos[j];
                        var distSq = d.LengthSquared();
                        if (distSq >= min * min) continue;
                        var dist = MathF.Sqrt(distSq);
                        // Two agents on the very same spot part in a direction fixed by their indices.
                        var dir = dist > 1e-5f ? d / dist : Spread(i, j);
                        var half = (min - dist) * 0.5f;
                        _push[i] += dir * half;
                        _push[j] -= dir * half;
                        any = true;
                    }
        }
        return any;
    }

    private static Vector2 KeepOnGround(NavMesh mesh, Vector2 from, Vector2 to)
    {
        if (mesh.IsWalkable(new Vector3(to.X, 0, to.Y))) return to;
        // Slide along whichever axis stays on the ground.
        if (mesh.IsWalkable(new Vector3(to.X, 0, from.Y))) return new Vector2(to.X, from.Y);
        if (mesh.IsWalkable(new Vector3(from.X, 0, to.Y))) return new Vector2(from.X, to.Y);
        return from;
    }

    /// <summary>
    /// Floor keeps cells equal in width across zero: -0.2 goes to cell -1, where a plain cast would
    /// give 0.
    /// </summary>
    private static int Key(float v, float cell) => (int)MathF.Floor(v / cell);

    /// <summary>
    /// The mask needs Buckets to be a power of two; negative cells also land in 0 to 4095.
    /// </summary>
    private static int Bucket(int x, int z) => (int)(((uint)(x * 73856093) ^ (uint)(z * 19349663)) & (Buckets - 1));

    private static Vector2 Spread(int i, int j)
    {
        var angle = (i * 2.399963f + j * 0.618034f) % (2f * MathF.PI);
        var (s, c) = MathF.SinCos(angle);
        return new Vector2(c, s);
    }
}
