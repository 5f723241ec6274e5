/*
 * Tests agents that walk a navigation mesh with a building in the middle. SetDestination either
 * gives a path at once, when the way is clear, or queues a search that the navigation system
 * serves as the host steps frames. Tests therefore step the host before they read a path that
 * needed a search. They check walking, stopping, disabling, crowding, the per-frame search limits
 * and the refusal when there is no mesh. Walking times are frame counts at 60 a second.
 */
using System.Numerics;
using Stompfall.Engine.Navigation;
using Stompfall.TestSupport;

namespace Stompfall.Engine.Tests.Navigation;

/// <summary>
/// Keeps this class from running beside the others in the collection, which would blur the
/// allocation count.
/// </summary>
[Collection(AllocationCollection.Name)]
public class NavMeshAgentTests
{
    [Fact]
    public void A_longer_search_than_any_before_allocates_nothing()
    {
        var w = new NavTestWorld();
        var agent = w.Agent(new Vector3(-7, 0, 0));
        Assert.True(agent.SetDestination(new Vector3(0, 0, 7))); // a short way round one corner
        // The short walk is run to its end before measuring, so a first search and a first path
        // are already behind the agent. What remains to be seen is whether a longer search needs
        // more room.
        Assert.True(w.Host.RunUntil(() => !agent.PathPending && agent.RemainingDistance < 0.1f, 600));

        Assert.Equal(0, Allocations.During(() =>
        {
            agent.SetDestination(new Vector3(0, 0, -7)); // round two corners, twice as far
            w.Host.RunFrames(5);
        }));
        // Shows that the long search finished within the five measured frames. A search still
        // pending would have allocated nothing for the wrong reason.
        Assert.True(agent.HasPath && agent.RemainingDistance > 12f, $"remaining {agent.RemainingDistance}");
    }

    [Fact]
    public void An_agent_walks_round_a_building_to_its_destination()
    {
        var w = new NavTestWorld();
        var agent = w.Agent(new Vector3(-15, 0, 1));
        var goal = new Vector3(15, 0, -1);
        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.PathPending); // the building blocks the straight line: a search is queued
        // The length isn't known until the search is done. Infinity keeps a test such as "distance
        // below 0.1" from taking a waiting agent for one that has arrived.
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);

        var remaining = new List<float>();
        // The condition also serves as a probe: while the host runs, it checks that the agent is
        // outside the building and records the distance left.
        var done = w.Host.RunUntil(() =>
        {
            Assert.False(NavTestWorld.InsideBuilding(agent.Transform.Position));
            // Samples are taken only once there is a path, as the infinite value before it would
            // spoil the comparisons below.
            if (agent.HasPath) remaining.Add(agent.RemainingDistance);
            return agent.HasPath && agent.RemainingDistance == 0f;
        }, 60 * 20);

        Assert.True(done, $"agent stopped at {agent.Transform.Position} with {agent.RemainingDistance} to go");
        Assert.True(Vector3.Distance(goal, agent.Transform.Position) < 1e-3f);
        Assert.InRange(agent.Path.Corners.Count, 3, 6);
        Assert.True(remaining[0] > 30f); // the detour is longer than the 30-unit straight line
        // The distance left is measured along the path, so it must shrink even while the agent
        // walks away from the straight line. The 0.001 allows for rounding.
        for (var i = 1; i < remaining.Count; i++) Assert.True(remaining[i] <= remaining[i - 1] + 1e-3f, $"remaining rose at sample {i}");
        // Velocity is read after one more frame, since the agent may still have been moving in the
        // frame that brought it to the goal.
        w.Host.Step();
        Assert.Equal(Vector3.Zero, agent.Velocity); // arrived: standing
    }

    [Fact]
    public void An_agent_stops_short_by_its_stopping_distance_and_turns_to_face_its_way()
    {
        var w = new NavTestWorld();
        var agent = w.Agent(new Vector3(-20, 0, 20));
        agent.StoppingDistance = 2f;
        agent.SetDestination(new Vector3(-10, 0, 20)); // in plain sight: no search
        Assert.False(agent.PathPending);

        w.Host.RunFrames(60 * 5);

        // The goal is at x = -10 and the agent comes from the left, so stopping 2 short leaves it
        // at -12. The distance left stays 2 and doesn't drop to zero.
        Assert.Equal(-12f, agent.Transform.Position.X, 2);
        Assert.Equal(2f, agent.RemainingDistance, 2);
        // A dot product above 0.99 means within about 8 degrees of the direction of travel.
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void A_disabled_agent_leaves_its_object_alone_and_resumes_from_where_it_was_put()
    {
        var w = new NavTestWorld();
        var agent = w.Agent(new Vector3(-20, 0, -20));
        agent.SetDestination(new Vector3(20, 0, -20));
        w.Host.RunFrames(30);
        agent.Enabled = false;
        // Disabling drops the path, and a disabled agent refuses a new destination, so the caller
        // has to set one again after enabling it.
        Assert.False(agent.HasPath);
        Assert.False(agent.SetDestination(Vector3.Zero));

        agent.Transform.Position = new Vector3(-5, 3, -25); // thrown by physics
        w.Host.RunFrames(30);
        // Compared exactly, height included: a disabled agent must not pull its object back to the
        // ground or to its old place.
        Assert.Equal(new Vector3(-5, 3, -25), agent.Transform.Position);

        agent.Enabled = true;
        Assert.True(agent.SetDestination(new Vector3(-5, 0, -15)));
        w.Host.RunFrames(60 * 3);
        // The distance includes height, so the agent must also have come down from y = 3 to the
        // ground.
        Assert.True(Vector3.Distance(new Vector3(-5, 0, -15), agent.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void Stopped_agents_keep_their_path_and_reset_agents_lose_it()
    {
        var w = new NavTestWorld();
        var agent = w.Agent(new Vector3(-20, 0, 20));
        agent.SetDestination(new Vector3(20, 0, 20));
        w.Host.RunFrames(10);
        agent.IsStopped = true;
        w.Host.RunFrames(10); // brakes at 40 u/s²: a quarter of a second stops it
        // Taken once the braking is over. The position must then stay exactly the same for 30
        // frames, so any leftover creep fails the test.
        var stoppedAt = agent.Transform.Position;
        w.Host.RunFrames(30);
        Assert.Equal(stoppedAt, agent.Transform.Position);
        Assert.True(agent.HasPath);

        agent.ResetPath();
        Assert.False(agent.HasPath);
        // With no path and no search waiting the distance is zero, unlike the infinity of a
        // pending search. Zero alone therefore doesn't prove that an agent reached a goal.
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.True(agent.Warp(new Vector3(0, 0, 0))); // inside the building: lands on its edge
        Assert.True(w.Mesh.IsWalkable(agent.Transform.Position));
        // The larger of the two offsets measures distance from the centre in squares, so one range
        // fits all four sides: (6, 0, 2) and (-1, 0, -6) both give 6.
        Assert.InRange(MathF.Max(MathF.Abs(agent.Transform.Position.X), MathF.Abs(agent.Transform.Position.Z)), 5f, 6.6f);
    }

    [Fact]
    public void A_crowd_sent_to_one_point_spreads_round_it_instead_of_merging()
    {
        var w = new NavTestWorld();
        var agents = new List<NavMeshAgent>();
        for (var i = 0; i < 24; i++)
        {
            // Four rows of six, 2 units apart: agent 0 starts at (-25, 0, 15) and agent 23 at
            // (-15, 0, 21).
            var a = w.Agent(new Vector3(-25 + (i % 6) * 2, 0, 15 + (i / 6) * 2));
            agents.Add(a);
        }
        var goal = new Vector3(18, 0, 18);
        foreach (var a in agents) a.SetDestination(goal);

        w.Host.RunFrames(60 * 10);

        var closest = float.MaxValue;
        for (var i = 0; i < agents.Count; i++)
        {
            var p = agents[i].Transform.Position;
            Assert.True(w.Mesh.IsWalkable(p), $"agent {i} left the ground at {p}");
            // Not all 24 can stand on the goal itself, so anywhere within 5 units counts as
            // arrived.
            Assert.True(Vector3.Distance(p, goal) < 5f, $"agent {i} never got near the goal: {p}");
            // Starting at i + 1 compares each pair once and never an agent with itself.
            for (var j = i + 1; j < agents.Count; j++)
                closest = MathF.Min(closest, Vector3.Distance(p, agents[j].Transform.Position));
        }
        // Two radii of 0.5 would keep centres 1 apart. The limit of 0.8 lets a pressed crowd
        // overlap a little.
        Assert.True(closest > 0.8f, $"two agents are {closest} apart; radii 0.5 each");
    }

    [Fact]
    public void Many_path_requests_in_one_frame_are_served_over_several_frames_within_budget()
    {
        var w = new NavTestWorld();
        w.Navigation.MaxSearchesPerFrame = 10;
        w.Navigation.ExpansionBudgetPerFrame = 5000;
        var agents = new List<NavMeshAgent>();
        for (var i = 0; i < 100; i++)
        {
            var a = w.Agent(new Vector3(-20 + (i % 10) * 0.3f, 0, -3 + (i / 10) * 0.6f));
            agents.Add(a);
            a.SetDestination(new Vector3(20, 0, 3 - (i / 10) * 0.6f)); // behind the building: all searched
        }
        // All the requests are still waiting, as no frame has run: asking for a path only queues
        // the search.
        Assert.Equal(100, w.Navigation.PendingSearches);

        var frames = 0;
        var maxPerFrame = 0;
        // The cap of 200 frames makes a queue that never empties fail the check below instead of
        // hanging the test.
        while (w.Navigation.PendingSearches > 0 && frames < 200)
        {
            w.Host.Step();
            frames++;
            maxPerFrame = Math.Max(maxPerFrame, w.Navigation.SearchesCompletedLastFrame);
            Assert.InRange(w.Navigation.SearchesCompletedLastFrame, 0, 10);
            Assert.InRange(w.Navigation.CellsExpandedLastFrame, 0, 5000);
        }

        Assert.Equal(0, w.Navigation.PendingSearches);
        // 100 searches at no more than 10 a frame need at least 10 frames.
        Assert.True(frames >= 10, $"100 searches took only {frames} frames");
        // The limit must be reached as well as respected, which shows that the cell budget isn't
        // what holds every frame back.
        Assert.Equal(10, maxPerFrame);
        Assert.All(agents, a => Assert.Equal(NavMeshPathStatus.Complete, a.PathStatus));
    }

    [Fact]
    public void A_chased_target_that_moves_in_sight_needs_no_new_search()
    {
        var w = new NavTestWorld();
        var agent = w.Agent(new Vector3(-15, 0, 0));
        agent.SetDestination(new Vector3(15, 0, 0));
        // The first path goes round the building and needs a search. It must be finished here, or
        // it would be counted in the loop below.
        w.Host.RunUntil(() => !agent.PathPending);
        var corners = agent.Path.Corners.Count;

        for (var i = 0; i < 20; i++)
        {
            agent.SetDestination(new Vector3(15, 0, i * 0.1f));
            Assert.False(agent.PathPending);
            w.Host.Step();
            Assert.Equal(0, w.Navigation.SearchesCompletedLastFrame);
        }
        Assert.Equal(corners, agent.Path.Corners.Count);
        // The last target, 19 × 0.1 = 1.9, is now the final corner. With the corner count
        // unchanged, the end of the path has followed the target while the path kept its shape.
        Assert.Equal(new Vector3(15, 0, 1.9f), agent.Path.Corners[^1]);
    }

    [Fact]
    public void Without_a_mesh_agents_refuse_destinations_and_say_why_once()
    {
        // The world is made current before the object is created, because a new GameObject joins
        // the current world, and the warning has to reach this world's sink.
        var world = new World().MakeCurrent();
        var warnings = new List<string>();
        world.WarningSink = warnings.Add;
        var agent = new GameObject("Grunt").AddComponent<NavMeshAgent>();
        Assert.False(agent.SetDestination(Vector3.One));
        Assert.False(agent.SetDestination(Vector3.One));
        // Two refusals but one warning, so an agent that asks again and again doesn't flood the
        // log. The text names the object so that it can be found.
        Assert.Single(warnings);
        Assert.Contains("Grunt", warnings[0]);
    }
}
