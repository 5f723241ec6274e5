using System.Numerics;

namespace Stompfall.Engine.Navigation;

/// <summary>Bakes a <see cref="NavMesh"/> from the ground rectangle and the footprints of what stands on it.</summary>
public static class NavMeshBuilder
{
    /// <summary>Grids larger than this many cells are refused (about 16 MB of search buffers).</summary>
    public const int MaxCells = 4_000_000;

    /// <summary>
    /// Every cell of <paramref name="bounds"/> is walkable unless its centre lies inside an obstacle
    /// grown by <paramref name="agentRadius"/> (so agents of that size keep clear of walls).
    /// </summary>
    public static NavMesh Bake(NavBounds bounds, float cellSize, IEnumerable<NavObstacle> obstacles, float agentRadius = 0f)
    {
        if (!(cellSize > 0) || float.IsInfinity(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The cell size must be a positive number.");
        if (!(bounds.Width > 0) || !(bounds.Depth > 0)) throw new ArgumentException($"The ground bounds {bounds} are empty.", nameof(bounds));
        var width = (int)MathF.Ceiling(bounds.Width / cellSize);
        var depth = (int)MathF.Ceiling(bounds.Depth / cellSize);
        if ((long)width * depth > MaxCells)
            throw new ArgumentException($"A {width}×{depth} grid is too fine for these bounds; use a larger cell size.", nameof(cellSize));
        var walkable = new bool[width * depth];
        Array.Fill(walkable, true);
        var margin = MathF.Max(0f, agentRadius);
        foreach (var o in obstacles) Stamp(o, margin, bounds, cellSize, width, depth, walkable);
        return new NavMesh(bounds, cellSize, width, depth, walkable);
    }

    private static void Stamp(NavObstacle o, float margin, NavBounds b, float cellSize, int width, int depth, bool[] walkable)
    {
        var half = o.BoundingHalfSize(margin);
        var x0 = Math.Max(0, (int)MathF.Floor((o.Center.X - half.X - b.MinX) / cellSize));
        var x1 = Math.Min(width - 1, (int)MathF.Floor((o.Center.X + half.X - b.MinX) / cellSize));
        var z0 = Math.Max(0, (int)MathF.Floor((o.Center.Y - half.Y - b.MinZ) / cellSize));
        var z1 = Math.Min(depth - 1, (int)MathF.Floor((o.Center.Y + half.Y - b.MinZ) / cellSize));
        for (var z = z0; z <= z1; z++)
            for (var x = x0; x <= x1; x++)
            {
                var center = new Vector2(b.MinX + (x + 0.5f) * cellSize, b.MinZ + (z + 0.5f) * cellSize);
                if (o.Contains(center, margin)) walkable[z * width + x] = false;
            }
    }

    /// <summary>
    /// Adds the footprint of every active <see cref="NavMeshObstacle"/> in the world's loaded scenes
    /// whose object lies on one of the layers of <paramref name="layerMask"/>.
    /// </summary>
    public static void CollectObstacles(World world, int layerMask, List<NavObstacle> results)
    {
        var found = new List<NavMeshObstacle>();
        world.FindObjectsOfType(found);
        foreach (var o in found)
            if (o.IsActiveAndEnabled && LayerMask.Contains(layerMask, o.GameObject.Layer)) results.Add(o.ToFootprint());
    }

    /// <summary>Collects the obstacles on <paramref name="layerMask"/> and bakes, in one call.</summary>
    public static NavMesh BakeScene(World world, NavBounds bounds, float cellSize, int layerMask, float agentRadius = 0f)
    {
        var obstacles = new List<NavObstacle>();
        CollectObstacles(world, layerMask, obstacles);
        return Bake(bounds, cellSize, obstacles, agentRadius);
    }
}
