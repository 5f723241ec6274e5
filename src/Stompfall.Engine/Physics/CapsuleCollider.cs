/*
 * Supplies a capsule's simulation shape, axis rotation and world bounds from its radius, height
 * and direction. Shape creation, resizing and bounds all go through ScaledCapsule, so they agree
 * on the scaled size. Radius and height changes only mark the shape dirty, while a new direction
 * rebuilds the collider.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Stompfall.Engine;

/// <summary>
/// A capsule of total <see cref="Height"/> (caps included) and <see cref="Radius"/> around
/// <see cref="Collider.Center"/>, along the local axis <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkShapeDirty();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            MarkShapeDirty();
        }
    }

    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule runs along axis 0 (X), 1 (Y) or 2 (Z).");
            if (_direction == value) return;
            _direction = value;
            // ResizeShape sets radius and length but not the axis rotation, so a dirty mark would
            // not be enough here.
            PhysicsOwner?.RebuildCollider(this);
        }
    }

    internal override Quaternion AxisRotation => AxisRotationFor(_direction);

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        // half covers half of the straight part, without caps: at unit scale the default radius
        // 0.5 and height 2 give a half of 0.5, so the shape's length is 1.
        ScaledCapsule(_radius, _height, _direction, scale, out var r, out var half);
        return new ColliderCapsuleShape(this, r, half * 2f);
    }

    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale)
    {
        ScaledCapsule(_radius, _height, _direction, scale, out var r, out var half);
        var capsule = (CapsuleShape)shape;
        capsule.Radius = r;
        capsule.Length = half * 2f;
    }

    internal override Bounds ComputeBounds()
    {
        var t = Transform;
        ScaledCapsule(_radius, _height, _direction, t.LossyScale, out var r, out var half);
        var axis = Vector3.Transform(AxisVector(_direction), t.Rotation);
        return CapsuleBounds(WorldCenter, axis, half, r);
    }
}
