/*
 * Bakes obstacles into a grid of walkable cells and checks the questions asked of it: whether a
 * point is walkable, where the nearest free point is, whether a line is blocked and what path
 * leads round. Obstacles are given as a centre, half extents in X and Z, and an optional turn in
 * degrees. Expected edge positions are ranges about one cell wide, because the grid knows an edge
 * no finer than its cells.
 */
using System.Numerics;
using Stompfall.Engine.Navigation;

namespace Stompfall.Engine.Tests.Navigation;

public class NavMeshQueryTests
{
    /// <summary>
    /// 40 × 40 ground in 0.5 cells, so 80 × 80 of them, with the agent radius left at its default.
    /// </summary>
    private static NavMesh Bake(params NavObstacle[] obstacles) =>
        NavMeshBuilder.Bake(new NavBounds(-20, -20, 20, 20), 0.5f, obstacles);

    [Theory]
    // A 10×2 box turned 45°: its long axis runs from (-3.5, -3.5) to (3.5, 3.5).
    [InlineData(3f, 3f, false)]
    [InlineData(-3f, -3f, false)]
    [InlineData(3f, -3f, true)]
    [InlineData(0f, 2f, true)]
    [InlineData(25f, 0f, false)] // outside the ground
    public void Rotated_footprints_block_the_cells_they_cover(float x, float z, bool walkable)
    {
        // Half extents 1 and 5 make the 2 × 10 box. (3, 3) lies 4.24 along the long axis, within
        // 5; (3, -3) lies 4.24 across it and (0, 2) 1.41, both beyond 1.
        var mesh = Bake(new NavObstacle(Vector2.Zero, new Vector2(1, 5), 45f));
        Assert.Equal(walkable, mesh.IsWalkable(new Vector3(x, 0, z)));
    }

    [Fact]
    public void Obstacles_are_grown_by_the_agent_radius()
    {
        var box = new NavObstacle(Vector2.Zero, new Vector2(2, 2));
        var thin = NavMeshBuilder.Bake(new NavBounds(-10, -10, 10, 10), 0.5f, new[] { box });
        var wide = NavMeshBuilder.Bake(new NavBounds(-10, -10, 10, 10), 0.5f, new[] { box }, agentRadius: 1f);
        // 0.6 beyond the wall at X = 2: outside the plain obstacle, inside one grown by 1.
        var nearWall = new Vector3(2.6f, 0, 0);
        Assert.True(thin.IsWalkable(nearWall));
        Assert.False(wide.IsWalkable(nearWall));
    }

    [Fact]
    public void Obstacle_components_are_collected_by_layer()
    {
        var world = new World().MakeCurrent();
        var building = new GameObject("Tower") { Layer = 9 };
        building.Transform.Position = new Vector3(5, 0, 5);
        building.Transform.LocalScale = new Vector3(2, 1, 2);
        // Size 2 times scale 2 gives 4, so round centre 5 the block runs from 3 to 7 in X and Z.
        building.AddComponent<NavMeshObstacle>().Size = new Vector3(2, 10, 2);
        var prop = new GameObject("Bench") { Layer = 0 };
        prop.AddComponent<NavMeshObstacle>();

        var mesh = NavMeshBuilder.BakeScene(world, new NavBounds(-10, -10, 10, 10), 0.5f, 1 << 9);

        Assert.False(mesh.IsWalkable(new Vector3(6.5f, 0, 6.5f))); // inside the 4×4 scaled footprint
        Assert.True(mesh.IsWalkable(new Vector3(7.5f, 0, 7.5f)));
        Assert.True(mesh.IsWalkable(Vector3.Zero)); // the bench is on another layer
    }

    [Fact]
    public void Sampling_from_inside_an_obstacle_finds_its_edge()
    {
        var mesh = Bake(new NavObstacle(Vector2.Zero, new Vector2(3, 3)));
        // The face at X = 3 is 0.5 away, inside the search radius of 2. The height of 4 does not
        // count, and the hit comes back at ground level with Z kept.
        Assert.True(mesh.SamplePosition(new Vector3(2.5f, 4f, 0.2f), out var hit, 2f));
        Assert.InRange(hit.Position.X, 3f, 3.6f);
        Assert.Equal(0.2f, hit.Position.Z, 2);
        Assert.Equal(0f, hit.Position.Y);
        Assert.True(mesh.IsWalkable(hit.Position));
        Assert.False(mesh.SamplePosition(Vector3.Zero, out _, 1f)); // the centre is 3 units from any edge
    }

    [Theory]
    [InlineData(-10f, 0f, 10f, 0f, true)]   // straight through the box
    [InlineData(-10f, 5f, 10f, 5f, false)]  // passes beside it
    [InlineData(-10f, -10f, 10f, 10f, true)] // diagonal through its centre
    public void Rays_report_whether_the_ground_is_blocked(float x0, float z0, float x1, float z1, bool blocked)
    {
        var mesh = Bake(new NavObstacle(Vector2.Zero, new Vector2(3, 3)));
        // Raycast returns true when something is in the way; the hit is then a point just before
        // the obstacle, itself still walkable.
        Assert.Equal(blocked, mesh.Raycast(new Vector3(x0, 0, z0), new Vector3(x1, 0, z1), out var hit));
        if (blocked)
        {
            Assert.True(mesh.IsWalkable(hit.Position));
            Assert.InRange(MathF.Max(MathF.Abs(hit.Position.X), MathF.Abs(hit.Position.Z)), 3f, 3.6f);
        }
    }

    [Fact]
    public void A_path_round_a_building_keeps_to_walkable_ground()
    {
        var mesh = Bake(new NavObstacle(Vector2.Zero, new Vector2(3, 8)));
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(-10, 0, 0), new Vector3(10, 0, 0), path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.InRange(path.Corners.Count, 3, 6);
        Assert.Equal(new Vector3(10, 0, 0), path.Corners[^1]);
        for (var i = 1; i < path.Corners.Count; i++)
            Assert.False(mesh.Raycast(path.Corners[i - 1], path.Corners[i], out _), $"leg {i} crosses the building");
        // Round the end of the 16-unit wall: a bit more than the straight 20 plus the detour.
        Assert.InRange(path.Length, 2 * MathF.Sqrt(10 * 10 + 8 * 8) - 0.5f, 30f);
    }

    [Fact]
    public void An_unreachable_goal_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        // A walled yard over x 6..14, z -4..4; its inside is cut off from the rest of the ground.
        var mesh = Bake(
            new NavObstacle(new Vector2(10, 4), new Vector2(4, 0.5f)),
            new NavObstacle(new Vector2(10, -4), new Vector2(4, 0.5f)),
            new NavObstacle(new Vector2(6, 0), new Vector2(0.5f, 4)),
            new NavObstacle(new Vector2(14, 0), new Vector2(0.5f, 4)));
        var path = new NavMeshPath();

        // True even though the goal at X = 8 can't be reached, so callers must read Status to tell
        // partial from complete. The west wall's outer face is 2.5 from the goal; the north and
        // south ones are 4.5 away.
        Assert.True(mesh.CalculatePath(new Vector3(-10, 0, 0), new Vector3(8, 0, 0), path));

        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        var end = path.Corners[^1];
        Assert.InRange(end.X, 4.5f, 5.5f); // just outside the western wall, nearest the goal
        Assert.InRange(MathF.Abs(end.Z), 0f, 1f);
    }

    [Fact]
    public void Bad_bake_input_is_refused_with_a_reason()
    {
        var bounds = new NavBounds(0, 0, 10, 10);
        // Assert.Throws wants the exact exception type, so a bad cell size and bad bounds are told
        // apart.
        Assert.Throws<ArgumentOutOfRangeException>(() => NavMeshBuilder.Bake(bounds, 0f, Array.Empty<NavObstacle>()));
        Assert.Throws<ArgumentException>(() => NavMeshBuilder.Bake(new NavBounds(0, 0, 0, 10), 1f, Array.Empty<NavObstacle>()));
        // 50,000 cells a side make 2.5 billion, more than an int can count; the message must name
        // the way out.
        var tooFine = Assert.Throws<ArgumentException>(() => NavMeshBuilder.Bake(new NavBounds(0, 0, 5000, 5000), 0.1f, Array.Empty<NavObstacle>()));
        Assert.Contains("larger cell size", tooFine.Message);
    }
}
