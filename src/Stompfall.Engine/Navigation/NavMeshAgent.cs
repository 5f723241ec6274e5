using System.Numerics;

namespace Stompfall.Engine.Navigation;

/// <summary>
/// Walks its object over the world's <see cref="NavigationSystem.Mesh"/> towards a destination,
/// turning as it goes and keeping clear of other agents. A disabled agent leaves its object alone
/// (to physics, say, during a knock-down) and forgets its path.
/// </summary>
public sealed class NavMeshAgent : Component
{
    internal readonly NavMeshPath PathData = new();
    internal NavigationSystem? System;
    internal int SystemIndex = -1;
    internal bool Queued;
    internal int Corner;
    internal float CurrentSpeed;
    internal float Remaining;
    private Vector3 _destination;
    private bool _pending;

    public float Speed { get; set; } = 3.5f;
    /// <summary>Degrees per second the agent turns towards where it walks.</summary>
    public float AngularSpeed { get; set; } = 120f;
    public float Acceleration { get; set; } = 8f;
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    /// <summary>How far short of the destination the agent stops.</summary>
    public float StoppingDistance { get; set; }
    /// <summary>Slow down ahead of the destination instead of stopping dead.</summary>
    public bool AutoBraking { get; set; } = true;
    /// <summary>Height of the object above the ground it walks on.</summary>
    public float BaseOffset { get; set; }
    public bool UpdateRotation { get; set; } = true;
    /// <summary>Whether this agent pushes and is pushed by other agents.</summary>
    public bool Avoidance { get; set; } = true;
    /// <summary>Keeps the path but stands still while true.</summary>
    public bool IsStopped { get; set; }

    public Vector3 Velocity { get; internal set; }
    public bool HasPath => PathData.Status != NavMeshPathStatus.Invalid && PathData.CornerList.Count > 0;
    public bool PathPending => _pending;
    public NavMeshPathStatus PathStatus => PathData.Status;
    public NavMeshPath Path => PathData;

    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>
    /// Path distance still to walk: infinity while the first path is being searched, 0 without a path.
    /// </summary>
    public float RemainingDistance => HasPath ? Remaining : _pending ? float.PositiveInfinity : 0f;

    /// <summary>Whether the object stands on walkable ground of the current mesh.</summary>
    public bool IsOnNavMesh => System?.Mesh is { } mesh && mesh.IsWalkable(Transform.Position);

    /// <summary>
    /// Heads for <paramref name="target"/>. A target in plain sight is taken at once; otherwise the
    /// path is searched in the next frames (<see cref="PathPending"/>) while the old one is followed.
    /// False when the agent is disabled or the world has no mesh.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || System == null) return false;
        var mesh = System.Mesh;
        if (mesh == null) { System.WarnNoMesh(this); return false; }
        _destination = target;
        var reach = (mesh.Width + mesh.Depth) * mesh.CellSize;
        if (!mesh.SamplePosition(target, out var goal, reach)) return false;
        var here = Transform.Position;
        if (!mesh.SamplePosition(here, out var start, reach)) return false;
        var g2 = new Vector2(goal.Position.X, goal.Position.Z);
        if (mesh.HasLineOfSight(new Vector2(start.Position.X, start.Position.Z), g2))
        {
            SetStraightPath(start.Position, goal.Position);
            return true;
        }
        // A moved target still in sight of the path's last turn only moves the path's end.
        var corners = PathData.CornerList;
        if (HasPath && !_pending && PathData.Status == NavMeshPathStatus.Complete && corners.Count >= 2)
        {
            var turn = corners[^2];
            if (mesh.HasLineOfSight(new Vector2(turn.X, turn.Z), g2))
            {
                corners[^1] = goal.Position;
                Remaining = RemainingFrom(new Vector2(here.X, here.Z));
                return true;
            }
        }
        _pending = true;
        System.Request(this);
        return true;
    }

    private void SetStraightPath(Vector3 from, Vector3 to)
    {
        Queued = false;
        _pending = false;
        PathData.Clear();
        PathData.CornerList.Add(from);
        PathData.CornerList.Add(to);
        PathData.Status = NavMeshPathStatus.Complete;
        Corner = 1;
        Remaining = Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z));
    }

    internal void OnPathReady(bool found)
    {
        _pending = Queued;
        Corner = PathData.CornerList.Count > 1 ? 1 : 0;
        if (!found) PathData.Clear();
        var here = Transform.Position;
        Remaining = found ? RemainingFrom(new Vector2(here.X, here.Z)) : 0f;
    }

    /// <summary>Distance on the ground from a point through the corners still ahead.</summary>
    internal float RemainingFrom(Vector2 flat)
    {
        var corners = PathData.CornerList;
        if (Corner >= corners.Count) return 0;
        var c = corners[Corner];
        var sum = Vector2.Distance(flat, new Vector2(c.X, c.Z));
        for (var i = Corner + 1; i < corners.Count; i++)
            sum += Vector2.Distance(new Vector2(corners[i - 1].X, corners[i - 1].Z), new Vector2(corners[i].X, corners[i].Z));
        return sum;
    }

    /// <summary>Drops the path; the agent slows to a stop where it is.</summary>
    public void ResetPath()
    {
        PathData.Clear();
        Queued = false;
        _pending = false;
        Remaining = 0;
        System?.ForgetSearch(this);
    }

    /// <summary>Moves the object to the nearest walkable point to <paramref name="position"/> at once and drops the path.</summary>
    public bool Warp(Vector3 position)
    {
        var mesh = System?.Mesh;
        var reach = mesh == null ? 0 : (mesh.Width + mesh.Depth) * mesh.CellSize;
        if (mesh == null || !mesh.SamplePosition(position, out var hit, reach)) return false;
        ResetPath();
        CurrentSpeed = 0;
        Velocity = Vector3.Zero;
        Transform.Position = hit.Position + new Vector3(0, BaseOffset, 0);
        return true;
    }

    protected internal override void OnEnable()
    {
        NavigationSystem.Of(World).Add(this);
        CurrentSpeed = 0;
    }

    protected internal override void OnDisable()
    {
        ResetPath();
        Velocity = Vector3.Zero;
        System?.Remove(this);
    }
}
