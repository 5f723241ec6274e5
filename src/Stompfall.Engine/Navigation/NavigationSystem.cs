using System.Numerics;

namespace Stompfall.Engine.Navigation;

/// <summary>
/// The world's navigation: the baked mesh, the queue of path searches (served within a per-frame
/// budget so that many requests in one frame do not stall it) and the stepping of every enabled agent.
/// </summary>
public sealed class NavigationSystem : IFrameSystem
{
    public const int FrameOrder = 100;

    private readonly World _world;
    // Room for every agent of a crowded match and a request from each twice over, so that
    // agents coming and going in play (monsters knocked down and getting up) grow nothing.
    public const int AgentRoom = 256;
    private readonly List<NavMeshAgent> _agents = new(AgentRoom);
    private readonly Queue<NavMeshAgent> _requests = new(2 * AgentRoom);
    private readonly AgentCrowd _crowd = new();
    private NavMesh? _mesh;
    private GridPathfinder? _finder;
    private NavMeshAgent? _searching;
    private bool _warnedNoMesh;

    private NavigationSystem(World world) => _world = world;

    /// <summary>The navigation of <paramref name="world"/>, created and plugged into its frame on first use.</summary>
    public static NavigationSystem Of(World world)
    {
        var s = world.GetSystem<NavigationSystem>();
        if (s != null) return s;
        s = new NavigationSystem(world);
        world.AddSystem(s);
        return s;
    }

    public int Order => FrameOrder;

    /// <summary>The walkable ground. Replacing it searches every agent's path again.</summary>
    public NavMesh? Mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value)) return;
            _mesh = value;
            _finder = value == null ? null : new GridPathfinder(value);
            // Cleared before the loop so that ResetPath does not cancel anything on the new
            // finder; the old search went with the old finder.
            _searching = null;
            _warnedNoMesh = false;
            foreach (var a in _agents)
            {
                // Read before ResetPath, which clears both the path and the pending flag.
                var hadGoal = a.HasPath || a.PathPending;
                a.ResetPath();
                if (hadGoal && value != null) a.SetDestination(a.Destination);
            }
        }
    }

    /// <summary>At most this many path searches finish in one frame.</summary>
    public int MaxSearchesPerFrame { get; set; } = 16;
    /// <summary>At most this many grid cells are expanded by searches in one frame; a longer search goes on next frame.</summary>
    public int ExpansionBudgetPerFrame { get; set; } = 40_000;

    public int SearchesCompletedLastFrame { get; private set; }
    public int CellsExpandedLastFrame { get; private set; }
    public int PendingSearches => _requests.Count + (_searching != null ? 1 : 0);
    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    internal void Add(NavMeshAgent agent)
    {
        if (agent.SystemIndex >= 0) return;
        agent.System = this;
        agent.SystemIndex = _agents.Count;
        _agents.Add(agent);
        // Room for every agent's search, and for the stale entries of agents that left, made
        // while agents are being set up rather than when a crowd first asks at once.
        _requests.EnsureCapacity(2 * _agents.Count);
    }

    internal void Remove(NavMeshAgent agent)
    {
        var i = agent.SystemIndex;
        if (i < 0) return;
        // Removes without shifting the list: the last agent takes the freed slot and its index.
        // Removing index 1 of 4 moves agent 3 to slot 1. The leaver's index is set to -1 only
        // afterwards, because the leaver may itself be the last one.
        var last = _agents[^1];
        _agents[i] = last;
        last.SystemIndex = i;
        _agents.RemoveAt(_agents.Count - 1);
        agent.SystemIndex = -1;
        ForgetSearch(agent);
    }

    internal void Request(NavMeshAgent agent)
    {
        // One live entry is enough, since the destination is read when the entry is dequeued and a
        // later target simply replaces the earlier one.
        if (agent.Queued) return;
        agent.Queued = true;
        _requests.Enqueue(agent);
    }

    internal void ForgetSearch(NavMeshAgent agent)
    {
        agent.Queued = false;
        if (_searching == agent) { _finder?.Cancel(); _searching = null; }
    }

    internal void WarnNoMesh(NavMeshAgent agent)
    {
        if (_warnedNoMesh) return;
        _warnedNoMesh = true;
        _world.Warn($"No navigation mesh has been baked; agent '{agent.Name}' cannot walk.");
    }

    public void FrameUpdate(float dt)
    {
        var mesh = _mesh;
        SearchesCompletedLastFrame = 0;
        CellsExpandedLastFrame = 0;
        if (mesh == null) return;
        ServeSearches();
        // Searches are served even when no time passes, but Walk divides by dt and needs it
        // positive.
        if (dt <= 0) return;
        for (var i = 0; i < _agents.Count; i++) Walk(_agents[i], mesh, dt);
        _crowd.Separate(_agents, mesh);
    }

    private void ServeSearches()
    {
        var finder = _finder!;
        var budget = ExpansionBudgetPerFrame;
        while (SearchesCompletedLastFrame < MaxSearchesPerFrame && CellsExpandedLastFrame < budget)
        {
            if (_searching == null)
            {
                if (_requests.Count == 0) break;
                var next = _requests.Dequeue();
                // Skips entries whose agent dropped its path, left, or was already served through
                // another entry.
                if (!next.Queued || next.SystemIndex < 0) continue;
                // Cleared before the search starts, so a new target set meanwhile queues the agent
                // again and OnPathReady keeps it pending.
                next.Queued = false;
                if (!finder.Begin(next.Transform.Position, next.Destination))
                {
                    next.OnPathReady(false);
                    SearchesCompletedLastFrame++;
                    continue;
                }
                _searching = next;
            }
            var before = finder.Expanded;
            // Gets only what is left of the frame's budget: with 40,000 allowed and 30,000 spent,
            // this step may expand 10,000.
            var state = finder.Step(budget - CellsExpandedLastFrame);
            CellsExpandedLastFrame += finder.Expanded - before;
            if (state == SearchState.Running) break;
            var agent = _searching;
            _searching = null;
            finder.WritePath(agent.PathData);
            agent.OnPathReady(agent.PathData.Status != NavMeshPathStatus.Invalid);
            SearchesCompletedLastFrame++;
        }
    }

    private static void Walk(NavMeshAgent a, NavMesh mesh, float dt)
    {
        var t = a.Transform;
        var pos = t.Position;
        var flat = new Vector2(pos.X, pos.Z);
        // An agent off the walkable cells is put back on the nearest one, even without a path. The
        // jump happens before start is taken, so it does not count towards velocity.
        if (!mesh.IsWalkable(pos) && mesh.SamplePosition(pos, out var back, (mesh.Width + mesh.Depth) * mesh.CellSize))
            flat = new Vector2(back.Position.X, back.Position.Z);

        var corners = a.PathData.CornerList;
        var moved = Vector2.Zero;
        var following = a.HasPath && !a.IsStopped && a.Corner < corners.Count;
        if (following)
        {
            var remaining = a.RemainingFrom(flat);
            var toGo = remaining - MathF.Max(0f, a.StoppingDistance);
            var want = toGo > 1e-4f ? a.Speed : 0f;
            // The highest speed from which the agent can still stop in toGo, from v² = 2as. At
            // acceleration 8, 0.25 to go allows 2, while 1 to go allows 4, above the default speed
            // of 3.5.
            if (a.AutoBraking && a.Acceleration > 0) want = MathF.Min(want, MathF.Sqrt(2f * a.Acceleration * MathF.Max(0f, toGo)));
            a.CurrentSpeed = a.Acceleration > 0 ? MathUtil.MoveTowards(a.CurrentSpeed, want, a.Acceleration * dt) : want;
            // Capped so that a long frame cannot carry the agent past its stopping distance.
            var travel = MathF.Min(a.CurrentSpeed * dt, MathF.Max(0f, toGo));
            var start = flat;
            // Carries leftover travel round corners: with 0.5 to travel and a corner 0.2 away, 0.3
            // goes into the next leg. Corner stops at the last index, so a finished path remains
            // set.
            while (travel > 1e-6f && a.Corner < corners.Count)
            {
                var c = corners[a.Corner];
                var target = new Vector2(c.X, c.Z);
                var d = target - flat;
                var len = d.Length();
                if (len <= travel)
                {
                    flat = target;
                    travel -= len;
                    if (a.Corner < corners.Count - 1) a.Corner++; else break;
                }
                else
                {
                    flat += d / len * travel;
                    travel = 0;
                }
            }
            moved = flat - start;
            a.Remaining = a.RemainingFrom(flat);
        }
        else
        {
            // Only the stored speed fades here, as moved stays zero; a path that arrives soon
            // starts from what is left of it.
            a.CurrentSpeed = a.Acceleration > 0 ? MathUtil.MoveTowards(a.CurrentSpeed, 0f, a.Acceleration * dt) : 0f;
        }

        a.Velocity = new Vector3(moved.X, 0, moved.Y) / dt;
        // Height is rewritten every frame from the mesh's ground, so changes made to Y elsewhere
        // do not last while the agent is enabled.
        t.Position = new Vector3(flat.X, mesh.GroundY + a.BaseOffset, flat.Y);
        // A step this small gives no dependable direction to face, so the old rotation stays.
        if (a.UpdateRotation && moved.LengthSquared() > 1e-10f)
        {
            var look = MathUtil.LookRotation(new Vector3(moved.X, 0, moved.Y), Vector3.UnitY);
            t.Rotation = a.AngularSpeed > 0 ? MathUtil.RotateTowards(t.Rotation, look, a.AngularSpeed * dt) : look;
        }
    }
}
