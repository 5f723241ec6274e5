using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Navigation;

namespace Stompfall;

/// <summary>
/// Bakes the walkable ground of the play scene when the scene starts: the rectangle
/// <see cref="Center"/> ± <see cref="Size"/>/2, minus the footprints of the
/// <see cref="NavMeshObstacle"/>s on the obstacle layers (buildings, water pools), grown by the
/// agents' radius. The result becomes the navigation system's mesh.
/// </summary>
public sealed class CityNavMesh : Component
{
    public Vector3 Center { get; set; }
    public Vector2 Size { get; set; } = new(500, 500);
    public float CellSize { get; set; } = 1f;
    public float AgentRadius { get; set; } = 0.5f;
    public List<string> ObstacleLayers { get; set; } = new() { "Building", "WaterPool" };

    public NavMesh? Mesh { get; private set; }

    protected override void Start() => Bake();

    public NavMesh Bake()
    {
        var mask = LayerMask.GetMask(ObstacleLayers.ToArray());
        Mesh = NavMeshBuilder.BakeScene(World, NavBounds.FromCenterSize(Center, Size), CellSize, mask, AgentRadius);
        NavigationSystem.Of(World).Mesh = Mesh;
        return Mesh;
    }
}
