/*
 * Moves a crowd along paths: each frame every registered walker's distance along its path
 * advances, and the resulting position, and optionally rotation, goes to its transform. Of fetches
 * the world's system or creates it, and FrameUpdate runs Step per walker. Each walker stores its
 * own list index in SystemIndex, -1 meaning unregistered, which Add and Remove keep in step with
 * the list.
 */
using System.Numerics;

namespace Stompfall.Engine.Navigation;

/// <summary>Moves every enabled <see cref="PathWalker"/> of a world, all in one pass per frame.</summary>
public sealed class PeopleWalkSystem : IFrameSystem
{
    public const int FrameOrder = 110;
    private const float SwayAmount = 0.25f;
    private const float SwayRate = 0.7f;

    private readonly List<PathWalker> _walkers = new();
    private readonly RandomSource _random;
    private double _time;

    private PeopleWalkSystem(World world) => _random = new RandomSource(world.Random.Seed ^ 0x5eed);

    public static PeopleWalkSystem Of(World world)
    {
        var s = world.GetSystem<PeopleWalkSystem>();
        if (s != null) return s;
        s = new PeopleWalkSystem(world);
        world.AddSystem(s);
        return s;
    }

    public int Order => FrameOrder;
    public int WalkerCount => _walkers.Count;

    internal void Add(PathWalker w)
    {
        if (w.SystemIndex >= 0) return;
        w.SystemIndex = _walkers.Count;
        _walkers.Add(w);
    }

    /// <summary>
    /// Moves the last walker into the freed slot, so removal is constant time but changes the
    /// order. The -1 must be written last, because w may itself be that last walker.
    /// </summary>
    internal void Remove(PathWalker w)
    {
        var i = w.SystemIndex;
        if (i < 0) return;
        var last = _walkers[^1];
        _walkers[i] = last;
        last.SystemIndex = i;
        _walkers.RemoveAt(_walkers.Count - 1);
        w.SystemIndex = -1;
    }

    public void FrameUpdate(float dt)
    {
        if (dt <= 0) return;
        _time += dt;
        for (var i = 0; i < _walkers.Count; i++) Step(_walkers[i], dt);
    }

    private void Step(PathWalker w, float dt)
    {
        if (!w.EnsurePlaced(_random)) return;
        var path = w.Path!;
        if (path.IsDestroyed) return;
        path.Refresh();
        var length = path.Length;
        if (path.SegmentCount == 0 || length <= 0) return;

        var d = w.Distance + w.Speed * dt * w.Heading;
        // A closed path wraps. An open one mirrors the overshoot and turns the walker round: on a
        // length of 10, 10.4 becomes 9.6 with heading -1.
        if (path.Closed) d = path.Wrap(d);
        else if (d >= length) { d = length - (d - length); w.Heading = -1; }
        else if (d <= 0) { d = -d; w.Heading = 1; }
        // An overshoot longer than the whole path would still lie outside after mirroring.
        w.Distance = Math.Clamp(d, 0, length);

        var point = path.Evaluate(ref w.Segment, w.Distance, out var dir);
        // Flipped before the sideways vector is derived, so a returning walker keeps to its own
        // right.
        if (w.Heading < 0) dir = -dir;
        // Sideways is to the walker's right; a gentle sway keeps a crowd from looking drilled.
        var right = new Vector3(dir.Z, 0, -dir.X);
        var side = w.Side * (1f + SwayAmount * MathF.Sin((float)_time * SwayRate + w.Phase));
        var t = w.Transform;
        t.Position = point + right * side;
        if (w.FaceDirection && (dir.X != 0 || dir.Z != 0)) t.Rotation = MathUtil.LookRotation(new Vector3(dir.X, 0, dir.Z), Vector3.UnitY);
    }
}
