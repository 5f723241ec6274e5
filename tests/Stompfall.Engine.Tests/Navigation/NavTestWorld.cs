/*
 * Sets up a current world with a headless host and a baked navigation mesh, and hands out agents
 * to walk on it. The constructor makes the world current first, because the objects made later by
 * Agent name no world of their own. Messages sent to the warning sink collect in Warnings for a
 * test to inspect.
 */
using System.Numerics;
using Stompfall.Engine.Navigation;

namespace Stompfall.Engine.Tests.Navigation;

/// <summary>A fresh world with a 60×60 ground and one 10×10 building in its middle.</summary>
internal sealed class NavTestWorld
{
    /// <summary>
    /// The second vector holds half sizes, so the footprint runs from -5 to 5 on both axes.
    /// </summary>
    public static readonly NavObstacle Building = new(Vector2.Zero, new Vector2(5, 5));

    public NavTestWorld(float agentRadius = 0.5f, params NavObstacle[] extra)
    {
        World = new World(7).MakeCurrent();
        World.WarningSink = w => Warnings.Add(w);
        Host = new HeadlessHost(World);
        Navigation = NavigationSystem.Of(World);
        var obstacles = new List<NavObstacle> { Building };
        obstacles.AddRange(extra);
        Mesh = NavMeshBuilder.Bake(new NavBounds(-30, -30, 30, 30), 1f, obstacles, agentRadius);
        Navigation.Mesh = Mesh;
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public NavigationSystem Navigation { get; }
    public NavMesh Mesh { get; }
    public List<string> Warnings { get; } = new();

    public NavMeshAgent Agent(Vector3 at, float speed = 5f)
    {
        var go = new GameObject("Agent");
        go.Transform.Position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = speed;
        agent.Acceleration = 40f;
        agent.AngularSpeed = 720f;
        return agent;
    }

    /// <summary>
    /// Maps world X and Z to the plane of the obstacle, so height plays no part.
    /// </summary>
    public static bool InsideBuilding(Vector3 p) => Building.Contains(new Vector2(p.X, p.Z));
}
