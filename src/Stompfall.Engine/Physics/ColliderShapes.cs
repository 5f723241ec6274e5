using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stompfall.Engine;

/// <summary>A simulation shape that knows which collider component it stands for.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

internal sealed class ColliderBoxShape : BoxShape, IColliderShape
{
    public ColliderBoxShape(Collider owner, JVector size) : base(size) => Collider = owner;
    public Collider Collider { get; }
}

internal sealed class ColliderSphereShape : SphereShape, IColliderShape
{
    public ColliderSphereShape(Collider owner, float radius) : base(radius) => Collider = owner;
    public Collider Collider { get; }
}

internal sealed class ColliderCapsuleShape : CapsuleShape, IColliderShape
{
    public ColliderCapsuleShape(Collider owner, float radius, float length) : base(radius, length) => Collider = owner;
    public Collider Collider { get; }
}

/// <summary>A collider's shape placed away from its rigid body's origin (a second collider, or a capsule lying on its side).</summary>
internal sealed class ColliderOffsetShape : TransformedShape, IColliderShape
{
    public ColliderOffsetShape(Collider owner, RigidBodyShape inner, JVector translation, JMatrix rotation)
        : base(inner, translation, rotation) => Collider = owner;

    public Collider Collider { get; }
}
