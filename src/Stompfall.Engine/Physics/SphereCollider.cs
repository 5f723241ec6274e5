/*
 * Turns a radius and the transform's scale into one world radius, which shape creation, in-place
 * resizing and the bounds all take from ScaledRadius. Setting Radius only marks the shape dirty.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Stompfall.Engine;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Collider.Center"/>; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkShapeDirty();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new ColliderSphereShape(this, ScaledRadius(scale));

    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale) => ((SphereShape)shape).Radius = ScaledRadius(scale);

    /// <summary>
    /// Absolute values let mirrored scales work: radius 0.5 at scale (1, 1, -3) gives 1.5.
    /// </summary>
    private float ScaledRadius(Vector3 scale) =>
        MathF.Max(MathF.Abs(_radius) * MathF.Max(MaxAbs(scale.X, scale.Y), MathF.Abs(scale.Z)), MinSize);

    internal override Bounds ComputeBounds() => new(WorldCenter, new Vector3(ScaledRadius(Transform.LossyScale) * 2f));
}
