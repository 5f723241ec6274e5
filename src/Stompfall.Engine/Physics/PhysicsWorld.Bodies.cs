using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Stompfall.Engine;

// Rigid bodies: one simulated body per Rigidbody component, holding the shapes of its colliders.
// The body's origin is the centre of the first collider on the rigid body's own object, so a
// single capsule or box turns about its own middle. A kinematic body whose colliders are all
// triggers (a car, a fire plug) keeps no shape in the simulation: its triggers are in the grid,
// posed where the body is after each step.
public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> _bodies = new();
    private readonly List<Collider> _scratch = new();
    private readonly List<Rigidbody> _unstepped = new();

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.PhysicsOwner != null || _disposed) return;
        rb.PhysicsOwner = this;
        _listenersChanged = true;
        rb.SyncDirty = true;
        rb.Transform.PhysicsFollowers++;
        var body = TakeSpare(rb);
        if (body == null)
        {
            body = BodyRoom.Made(_sim.CreateRigidBody());
            body.BeginCollide += _contacts.BeginCollideHandler;
        }
        body.Tag = rb;
        rb.Body = body;
        rb.ListIndex = _bodies.Count;
        _bodies.Add(rb);

        // Colliders already in the world under this body move onto it.
        _scratch.Clear();
        rb.GameObject.GetComponentsInChildren(_scratch);
        foreach (var c in _scratch)
        {
            if (c.PhysicsOwner != this || c is CharacterController || FindRigidbody(c.Transform) != rb) continue;
            if (c.OwnsBody)
            {
                if (c.ScanIndex >= 0) RemoveProxy(c);
                if (c.StaticIndex >= 0) _staticBoxes.Remove((BoxCollider)c);
                if (c.GridIndex >= 0) _grid.Remove(c);
                // Its own body is kept for the next time it stands alone (a pooled enemy's capsule
                // is enabled before its rigid body at every show).
                KeepSpare(c);
            }
            else if (c.AttachedRigidbody != null) DetachFromRigidbody(c, c.AttachedRigidbody);
            c.AttachedRigidbody = rb;
            c.OwnsBody = false;
            c.Body = body;
            rb.Colliders.Add(c);
            Follow(c);
        }
        _scratch.Clear();

        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        ApplyDamping(rb);
        ApplyConstraints(rb);
        RebuildShapes(rb);
        rb.Unstepped = true;
        _unstepped.Add(rb);
    }

    /// <summary>
    /// Bodies that joined since the last step take their object's pose at once. An object is
    /// enabled where it last was (a pooled enemy: where it died, or the origin) and placed by its
    /// show code in the same frame; queries before the next step must not find its body at the
    /// old spot, where it would shove a controller standing there out through the ground.
    /// </summary>
    internal void PlaceUnsteppedBodies()
    {
        for (var i = 0; i < _unstepped.Count; i++)
        {
            var rb = _unstepped[i];
            if (rb.PhysicsOwner != this || !rb.Unstepped) continue;
            var t = rb.Transform;
            // A new scale rebuilds the shapes in the step; that also places the body.
            if (t.Version == rb.SyncedVersion || t.LossyScale != rb.SyncedScale) continue;
            rb.SyncedVersion = t.Version;
            BodyPose(rb, t.Position, t.Rotation, out var p, out var q);
            Place(rb.Body!, p, q);
            MoveGridTriggers(rb);
        }
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.PhysicsOwner != this) return;
        _listenersChanged = true;
        var last = _bodies.Count - 1;
        if (rb.ListIndex != last)
        {
            _bodies[rb.ListIndex] = _bodies[last];
            _bodies[rb.ListIndex].ListIndex = rb.ListIndex;
        }
        _bodies.RemoveAt(last);
        rb.ListIndex = -1;
        var body = rb.Body!;
        rb.PhysicsOwner = null;
        rb.Transform.PhysicsFollowers--;
        rb.Body = null;
        rb.Primary = null;
        if (!_disposed) KeepSpare(rb, body);

        // Its colliders carry on: under a rigid body higher up, or on their own.
        _scratch.Clear();
        _scratch.AddRange(rb.Colliders);
        rb.Colliders.Clear();
        foreach (var c in _scratch)
        {
            if (c.GridIndex >= 0) _grid.Remove(c);
            Unfollow(c);
            c.PhysicsOwner = null;
            c.Body = null;
            c.Shape = null;
            c.RawShape = null;
            c.AttachedRigidbody = null;
            if (c.TriggerIndex >= 0) RemoveTrigger(c);
            CountLayer(c, -1);
            ColliderCount--;
            if (!c.IsDestroyed && c.IsActiveAndEnabled) AddCollider(c);
        }
        _scratch.Clear();
    }

    /// <summary>
    /// Keeps a leaving rigid body's simulated body, shapeless, still and static, for its return:
    /// pooled enemies go and come back every wave, and a new body with its shapes each time is garbage.
    /// </summary>
    private void KeepSpare(Rigidbody rb, RigidBody body)
    {
        for (var i = body.Shapes.Count - 1; i >= 0; i--) body.RemoveShape(body.Shapes[i], MassInertiaUpdateMode.Preserve);
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.MotionType = MotionType.Static;
        rb.SpareOwner = this;
        rb.SpareBody = body;
    }

    private RigidBody? TakeSpare(Rigidbody rb)
    {
        if (rb.SpareOwner != null && rb.SpareOwner != this) rb.SpareOwner.DropSpare(rb);
        var body = rb.SpareOwner == this && rb.SpareBody!.IsValid ? rb.SpareBody : null;
        rb.SpareOwner = null;
        rb.SpareBody = null;
        // Dynamic or kinematic before its shapes go in, as a new body is (AddRigidbody sets which).
        if (body != null) body.MotionType = MotionType.Kinematic;
        return body;
    }

    private readonly List<Rigidbody> _preparing = new();
    private readonly List<Collider> _preparingColliders = new();

    /// <summary>
    /// Gives the rigid bodies and colliders of an object built ahead but not yet shown their
    /// simulated bodies and shapes now, kept spare as a hidden object's are: its first show then
    /// allocates no more than a later one. Parts already in the world or already holding spares keep
    /// their bodies; a rigid body gets room for all its colliders, and colliders under one the shapes they take onto it.
    /// </summary>
    public void PrepareSpareBodies(GameObject root)
    {
        if (_disposed) return;
        root.GetComponentsInChildren(_preparing, includeInactive: true);
        foreach (var rb in _preparing)
        {
            if (rb.PhysicsOwner == null && rb.SpareBody == null)
            {
                var body = BodyRoom.Made(_sim.CreateRigidBody());
                body.BeginCollide += _contacts.BeginCollideHandler;
                body.MotionType = MotionType.Static;
                rb.SpareOwner = this;
                rb.SpareBody = body;
            }
            // Colliders that are off now (a boss's strike boxes) join the body when they come on: room for them all.
            rb.GameObject.GetComponentsInChildren(_preparingColliders, includeInactive: true);
            BodyRoom.RoomForShapes(rb.Body ?? rb.SpareBody, _preparingColliders.Count);
            rb.Colliders.EnsureCapacity(_preparingColliders.Count);
            _preparingColliders.Clear();
        }
        _preparing.Clear();
        root.GetComponentsInChildren(_preparingColliders, includeInactive: true);
        foreach (var c in _preparingColliders)
        {
            if (c is CharacterController) continue;
            var scale = c.Transform.LossyScale;
            // One already in the physics needs no spare body, but the shapes it takes onto the rigid body above it.
            if (c.PhysicsOwner == null && c.SpareBody == null)
            {
                var body = BodyRoom.Made(_sim.CreateRigidBody());
                body.Damping = (0f, 0f);
                body.AffectedByGravity = false;
                body.MotionType = MotionType.Static;
                c.SpareOwner = this;
                c.SpareBody = body;
                c.SpareShape = c.CreateShape(scale);
            }
            if (!HasRigidbodyAbove(c.Transform)) continue;
            c.KeptRaw ??= c.CreateShape(scale);
            c.KeptOffset ??= new ColliderOffsetShape(c, c.KeptRaw, JVector.Zero, JMatrix.Identity);
        }
        _preparingColliders.Clear();
    }

    private static bool HasRigidbodyAbove(Transform t)
    {
        for (var at = t; at != null; at = at.Parent)
            if (at.GameObject.GetComponent<Rigidbody>() != null) return true;
        return false;
    }

    /// <summary>Removes a rigid body's spare body for good (its component is destroyed).</summary>
    internal void DropSpare(Rigidbody rb)
    {
        var body = rb.SpareBody;
        rb.SpareOwner = null;
        rb.SpareBody = null;
        if (body != null && !_disposed && body.IsValid) _sim.Remove(body);
    }

    private void AttachToRigidbody(Collider c, Rigidbody rb)
    {
        c.AttachedRigidbody = rb;
        c.OwnsBody = false;
        c.Body = rb.Body;
        rb.Colliders.Add(c);
        Follow(c);
        RebuildShapes(rb);
    }

    private void DetachFromRigidbody(Collider c, Rigidbody rb)
    {
        rb.Colliders.Remove(c);
        Unfollow(c);
        if (c.GridIndex >= 0) _grid.Remove(c);
        if (c.Shape != null && rb.Body != null && c.Shape.RigidBody == rb.Body) rb.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
        c.Shape = null;
        if (rb.Primary == c || TriggersInGrid(rb) != HasGridTriggers(rb)) RebuildShapes(rb);
        else ApplyMass(rb);
    }

    /// <summary>Builds every shape of a rigid body afresh from its colliders and places the body at its object.</summary>
    private void RebuildShapes(Rigidbody rb)
    {
        var body = rb.Body!;
        // One by one from the last: clearing them all at once copies the list.
        for (var i = body.Shapes.Count - 1; i >= 0; i--) body.RemoveShape(body.Shapes[i], MassInertiaUpdateMode.Preserve);
        var inGrid = TriggersInGrid(rb);
        var t = rb.Transform;
        rb.Primary = null;
        foreach (var c in rb.Colliders)
            if (c.GameObject == rb.GameObject) { rb.Primary = c; break; }
        rb.SyncedScale = t.LossyScale;
        BodyPose(rb, t.Position, t.Rotation, out var position, out var rotation);
        body.Position = position;
        body.Orientation = rotation;
        var inverse = Quaternion.Conjugate(rotation);
        foreach (var c in rb.Colliders)
        {
            var ct = c.Transform;
            var scale = ct.LossyScale;
            var raw = c.KeptRaw;
            if (raw is { RigidBody: null }) c.ResizeShape(raw, scale);
            else raw = c.KeptRaw = c.CreateShape(scale);
            var offset = Vector3.Transform(ct.TransformPoint(c.Center) - position, inverse);
            var turn = inverse * ct.Rotation * c.AxisRotation;
            RigidBodyShape shape = raw;
            if (offset.LengthSquared() > 1e-10f || MathF.Abs(turn.W) < 1f - 1e-7f)
            {
                var placed = c.KeptOffset;
                if (placed is { RigidBody: null } && placed.OriginalShape == raw)
                {
                    placed.Translation = offset;
                    placed.Transformation = JMatrix.CreateFromQuaternion(turn);
                }
                else placed = c.KeptOffset = new ColliderOffsetShape(c, raw, offset, JMatrix.CreateFromQuaternion(turn));
                shape = placed;
            }
            c.Shape = shape;
            c.RawShape = raw;
            c.SyncedScale = scale;
            c.SyncedVersion = ct.Version;
            c.SyncedLayer = c.GameObject.Layer;
            CountLayer(c, c.SyncedLayer);
            c.ShapeDirty = false;
            if (!inGrid)
            {
                if (c.GridIndex >= 0) _grid.Remove(c);
                body.AddShape(shape, MassInertiaUpdateMode.Preserve);
                continue;
            }
            c.GridPosition = position;
            c.GridOrientation = rotation;
            if (c.GridIndex >= 0) _grid.Update(c);
            else _grid.Add(c);
        }
        rb.SyncedVersion = t.Version;
        ApplyMass(rb);
    }

    /// <summary>Whether the body keeps its colliders in the trigger grid: it is kinematic and they are all triggers.</summary>
    private static bool TriggersInGrid(Rigidbody rb)
    {
        if (!rb.IsKinematic || rb.Colliders.Count == 0) return false;
        foreach (var c in rb.Colliders)
            if (!c.IsTrigger) return false;
        return true;
    }

    private static bool HasGridTriggers(Rigidbody rb) => rb.Colliders.Count > 0 && rb.Colliders[0].GridIndex >= 0;

    /// <summary>
    /// Poses the body's grid triggers where the body now is. A body off the simulation moves
    /// asleep, so the contact searches are told here that its triggers moved.
    /// </summary>
    private void MoveGridTriggers(Rigidbody rb)
    {
        var body = rb.Body!;
        JVector position = body.Position;
        JQuaternion orientation = body.Orientation;
        foreach (var c in rb.Colliders)
        {
            if (c.GridIndex < 0 || c.GridPosition == position && c.GridOrientation == orientation) continue;
            c.GridPosition = position;
            c.GridOrientation = orientation;
            _grid.Update(c);
            if (!body.IsActive) _contacts.Changed(c);
        }
    }

    internal void ApplyMass(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        try
        {
            body.SetMassInertia(rb.Mass);
        }
        catch (InvalidOperationException)
        {
            // Degenerate shapes give no usable inertia: fall back to a unit ball of that mass.
            body.SetMassInertia(JSymmetricMatrix.CreateScale(new JVector(rb.Mass * 0.4f)), rb.Mass);
        }
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        if (rb.Body == null) return;
        // Drag is per second; the simulation damps by a factor per step.
        var dt = World.Time.FixedDeltaTime;
        var linear = rb.Drag * dt / (1f + rb.Drag * dt);
        var angular = rb.AngularDrag * dt / (1f + rb.AngularDrag * dt);
        rb.Body.Damping = (Math.Clamp(linear, 0f, 1f), Math.Clamp(angular, 0f, 1f));
    }

    internal void ApplyConstraints(Rigidbody rb)
    {
        if (rb.Body == null) return;
        var c = rb.Constraints;
        var allowed = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) allowed &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) allowed &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) allowed &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) allowed &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) allowed &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) allowed &= ~MotionAxes.AngularZ;
        rb.Body.AllowedMotion = allowed;
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.AffectedByGravity = rb.UseGravity;
        if (!rb.IsKinematic) ApplyMass(rb);
        // Turned dynamic, its triggers go into its body (and out again when kinematic).
        if (TriggersInGrid(rb) != HasGridTriggers(rb)) RebuildShapes(rb);
        body.SetActivationState(true);
        body.ClearContactCache();
    }

    /// <summary>The object's position for the body's current pose.</summary>
    internal Vector3 ObjectPosition(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return rb.Transform.Position;
        Quaternion rotation = body.Orientation;
        return (Vector3)body.Position - Vector3.Transform(PrimaryOffset(rb, rb.SyncedScale), rotation);
    }

    private static Vector3 PrimaryOffset(Rigidbody rb, Vector3 scale) => rb.Primary != null ? rb.Primary.Center * scale : Vector3.Zero;

    private static void BodyPose(Rigidbody rb, Vector3 objectPosition, Quaternion objectRotation, out Vector3 position, out Quaternion rotation)
    {
        rotation = objectRotation;
        position = objectPosition + Vector3.Transform(PrimaryOffset(rb, rb.SyncedScale), objectRotation);
    }
}
