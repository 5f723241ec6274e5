using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Stompfall.Engine;

/// <summary>
/// Base of every collider; trigger callbacks name the other collider. A collider joins its
/// world's physics when enabled on an active object and leaves it when disabled. It belongs to
/// the nearest rigid body on its object or above; without one it is static, and becomes a
/// kinematic body the first time its object moves.
/// </summary>
public abstract class Collider : Component
{
    private static int _nextId;
    private bool _isTrigger;
    private Vector3 _center;

    protected Collider() => Id = Interlocked.Increment(ref _nextId);

    /// <summary>Creation order; queries that return several colliders sort by it.</summary>
    internal int Id { get; private set; }

    /// <summary>
    /// Gives colliders built ahead of need, and never in the physics since, the places in the
    /// creation order of colliders built now (keeping their order among themselves): an instance
    /// kept in reserve then sorts exactly like one built when it is shown. The list is reordered.
    /// </summary>
    public static void RenewCreationOrder(List<Collider> colliders)
    {
        // Insertion sort by the old order: these lists are short, and a sort with a comparer would allocate.
        for (var i = 1; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var j = i - 1;
            while (j >= 0 && colliders[j].Id > c.Id) { colliders[j + 1] = colliders[j]; j--; }
            colliders[j + 1] = c;
        }
        foreach (var c in colliders)
            if (c.PhysicsOwner == null) c.Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>Triggers report overlaps and never push bodies.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value || this is CharacterController) return;
            _isTrigger = value;
            PhysicsOwner?.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The rigid body this collider moves with, or null for a static or transform-driven collider.</summary>
    public Rigidbody? AttachedRigidbody { get; internal set; }

    /// <summary>Free slot for the owner of generated geometry (a building record, say).</summary>
    public object? UserData { get; set; }

    /// <summary>World-space box around the shape at the object's current pose.</summary>
    public Bounds Bounds => ComputeBounds();

    /// <summary>World position of <see cref="Center"/>.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(_center);

    // State below belongs to PhysicsWorld.
    internal PhysicsWorld? PhysicsOwner;
    internal RigidBody? Body;
    internal RigidBodyShape? Shape;
    internal RigidBodyShape? RawShape;
    internal bool OwnsBody;
    internal bool FixedGeometry;
    internal bool ShapeDirty;
    internal bool Moving;
    internal int SyncedVersion = int.MinValue;
    internal int SyncedLayer;
    internal Vector3 SyncedScale;
    internal int ScanIndex = -1;
    internal bool SyncQueued;
    internal bool Following;

    // The contact search this collider last changed before, and where its pairs of its own last
    // search lie (for a listening trigger at rest that takes them again).
    internal int ChangedSearch;
    internal int PairSearch;
    internal int PairStart;
    internal int PairCount;
    internal bool PairsDeduped;
    internal int TriggerIndex = -1;
    internal int StaticIndex = -1;
    internal int CountedLayer = -1;

    // A trigger that is its own body keeps its shape in the trigger grid and its pose here: its
    // body stays shapeless and asleep where it was made (moving a body wakes it). It has
    // travelled once it is no longer city geometry standing still.
    internal int GridIndex = -1;
    internal bool Travelled;
    internal JVector GridPosition;
    internal JQuaternion GridOrientation;

    /// <summary>Where the collider's shape stands in the simulation's space.</summary>
    internal void GetPose(out JVector position, out JQuaternion orientation)
    {
        if (GridIndex >= 0)
        {
            position = GridPosition;
            orientation = GridOrientation;
            return;
        }
        position = Body!.Position;
        orientation = Body.Orientation;
    }

    // A collider that was its own body keeps that body and shape, shapeless in the simulation,
    // while it is off: pooled objects come back on without building them again.
    internal PhysicsWorld? SpareOwner;
    internal RigidBody? SpareBody;
    internal RigidBodyShape? SpareShape;

    // The shapes last built for this collider on a rigid body, used again when the body's shapes
    // are rebuilt (a monster's strike box switched on and off each blow rebuilt them all anew).
    internal RigidBodyShape? KeptRaw;
    internal ColliderOffsetShape? KeptOffset;

    /// <summary>True for a collider with no rigid body that has never moved (city geometry).</summary>
    internal bool IsStationary => AttachedRigidbody == null && Body != null
        && (GridIndex >= 0 ? !Travelled : Body.MotionType == MotionType.Static);

    protected void MarkShapeDirty()
    {
        if (PhysicsOwner == null) return;
        ShapeDirty = true;
        if (ScanIndex >= 0) PhysicsOwner.QueueSync(this);
        else if (AttachedRigidbody != null) AttachedRigidbody.SyncDirty = true;
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(World).AddCollider(this);

    protected internal override void OnDisable() => PhysicsOwner?.RemoveCollider(this);

    protected internal override void OnDestroy() => SpareOwner?.DropSpare(this);

    /// <summary>Builds the simulation shape for the given world scale of the object.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Resizes a shape made by <see cref="CreateShape"/> in place.</summary>
    internal abstract void ResizeShape(RigidBodyShape shape, Vector3 scale);

    /// <summary>Turns the shape's own axis (capsules run along local Y) into the collider's axis.</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    internal abstract Bounds ComputeBounds();

    internal const float MinSize = 1e-4f;

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    internal static Bounds CapsuleBounds(Vector3 center, Vector3 axis, float halfLength, float radius)
    {
        var a = center + axis * halfLength;
        var b = center - axis * halfLength;
        var r = new Vector3(radius);
        return Bounds.FromMinMax(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r);
    }

    /// <summary>Radius and half length of the straight part of a capsule after scaling.</summary>
    internal static void ScaledCapsule(float radius, float height, int direction, Vector3 scale, out float r, out float halfLength)
    {
        float axisScale, radial;
        switch (direction)
        {
            case 0: axisScale = MathF.Abs(scale.X); radial = MaxAbs(scale.Y, scale.Z); break;
            case 2: axisScale = MathF.Abs(scale.Z); radial = MaxAbs(scale.X, scale.Y); break;
            default: axisScale = MathF.Abs(scale.Y); radial = MaxAbs(scale.X, scale.Z); break;
        }
        r = MathF.Max(MathF.Abs(radius) * radial, MinSize);
        var h = MathF.Max(MathF.Abs(height) * axisScale, 2f * r);
        halfLength = h * 0.5f - r;
    }

    internal static Vector3 AxisVector(int direction) => direction switch
    {
        0 => Vector3.UnitX,
        2 => Vector3.UnitZ,
        _ => Vector3.UnitY,
    };

    internal static Quaternion AxisRotationFor(int direction) => direction switch
    {
        // The simulation's capsules run along Y: lay them along X or Z.
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };
}
