using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Stompfall.Engine;

// The per-step exchange between rigid bodies and their objects: transform edits and pending
// writes go in before the simulation step, poses come out after it.
public sealed partial class PhysicsWorld
{
    private void SyncRigidbodies(float dt)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            rb.Driven = false;
            rb.DrivenFromTransform = false;
            // Asleep and still, with nothing asked of it and nothing about it changed: nothing to do.
            if (!rb.SyncDirty && !rb.Unstepped && !body.IsActive && !rb.HasPending
                && (Vector3)body.Velocity == Vector3.Zero && (Vector3)body.AngularVelocity == Vector3.Zero) continue;
            var changed = rb.SyncDirty || rb.Unstepped;
            rb.SyncDirty = false;
            if (changed && ShapesChanged(rb)) RebuildShapes(rb);

            var t = rb.Transform;
            if (t.Version != rb.SyncedVersion)
            {
                // Someone moved the object (placed it, say): the body follows.
                rb.SyncedVersion = t.Version;
                BodyPose(rb, t.Position, t.Rotation, out var p, out var q);
                // A body placed before its first step arrives there; it did not travel.
                if (rb.IsKinematic && !rb.Unstepped) Drive(rb, body, p, q, dt, fromTransform: true);
                else Place(body, p, q);
            }
            rb.Unstepped = false;
            ApplyPending(rb, body, dt);
            if (rb.IsKinematic && !rb.Driven && ((Vector3)body.Velocity != Vector3.Zero || (Vector3)body.AngularVelocity != Vector3.Zero))
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
        }
        _unstepped.Clear();
    }

    /// <summary>Layer changes clear old contacts; shape, scale or child placement changes rebuild the body's shapes.</summary>
    private bool ShapesChanged(Rigidbody rb)
    {
        var changed = false;
        var layerChanged = false;
        var t = rb.Transform;
        foreach (var c in rb.Colliders)
        {
            var layer = c.GameObject.Layer;
            if (layer != c.SyncedLayer)
            {
                c.SyncedLayer = layer;
                rb.PhysicsOwner!.CountLayer(c, layer);
                layerChanged = true;
            }
            // The |= still calls ChildMoved when a rebuild is already due, so that each moved
            // child gets its version stamped.
            if (c.ShapeDirty) changed = true;
            else if (c.Transform != t && c.Transform.Version != c.SyncedVersion) changed |= ChildMoved(rb, c);
        }
        if (!changed && t.Version != rb.SyncedVersion && t.LossyScale != rb.SyncedScale) changed = true;
        if (layerChanged)
        {
            // A sleeping body has to wake too, or it could stay resting on something its new layer
            // ignores.
            rb.Body!.SetActivationState(true);
            rb.Body.ClearContactCache();
        }
        return changed;
    }

    /// <summary>Whether a collider on a child object sits elsewhere on the body than its shape says.</summary>
    private static bool ChildMoved(Rigidbody rb, Collider c)
    {
        var ct = c.Transform;
        // Stamped whatever the outcome, so the child is not measured again until its transform
        // next changes.
        c.SyncedVersion = ct.Version;
        var t = rb.Transform;
        BodyPose(rb, t.Position, t.Rotation, out var p, out var q);
        var inverse = Quaternion.Conjugate(q);
        // Brings the collider's centre into body space. With the body at (10,0,0) turned 90° about
        // Y, a centre at (10,0,-2) becomes (2,0,0).
        var offset = Vector3.Transform(ct.TransformPoint(c.Center) - p, inverse);
        var turn = inverse * ct.Rotation * c.AxisRotation;
        if (c.Shape is ColliderOffsetShape o)
        {
            Vector3 had = o.Translation;
            var hadTurn = Quaternion.CreateFromRotationMatrix(ToMatrix4(o.Transformation));
            // Tolerances absorb rounding: about 0.0001 units of distance and 0.16° of turn. Abs is
            // needed because q and -q are the same rotation.
            return Vector3.DistanceSquared(had, offset) > 1e-8f || MathF.Abs(Quaternion.Dot(hadTurn, turn)) < 1f - 1e-6f
                || ct.LossyScale != c.SyncedScale;
        }
        // A shape without an offset sits centred and unturned on the body, so the comparison is
        // with zero and identity.
        return offset.LengthSquared() > 1e-8f || MathF.Abs(turn.W) < 1f - 1e-6f || ct.LossyScale != c.SyncedScale;
    }

    /// <summary>
    /// Transposes, because Jitter multiplies column vectors and System.Numerics row vectors.
    /// </summary>
    private static Matrix4x4 ToMatrix4(in JMatrix m) => new(
        m.M11, m.M21, m.M31, 0,
        m.M12, m.M22, m.M32, 0,
        m.M13, m.M23, m.M33, 0,
        0, 0, 0, 1);

    private void ApplyPending(Rigidbody rb, RigidBody body, float dt)
    {
        if (rb.HasPosition || rb.HasRotation)
        {
            var objectRotation = rb.HasRotation ? rb.PendingRotation : (Quaternion)body.Orientation;
            var objectPosition = rb.HasPosition ? rb.PendingPosition : ObjectPosition(rb);
            BodyPose(rb, objectPosition, objectRotation, out var p, out var q);
            Place(rb, body, p, q);
            rb.Driven = rb.IsKinematic;
        }
        if (rb.HasMovePosition || rb.HasMoveRotation)
        {
            var objectRotation = rb.HasMoveRotation ? rb.MoveRotationTarget : (Quaternion)body.Orientation;
            var objectPosition = rb.HasMovePosition ? rb.MoveTarget : ObjectPosition(rb);
            BodyPose(rb, objectPosition, objectRotation, out var p, out var q);
            if (rb.IsKinematic) Drive(rb, body, p, q, dt, fromTransform: false);
            else Place(body, p, q);
        }
        if (!rb.IsKinematic)
        {
            var wake = false;
            if (rb.HasVelocity) { body.Velocity = rb.PendingVelocity; wake = true; }
            if (rb.HasAngularVelocity) { body.AngularVelocity = rb.PendingAngularVelocity; wake = true; }
            if (rb.PendingImpulse != Vector3.Zero) { body.ApplyImpulse(rb.PendingImpulse); wake = true; }
            foreach (var p in rb.PendingPointImpulses)
            {
                body.ApplyImpulse(p.Impulse, p.Point);
                wake = true;
            }
            if (rb.PendingAngularImpulse != Vector3.Zero || rb.PendingAngularVelocityChange != Vector3.Zero)
            {
                var turn = JVector.Transform(rb.PendingAngularImpulse, body.Data.InverseInertiaWorld);
                body.AngularVelocity = body.AngularVelocity + turn + rb.PendingAngularVelocityChange;
                wake = true;
            }
            if (wake && !body.IsActive) body.SetActivationState(true);
        }
        rb.ClearPending();
    }

    /// <summary>Sets a kinematic body's velocities so that it reaches the pose in one step.</summary>
    private void Drive(Rigidbody rb, RigidBody body, Vector3 position, Quaternion rotation, float dt, bool fromTransform)
    {
        Vector3 current = body.Position;
        var delta = position - current;
        if (delta.Length() > TeleportDistance)
        {
            Place(rb, body, position, rotation);
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            rb.Driven = !fromTransform;
            return;
        }
        var velocity = delta / dt;
        var spin = AngularVelocityBetween(body.Orientation, rotation, dt);
        rb.Driven = true;
        rb.DrivenFromTransform = fromTransform;
        if (Shapeless(rb, body))
        {
            // Put there rather than sent there. Still awake, it is told to sleep and given no
            // velocity meanwhile, so the simulation does not carry it on past the pose.
            var awake = body.IsActive;
            if (awake) body.SetActivationState(false);
            ref var data = ref body.Data;
            data.Position = position;
            data.Orientation = rotation;
            data.Velocity = awake ? JVector.Zero : velocity;
            data.AngularVelocity = awake ? JVector.Zero : spin;
            return;
        }
        body.Velocity = velocity;
        body.AngularVelocity = spin;
    }

    /// <summary>
    /// A kinematic body with no shape in the simulation (its colliders are all grid triggers: a car
    /// in the traffic, a fire plug) has nothing there to push or to be pushed by. It is posed by
    /// writing its data, which leaves it asleep (the simulation's own setters would wake it), so the
    /// simulation steps past it however many drive. Its velocities stay readable once it sleeps.
    /// </summary>
    private static bool Shapeless(Rigidbody rb, RigidBody body) => rb.IsKinematic && body.Shapes.Count == 0;

    /// <summary>Puts a body at a pose: a shapeless kinematic one is left asleep, any other wakes.</summary>
    private static void Place(Rigidbody rb, RigidBody body, Vector3 position, Quaternion rotation)
    {
        if (!Shapeless(rb, body))
        {
            Place(body, position, rotation);
            return;
        }
        ref var data = ref body.Data;
        data.Position = position;
        data.Orientation = rotation;
    }

    /// <summary>
    /// Leaves velocities alone, so a dynamic body keeps its motion through a teleport.
    /// </summary>
    private static void Place(RigidBody body, Vector3 position, Quaternion rotation)
    {
        body.Position = position;
        body.Orientation = rotation;
    }

    /// <summary>Moves each awake body's object to the body's new pose.</summary>
    private void WriteBackRigidbodies()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (HasGridTriggers(rb)) MoveGridTriggers(rb);
            if (rb.IsKinematic)
            {
                // A kinematic body that followed its transform leaves the transform as it was.
                if (!rb.Driven || rb.DrivenFromTransform) continue;
            }
            else if (!body.IsActive) continue;
            var t = rb.Transform;
            Quaternion rotation = body.Orientation;
            var position = (Vector3)body.Position - Vector3.Transform(PrimaryOffset(rb, rb.SyncedScale), rotation);
            t.SetPositionAndRotation(position, rotation);
            rb.SyncedVersion = t.Version;
            foreach (var c in rb.Colliders)
                if (c.Transform != t) c.SyncedVersion = c.Transform.Version;
        }
    }
}
