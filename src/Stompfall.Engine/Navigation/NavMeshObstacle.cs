using System.Numerics;

namespace Stompfall.Engine.Navigation;

/// <summary>
/// Marks a box that agents walk around (buildings, water). <see cref="Center"/> and <see cref="Size"/>
/// are in the object's local space; baking reads the footprint once.
/// </summary>
public sealed class NavMeshObstacle : Component
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    public NavObstacle ToFootprint()
    {
        var t = Transform;
        return NavObstacle.FromBox(t.TransformPoint(Center), Size * t.LossyScale, t.Rotation);
    }
}
