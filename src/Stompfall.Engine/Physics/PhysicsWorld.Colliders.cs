using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Stompfall.Engine;

// Colliders that are their own body: static until their object first moves, then kinematic
// bodies that follow the transform each step. Colliders under a rigid body are in Bodies.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _proxies = new();
    private readonly List<Collider> _triggers = new();

    internal void AddCollider(Collider c)
    {
        if (c.PhysicsOwner != null || _disposed) return;
        c.PhysicsOwner = this;
        c.SyncedLayer = c.GameObject.Layer;
        ColliderCount++;
        var rb = c is CharacterController ? null : FindRigidbody(c.Transform);
        if (rb != null) AttachToRigidbody(c, rb);
        else CreateOwnBody(c);
        if (c.IsTrigger) Add(_triggers, c, ref c.TriggerIndex);
        CountLayer(c, c.SyncedLayer);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.PhysicsOwner != this) return;
        if (c.TriggerIndex >= 0) RemoveTrigger(c);
        if (c.ScanIndex >= 0) RemoveProxy(c);
        if (c.StaticIndex >= 0) _staticBoxes.Remove((BoxCollider)c);
        CountLayer(c, -1);
        if (!_disposed)
        {
            if (c.OwnsBody) KeepSpare(c);
            else if (c.AttachedRigidbody != null) DetachFromRigidbody(c, c.AttachedRigidbody);
        }
        c.PhysicsOwner = null;
        c.Body = null;
        c.Shape = null;
        c.RawShape = null;
        c.OwnsBody = false;
        c.AttachedRigidbody = null;
        ColliderCount--;
    }

    /// <summary>Takes a collider out and puts it back, for changes that need a new shape.</summary>
    internal void RebuildCollider(Collider c)
    {
        if (c.PhysicsOwner != this) return;
        RemoveCollider(c);
        AddCollider(c);
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        if (c.PhysicsOwner != this) return;
        if (c.IsTrigger && c.TriggerIndex < 0) Add(_triggers, c, ref c.TriggerIndex);
        else if (!c.IsTrigger && c.TriggerIndex >= 0) RemoveTrigger(c);
        if (c.Body!.MotionType != MotionType.Static) c.Body.SetActivationState(true);
        c.Body.ClearContactCache();
    }

    /// <summary>Takes the collider's shape out of the simulation and keeps the body, asleep and shapeless, for its return.</summary>
    private void KeepSpare(Collider c)
    {
        var body = c.Body!;
        body.RemoveShape(c.RawShape!, MassInertiaUpdateMode.Preserve);
        if (body.MotionType != MotionType.Static)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.MotionType = MotionType.Static;
        }
        c.SpareOwner = this;
        c.SpareBody = body;
        c.SpareShape = c.RawShape;
    }

    /// <summary>Removes a spare body for good (its collider is destroyed).</summary>
    internal void DropSpare(Collider c)
    {
        var body = c.SpareBody;
        c.SpareOwner = null;
        c.SpareBody = null;
        c.SpareShape = null;
        if (body != null && !_disposed && body.IsValid) _sim.Remove(body);
    }

    private void CreateOwnBody(Collider c)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        RigidBody body;
        RigidBodyShape shape;
        if (c.SpareOwner != null && c.SpareOwner != this) c.SpareOwner.DropSpare(c);
        if (c.SpareOwner == this && c.SpareBody!.IsValid)
        {
            body = c.SpareBody;
            shape = c.SpareShape!;
            // Sizes may have changed while it was off.
            c.ResizeShape(shape, scale);
            // Not static while the shape goes in, so that it can fall asleep at once below.
            body.MotionType = MotionType.Kinematic;
            c.SpareOwner = null;
            c.SpareBody = null;
            c.SpareShape = null;
        }
        else
        {
            shape = c.CreateShape(scale);
            body = BodyRoom.Made(_sim.CreateRigidBody());
            body.Damping = (0f, 0f);
            body.AffectedByGravity = false;
        }
        body.Position = t.TransformPoint(c.Center);
        body.Orientation = t.Rotation * c.AxisRotation;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        // Static last, so that the new body goes to sleep at once. Controllers always move.
        body.MotionType = c is CharacterController ? MotionType.Kinematic : MotionType.Static;
        body.Tag = c;
        c.Body = body;
        c.Shape = shape;
        c.RawShape = shape;
        c.OwnsBody = true;
        c.AttachedRigidbody = null;
        c.SyncedVersion = t.Version;
        c.SyncedScale = scale;
        c.ShapeDirty = false;
        c.Moving = false;
        if (!c.FixedGeometry) Add(_proxies, c, ref c.ScanIndex);
        else if (c is BoxCollider box) _staticBoxes.Add(box);
    }

    /// <summary>Follows objects that moved, were rescaled, changed layer or resized their collider.</summary>
    private void SyncColliders(float dt)
    {
        for (var i = 0; i < _proxies.Count; i++)
        {
            var c = _proxies[i];
            var body = c.Body!;
            var layer = c.GameObject.Layer;
            if (layer != c.SyncedLayer)
            {
                c.SyncedLayer = layer;
                CountLayer(c, layer);
                if (body.MotionType != MotionType.Static) body.SetActivationState(true);
                body.ClearContactCache();
            }

            var t = c.Transform;
            var version = t.Version;
            if (version == c.SyncedVersion && !c.ShapeDirty)
            {
                if (c.Moving) Stop(c, body);
                continue;
            }
            c.SyncedVersion = version;
            var scale = t.LossyScale;
            if (c.ShapeDirty || scale != c.SyncedScale)
            {
                c.ShapeDirty = false;
                c.SyncedScale = scale;
                c.ResizeShape(c.RawShape!, scale);
                _sim.DynamicTree.Update(c.Shape!);
            }
            MoveProxy(c, body, t.TransformPoint(c.Center), t.Rotation * c.AxisRotation, dt);
        }
    }

    private void MoveProxy(Collider c, RigidBody body, Vector3 position, Quaternion rotation, float dt)
    {
        Vector3 current = body.Position;
        Quaternion currentRotation = body.Orientation;
        var delta = position - current;
        if (delta.LengthSquared() < 1e-12f && MathF.Abs(Quaternion.Dot(currentRotation, rotation)) > 1f - 1e-7f)
        {
            if (c.Moving) Stop(c, body);
            return;
        }
        var wasStatic = body.MotionType == MotionType.Static;
        if (wasStatic) body.MotionType = MotionType.Kinematic;
        // Long jumps are placed, and so is a trigger's first move (a body that slept as static
        // would not travel in the step it wakes). Otherwise colliders travel at the speed that
        // brings them there by the step's end: solid ones push what they meet, and the tree keeps
        // a moving trigger's leaf (grown by its speed) instead of taking it out and putting it
        // back every step, as placing it does.
        if (c.IsTrigger && wasStatic || delta.Length() > TeleportDistance)
        {
            body.Position = position;
            body.Orientation = rotation;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            c.Moving = false;
            return;
        }
        body.Velocity = delta / dt;
        body.AngularVelocity = AngularVelocityBetween(currentRotation, rotation, dt);
        if (c.IsTrigger && !body.IsActive) body.SetActivationState(true);
        c.Moving = true;
    }

    private static void Stop(Collider c, RigidBody body)
    {
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        c.Moving = false;
    }

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    internal static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var d = to * Quaternion.Conjugate(from);
        if (d.W < 0) d = -d;
        var s = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        if (s < 1e-7f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(s, d.W);
        return new Vector3(d.X, d.Y, d.Z) * (angle / (s * dt));
    }

    private Rigidbody? FindRigidbody(Transform from)
    {
        for (var t = from; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody rb && rb.PhysicsOwner == this && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    private void RemoveTrigger(Collider c) => Remove(_triggers, ref c.TriggerIndex, static (x, i) => x.TriggerIndex = i);

    private void RemoveProxy(Collider c) => Remove(_proxies, ref c.ScanIndex, static (x, i) => x.ScanIndex = i);

    private static void Add(List<Collider> list, Collider c, ref int index)
    {
        index = list.Count;
        list.Add(c);
    }

    /// <summary>Swap-removes the item at <paramref name="index"/> and fixes the moved item's index.</summary>
    private static void Remove(List<Collider> list, ref int index, Action<Collider, int> setIndex)
    {
        var last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            setIndex(moved, index);
        }
        list.RemoveAt(last);
        index = -1;
    }
}
