using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Stompfall.Engine;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>, which sweeps it through the world and slides
/// it along what it meets: walls stop it, walkable ground carries it, steps up to
/// <see cref="StepOffset"/> are climbed and slopes steeper than <see cref="SlopeLimit"/> are
/// treated as walls. It keeps <see cref="SkinWidth"/> away from surfaces and is blocked by
/// every solid collider its layer collides with; it is pushed out of static and kinematic
/// geometry it starts inside. A disabled controller neither moves nor blocks.
/// </summary>
public sealed class CharacterController : Collider
{
    private const int MaxSlides = 4;
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Total height, caps included.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            MarkShapeDirty();
        }
    }

    public float SkinWidth { get; set; } = 0.08f;

    /// <summary>Steepest walkable slope, in degrees.</summary>
    public float SlopeLimit { get; set; } = 45f;

    public float StepOffset { get; set; } = 0.3f;

    /// <summary>Moves shorter than this are ignored.</summary>
    public float MinMoveDistance { get; set; } = 0.001f;

    /// <summary>Whether the last move touched ground below.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Distance actually travelled by the last move, per second of that frame.</summary>
    public Vector3 Velocity { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        ScaledCapsule(_radius, _height, 1, scale, out var r, out var half);
        return new ColliderCapsuleShape(this, r, half * 2f);
    }

    internal override void ResizeShape(RigidBodyShape shape, Vector3 scale)
    {
        ScaledCapsule(_radius, _height, 1, scale, out var r, out var half);
        var capsule = (CapsuleShape)shape;
        capsule.Radius = r;
        capsule.Length = half * 2f;
    }

    // The controller stays upright whatever its object's rotation.
    internal override Quaternion AxisRotation => Quaternion.Conjugate(Transform.Rotation);

    internal override Bounds ComputeBounds()
    {
        ScaledCapsule(_radius, _height, 1, Transform.LossyScale, out var r, out var half);
        return CapsuleBounds(WorldCenter, Vector3.UnitY, half, r);
    }

    /// <summary>Moves by <paramref name="motion"/> (world units, not per second) as far as the world allows.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var physics = PhysicsOwner;
        if (physics == null || !IsActiveAndEnabled || !Rigidbody.IsFinite(motion)) return CollisionFlags.None;
        if (motion.LengthSquared() < MinMoveDistance * MinMoveDistance) return CollisionFlags.None;

        var t = Transform;
        ScaledCapsule(_radius, _height, 1, t.LossyScale, out var r, out var half);
        var shape = new Capsule(r, half, physics.Layers.MaskFor(GameObject.Layer), MathF.Max(SkinWidth, 1e-4f));
        var start = t.TransformPoint(Center);
        var pos = Depenetrate(physics, start, shape);
        var flags = CollisionFlags.None;
        pos = Slide(physics, pos, motion, shape, ref flags);

        var moved = pos - start;
        if (moved != Vector3.Zero) t.Position += moved;
        var dt = World.Time.DeltaTime;
        Velocity = dt > 0 ? moved / dt : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }

    private readonly record struct Capsule(float Radius, float Half, int Mask, float Skin);

    private Vector3 Slide(PhysicsWorld physics, Vector3 pos, Vector3 motion, in Capsule c, ref CollisionFlags flags)
    {
        var cosSlope = MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * MathUtil.Deg2Rad);
        var remaining = motion;
        var stepped = false;
        for (var i = 0; i < MaxSlides; i++)
        {
            var len = remaining.Length();
            if (len < 1e-6f) break;
            var dir = remaining / len;
            if (!Sweep(physics, pos, dir, len + c.Skin, c, out var hit, out var contact))
            {
                pos += remaining;
                break;
            }
            var n = hit.Normal;
            var approach = -Vector3.Dot(dir, n);
            var travel = Math.Clamp(hit.Distance - c.Skin / MathF.Max(approach, 0.1f), 0f, len);
            var relY = contact.Y - (pos.Y + dir.Y * hit.Distance);
            // How high above the feet the contact is: edges of kerbs meet the lower cap.
            var lowContact = relY + c.Half + c.Radius <= StepOffset + c.Skin;
            pos += dir * travel;
            remaining -= dir * travel;

            var below = n.Y > 1e-3f && relY < -c.Half + 1e-4f;
            var above = !below && n.Y < -1e-3f && relY > c.Half - 1e-4f;
            flags |= below ? CollisionFlags.Below : above ? CollisionFlags.Above : CollisionFlags.Sides;

            if (below && n.Y >= cosSlope)
            {
                // Walkable ground: gravity ends here, walking follows the ground's slope.
                if (remaining.Y < 0) remaining.Y = 0;
                RemoveInto(ref remaining, n);
                continue;
            }
            if (above)
            {
                RemoveInto(ref remaining, n);
                continue;
            }
            if ((!below || lowContact) && !stepped && StepOffset > 0 && TryStep(physics, ref pos, ref remaining, c, cosSlope))
            {
                stepped = true;
                flags |= CollisionFlags.Below;
                continue;
            }
            // A wall or a slope too steep to walk: no progress into it, and no climbing it.
            var wall = new Vector3(n.X, 0, n.Z);
            wall = wall.LengthSquared() > 1e-8f ? Vector3.Normalize(wall) : n;
            RemoveInto(ref remaining, wall);
            if (below && remaining.Y < 0) RemoveInto(ref remaining, n);
        }
        return pos;
    }

    /// <summary>Climbs a low obstacle: up by at most the step offset, across, and down onto walkable ground.</summary>
    private bool TryStep(PhysicsWorld physics, ref Vector3 pos, ref Vector3 remaining, in Capsule c, float cosSlope)
    {
        var across = new Vector3(remaining.X, 0, remaining.Z);
        var length = across.Length();
        if (length < 1e-4f) return false;
        across /= length;

        var climb = StepOffset;
        if (Sweep(physics, pos, Vector3.UnitY, climb + c.Skin, c, out var hit, out _)) climb = MathF.Max(0, hit.Distance - c.Skin);
        if (climb < 1e-3f) return false;
        var raised = pos + Vector3.UnitY * climb;

        var forward = length;
        if (Sweep(physics, raised, across, length + c.Skin, c, out hit, out _))
        {
            forward = MathF.Max(0, hit.Distance - c.Skin);
            if (forward < 1e-3f) return false;
        }
        var ahead = raised + across * forward;

        if (!Sweep(physics, ahead, -Vector3.UnitY, climb + c.Skin, c, out hit, out _)) return false;
        if (hit.Normal.Y < cosSlope)
        {
            // The round foot rests on the step's edge; take it if the ground under the middle is walkable.
            if (!physics.Queries.Sweep(ahead, Quaternion.Identity, 0.02f, 0f, -Vector3.UnitY, c.Half + c.Radius + climb + c.Skin, c.Mask,
                    QueryTriggerInteraction.Ignore, Body, out var under, out _) || under.Normal.Y < cosSlope) return false;
        }
        var landed = ahead - Vector3.UnitY * MathF.Max(0, hit.Distance - c.Skin);
        if (landed.Y <= pos.Y + 1e-4f) return false;
        pos = landed;
        remaining = Vector3.Zero;
        return true;
    }

    private bool Sweep(PhysicsWorld physics, Vector3 from, Vector3 dir, float distance, in Capsule c, out RaycastHit hit, out Vector3 contact) =>
        physics.Queries.Sweep(from, Quaternion.Identity, c.Radius, c.Half, dir, distance, c.Mask, QueryTriggerInteraction.Ignore, Body, out hit, out contact);

    /// <summary>Pushes the capsule out of static and kinematic geometry it overlaps.</summary>
    private Vector3 Depenetrate(PhysicsWorld physics, Vector3 pos, in Capsule c)
    {
        var support = SupportPrimitives.CreateCapsule(c.Radius, c.Half);
        for (var iteration = 0; iteration < 4; iteration++)
        {
            var bounds = CapsuleBounds(pos, Vector3.UnitY, c.Half, c.Radius);
            var count = physics.Queries.OverlapBlocking(support, Quaternion.Identity, pos, bounds, c.Mask, Body!);
            if (count == 0) break;
            var pushed = false;
            var found = physics.Queries.Found;
            for (var i = 0; i < found.Count; i++)
            {
                var other = found[i];
                if (other.Shape == null || other.Body == null) continue;
                if (!NarrowPhase.MprEpa(other.Shape, support, other.Body.Orientation, Jitter2.LinearMath.JQuaternion.Identity,
                        other.Body.Position, pos, out _, out _, out var normal, out var depth) || !(depth > 0)) continue;
                pos += (Vector3)normal * (depth + 1e-3f);
                pushed = true;
            }
            if (!pushed) break;
        }
        return pos;
    }

    private static void RemoveInto(ref Vector3 v, Vector3 n)
    {
        var d = Vector3.Dot(v, n);
        if (d < 0) v -= n * d;
    }
}
