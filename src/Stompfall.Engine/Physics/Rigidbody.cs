using System.Numerics;
using Jitter2.Dynamics;

namespace Stompfall.Engine;

/// <summary>
/// A simulated body: gravity, velocity, forces and collisions move it, and after every fixed
/// step it moves its object. Every write (velocity, forces, teleports, moves) is kept pending
/// and applied at the start of the next fixed physics step, so timed sequences and per-frame
/// code can write at any time; reading a written velocity returns the pending value.
/// Colliders on the object and on its children without a rigid body of their own move with it.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;

    // Pending writes, applied by PhysicsWorld at the next fixed step.
    internal bool HasVelocity, HasAngularVelocity, HasPosition, HasRotation, HasMovePosition, HasMoveRotation;
    internal Vector3 PendingVelocity, PendingAngularVelocity, PendingPosition, MoveTarget;
    internal Quaternion PendingRotation = Quaternion.Identity, MoveRotationTarget = Quaternion.Identity;
    internal Vector3 PendingImpulse, PendingAngularImpulse, PendingAngularVelocityChange;
    internal readonly List<PointImpulse> PendingPointImpulses = new();

    // Simulation state, owned by PhysicsWorld.
    internal PhysicsWorld? PhysicsOwner;
    internal RigidBody? Body;
    /// <summary>The simulated body kept, shapeless and asleep, while the component is off (a pooled enemy), for its return.</summary>
    internal RigidBody? SpareBody;
    internal PhysicsWorld? SpareOwner;
    internal readonly List<Collider> Colliders = new();
    internal Collider? Primary;
    internal int SyncedVersion = int.MinValue;
    internal Vector3 SyncedScale = Vector3.One;

    /// <summary>Its object or a collider's object moved, was rescaled or changed layer, or a collider changed shape.</summary>
    internal bool SyncDirty = true;

    internal bool HasPending =>
        HasVelocity || HasAngularVelocity || HasPosition || HasRotation || HasMovePosition || HasMoveRotation
        || PendingImpulse != Vector3.Zero || PendingAngularImpulse != Vector3.Zero || PendingAngularVelocityChange != Vector3.Zero
        || PendingPointImpulses.Count > 0;
    internal int ListIndex = -1;
    internal bool Driven;
    /// <summary>Joined the simulation since its last step: a move of its object until then is a placement.</summary>
    internal bool Unstepped;
    internal bool DrivenFromTransform;

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = float.IsFinite(value) ? MathF.Max(value, 1e-6f) : 1f;
            PhysicsOwner?.ApplyMass(this);
        }
    }

    /// <summary>Linear drag per second (0 = none), as the content is tuned.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = float.IsFinite(value) ? MathF.Max(value, 0) : 0;
            PhysicsOwner?.ApplyDamping(this);
        }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = float.IsFinite(value) ? MathF.Max(value, 0) : 0;
            PhysicsOwner?.ApplyDamping(this);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>A kinematic body ignores forces and gravity; it follows its object's transform and <see cref="MovePosition"/>.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            PhysicsOwner?.ApplyMotionType(this);
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            PhysicsOwner?.ApplyConstraints(this);
        }
    }

    /// <summary>Shortcut for freezing all three rotation axes (upright monsters).</summary>
    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>World velocity in units per second; a write takes effect at the next fixed step.</summary>
    public Vector3 Velocity
    {
        get => HasVelocity ? PendingVelocity : Body != null ? (Vector3)Body.Velocity : Vector3.Zero;
        set
        {
            if (!IsFinite(value)) return;
            PendingVelocity = value;
            HasVelocity = true;
        }
    }

    /// <summary>World angular velocity in radians per second; a write takes effect at the next fixed step.</summary>
    public Vector3 AngularVelocity
    {
        get => HasAngularVelocity ? PendingAngularVelocity : Body != null ? (Vector3)Body.AngularVelocity : Vector3.Zero;
        set
        {
            if (!IsFinite(value)) return;
            PendingAngularVelocity = value;
            HasAngularVelocity = true;
        }
    }

    /// <summary>The object's position as the simulation has it; a write teleports the body at the next fixed step.</summary>
    public Vector3 Position
    {
        get => HasPosition ? PendingPosition : PhysicsOwner != null ? PhysicsOwner.ObjectPosition(this) : Transform.Position;
        set
        {
            if (!IsFinite(value)) return;
            PendingPosition = value;
            HasPosition = true;
        }
    }

    public Quaternion Rotation
    {
        get => HasRotation ? PendingRotation : Body != null ? (Quaternion)Body.Orientation : Transform.Rotation;
        set
        {
            PendingRotation = Quaternion.Normalize(value);
            HasRotation = true;
        }
    }

    /// <summary>Where the simulation's body origin is: the centre of the first collider on this object.</summary>
    public Vector3 WorldCenterOfMass => Body != null ? (Vector3)Body.Position : Transform.Position;

    /// <summary>Asleep in the simulation and not moved by its last step (a car in the traffic drives on without waking it).</summary>
    public bool IsSleeping => Body != null && !Body.IsActive && !Driven;

    /// <summary>Adds a force of the given kind; it acts at the next fixed step.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force)) return;
        PendingImpulse += ToImpulse(force, mode);
    }

    /// <summary>Adds a force acting at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(force) || !IsFinite(position)) return;
        PendingPointImpulses.Add(new PointImpulse(ToImpulse(force, mode), position));
    }

    /// <summary>Adds a world torque; the mass-free kinds change the angular velocity directly.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsFinite(torque)) return;
        var dt = World.Time.FixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force: PendingAngularImpulse += torque * dt; break;
            case ForceMode.Impulse: PendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: PendingAngularVelocityChange += torque * dt; break;
            default: PendingAngularVelocityChange += torque; break;
        }
    }

    /// <summary>
    /// Pushes the body away from an explosion. The force falls off linearly from full at the
    /// centre to none at <paramref name="radius"/> (a radius of 0 reaches everywhere at full
    /// force), measured to the nearest point of the body's colliders, where it is applied.
    /// <paramref name="upwardsModifier"/> lowers the apparent centre so that the push lifts.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force) || !IsFinite(center) || !float.IsFinite(radius) || !float.IsFinite(upwardsModifier)) return;
        var bodyCenter = WorldCenterOfMass;
        var nearest = bodyCenter;
        if (Colliders.Count > 0)
        {
            var bounds = Colliders[0].Bounds;
            for (var i = 1; i < Colliders.Count; i++) bounds.Encapsulate(Colliders[i].Bounds);
            nearest = bounds.ClosestPoint(center);
        }
        var distance = Vector3.Distance(nearest, center);
        if (radius > 0 && distance > radius) return;
        var falloff = radius > 0 ? 1f - distance / radius : 1f;
        var from = center - new Vector3(0, upwardsModifier, 0);
        var dir = nearest - from;
        if (dir.LengthSquared() < 1e-10f) dir = bodyCenter - from;
        dir = dir.LengthSquared() < 1e-10f ? Vector3.UnitY : Vector3.Normalize(dir);
        AddForceAtPosition(dir * (force * falloff), nearest, mode);
    }

    /// <summary>Moves the body to a position at the next fixed step (a kinematic body travels there, pushing what is in the way).</summary>
    public void MovePosition(Vector3 position)
    {
        if (!IsFinite(position)) return;
        MoveTarget = position;
        HasMovePosition = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        MoveRotationTarget = Quaternion.Normalize(rotation);
        HasMoveRotation = true;
    }

    public void Sleep() => Body?.SetActivationState(false);

    public void WakeUp() => Body?.SetActivationState(true);

    private Vector3 ToImpulse(Vector3 f, ForceMode mode)
    {
        var dt = World.Time.FixedDeltaTime;
        return mode switch
        {
            ForceMode.Force => f * dt,
            ForceMode.Acceleration => f * (_mass * dt),
            ForceMode.Impulse => f,
            _ => f * _mass,
        };
    }

    internal void ClearPending()
    {
        HasVelocity = HasAngularVelocity = HasPosition = HasRotation = HasMovePosition = HasMoveRotation = false;
        PendingImpulse = PendingAngularImpulse = PendingAngularVelocityChange = Vector3.Zero;
        PendingPointImpulses.Clear();
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected internal override void OnEnable() => PhysicsWorld.Of(World).AddRigidbody(this);

    protected internal override void OnDisable() => PhysicsOwner?.RemoveRigidbody(this);

    protected internal override void OnDestroy() => SpareOwner?.DropSpare(this);
}

internal readonly record struct PointImpulse(Vector3 Impulse, Vector3 Point);
