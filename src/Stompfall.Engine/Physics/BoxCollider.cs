/*
 * Supplies a box's simulation shape and world bounds from its size and the object's scale.
 * Creation and resizing share ScaledSize, so a shape resized in place matches a newly built one.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stompfall.Engine;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            MarkShapeDirty();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new ColliderBoxShape(this, ScaledSize(scale));

    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale) => ((BoxShape)shape).Size = ScaledSize(scale);

    private JVector ScaledSize(Vector3 scale)
    {
        // Abs turns mirrored scales into positive sizes, and the MinSize floor keeps a flat box
        // from having a zero side.
        var s = Vector3.Abs(_size * scale);
        return Vector3.Max(s, new Vector3(MinSize));
    }

    internal override Bounds ComputeBounds()
    {
        var t = Transform;
        var half = Vector3.Abs(_size * t.LossyScale) * 0.5f;
        var m = Matrix4x4.CreateFromQuaternion(t.Rotation);
        // Sums the half sizes weighted by how far each rotated axis reaches along a world axis: a
        // unit cube turned 45 degrees about Y gets 0.707 in X and Z.
        var e = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return new Bounds(WorldCenter, e * 2f);
    }
}
