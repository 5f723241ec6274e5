using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Stompfall.Engine;

// Colliders that are their own body: static until their object first moves, then kinematic
// bodies that follow the transform each step. A trigger that is its own body keeps a shapeless
// static body for its pose and its shape in the trigger grid (nothing in the simulation ever
// collides with a trigger). Colliders under a rigid body are in Bodies.
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> _proxies = new();
    private readonly List<Collider> _triggers = new();
    private readonly TriggerGrid _grid = new();

    // The solid colliders whose side listens for contacts, in the order the colliders and rigid
    // bodies are kept; gathered again only after colliders, bodies or listeners came or went.
    private readonly List<Collider> _solidListeners = new(16);
    private bool _listenersChanged = true;

    // The own-body colliders to look at in the next step: their object moved, was rescaled or
    // changed layer, their shape changed, or they were travelling in the last step.
    private List<Collider> _syncQueue = new(256);
    private List<Collider> _syncing = new(256);

    internal TriggerGrid TriggerGrid => _grid;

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
        _contacts.Changed(c, ColliderCount);
        _listenersChanged = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.PhysicsOwner != this) return;
        _listenersChanged = true;
        if (c.TriggerIndex >= 0) RemoveTrigger(c);
        if (c.ScanIndex >= 0) RemoveProxy(c);
        if (c.StaticIndex >= 0) _staticBoxes.Remove((BoxCollider)c);
        if (c.GridIndex >= 0) _grid.Remove(c);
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
        // An own body goes through the spare and comes back with its shape resized and its pose
        // reset. The parents are searched again too, so the collider may end up under another
        // Rigidbody.
        RemoveCollider(c);
        AddCollider(c);
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        if (c.PhysicsOwner != this) return;
        if (c.IsTrigger && c.TriggerIndex < 0) Add(_triggers, c, ref c.TriggerIndex);
        else if (!c.IsTrigger && c.TriggerIndex >= 0) RemoveTrigger(c);
        if (c.OwnsBody && !c.FixedGeometry && c is not CharacterController) MoveHome(c);
        else if (c.AttachedRigidbody is { } rb && TriggersInGrid(rb) != HasGridTriggers(rb)) RebuildShapes(rb);
        _contacts.Changed(c);
        _listenersChanged = true;
        if (c.Body!.MotionType != MotionType.Static) c.Body.SetActivationState(true);
        c.Body.ClearContactCache();
    }

    /// <summary>Whether a collider that is its own body keeps its shape in the trigger grid.</summary>
    private static bool InGrid(Collider c) => c.IsTrigger && !c.FixedGeometry && c is not CharacterController;

    /// <summary>Moves an own-body collider whose trigger flag changed between the grid and the simulation.</summary>
    private void MoveHome(Collider c)
    {
        var body = c.Body!;
        var shape = c.RawShape!;
        if (InGrid(c) && c.GridIndex < 0)
        {
            if (Shelve(body, shape)) c.Travelled = true;
            c.Moving = false;
            PutInGrid(c);
        }
        else if (!InGrid(c) && c.GridIndex >= 0)
        {
            _grid.Remove(c);
            // The body stayed where it was made: it takes the pose the trigger had.
            body.Position = c.GridPosition;
            body.Orientation = c.GridOrientation;
            body.MotionType = MotionType.Kinematic;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            // One that never moved is city geometry again, asleep at once.
            if (!c.Travelled) body.MotionType = MotionType.Static;
        }
    }

    private void PutInGrid(Collider c)
    {
        c.GridPosition = c.Body!.Position;
        c.GridOrientation = c.Body.Orientation;
        _grid.Add(c);
    }

    /// <summary>Takes the shape out of its body and stops the body, static and asleep; true when it was moving.</summary>
    private static bool Shelve(RigidBody body, RigidBodyShape shape)
    {
        if (shape.RigidBody == body) body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        if (body.MotionType == MotionType.Static) return false;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.MotionType = MotionType.Static;
        return true;
    }

    /// <summary>Takes the collider's shape out of the simulation and keeps the body, asleep and shapeless, for its return.</summary>
    private void KeepSpare(Collider c)
    {
        var body = c.Body!;
        Shelve(body, c.RawShape!);
        c.SpareOwner = this;
        c.SpareBody = body;
        c.SpareShape = c.RawShape;
    }

    /// <summary>Removes a spare body for good (its collider is destroyed).</summary>
    internal void DropSpare(Collider c)
    {
        var body = c.SpareBody;
        // The collider forgets its spare even when the world is disposed or the body is no longer
        // valid; only the removal from the simulation depends on those.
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
        var inGrid = InGrid(c);
        if (!inGrid) body.AddShape(shape, MassInertiaUpdateMode.Preserve);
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
        c.Travelled = false;
        if (!c.FixedGeometry)
        {
            Add(_proxies, c, ref c.ScanIndex);
            Follow(c);
            // Room for all of them to move in one step, made as they join rather than as they walk.
            _syncQueue.EnsureCapacity(_proxies.Count);
            _syncing.EnsureCapacity(_proxies.Count);
        }
        else if (c is BoxCollider box) _staticBoxes.Add(box);
        if (inGrid) PutInGrid(c);
    }

    /// <summary>A component taking contact callbacks came or went, or a collider or body did.</summary>
    internal void ListenersChanged() => _listenersChanged = true;

    private List<Collider> SolidListeners()
    {
        if (!_listenersChanged) return _solidListeners;
        _listenersChanged = false;
        _solidListeners.Clear();
        foreach (var c in _proxies)
            if (ContactTracker.IsSolidListener(c)) _solidListeners.Add(c);
        foreach (var rb in _bodies)
        foreach (var c in rb.Colliders)
            if (ContactTracker.IsSolidListener(c)) _solidListeners.Add(c);
        return _solidListeners;
    }

    /// <summary>An object with colliders of its own changed place, scale or layer.</summary>
    internal static void OnObjectChanged(GameObject go)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Collider { ScanIndex: >= 0 } c: c.PhysicsOwner?.QueueSync(c); break;
                case Collider { AttachedRigidbody: { } rb }: rb.SyncDirty = true; break;
                case Rigidbody { PhysicsOwner: not null } rb: rb.SyncDirty = true; break;
            }
        }
    }

    /// <summary>The collider's object tells the physics when it changes (once, however often asked).</summary>
    private static void Follow(Collider c)
    {
        if (c.Following) return;
        c.Following = true;
        c.Transform.PhysicsFollowers++;
    }

    private static void Unfollow(Collider c)
    {
        if (!c.Following) return;
        c.Following = false;
        c.Transform.PhysicsFollowers--;
    }

    internal void QueueSync(Collider c)
    {
        if (c.SyncQueued) return;
        c.SyncQueued = true;
        _syncQueue.Add(c);
    }

    /// <summary>Follows objects that moved, were rescaled, changed layer or resized their collider.</summary>
    private void SyncColliders(float dt)
    {
        (_syncing, _syncQueue) = (_syncQueue, _syncing);
        for (var i = 0; i < _syncing.Count; i++)
        {
            var c = _syncing[i];
            // Taken out (and perhaps put back and queued again) since it was queued: once only.
            if (!c.SyncQueued) continue;
            c.SyncQueued = false;
            if (c.ScanIndex < 0 || c.PhysicsOwner != this) continue;
            _contacts.Changed(c);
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
                if (c.GridIndex >= 0) _grid.Update(c);
                else _sim.DynamicTree.Update(c.Shape!);
            }
            MoveProxy(c, body, t.TransformPoint(c.Center), t.Rotation * c.AxisRotation, dt);
        }
        _syncing.Clear();
    }

    private void MoveProxy(Collider c, RigidBody body, Vector3 position, Quaternion rotation, float dt)
    {
        c.GetPose(out var at, out var turn);
        Vector3 current = at;
        Quaternion currentRotation = turn;
        var delta = position - current;
        if (delta.LengthSquared() < 1e-12f && MathF.Abs(Quaternion.Dot(currentRotation, rotation)) > 1f - 1e-7f)
        {
            if (c.Moving) Stop(c, body);
            return;
        }
        if (c.GridIndex >= 0)
        {
            // Nothing in the simulation meets a trigger: it is simply put where it now is.
            c.GridPosition = position;
            c.GridOrientation = rotation;
            c.Travelled = true;
            _grid.Update(c);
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
        // Looked at again next step, to stop it if its object stays put.
        QueueSync(c);
    }

    private static void Stop(Collider c, RigidBody body)
    {
        // A kinematic body keeps the velocity it was given, so without this it would drift on
        // after its object has stopped.
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        c.Moving = false;
    }

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    internal static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var d = to * Quaternion.Conjugate(from);
        // Both signs mean the same rotation, but a positive W gives the shorter way: a turn of 270
        // degrees becomes 90 degrees the other way.
        if (d.W < 0) d = -d;
        // This is the sine of half the angle. For 90 degrees about Y it is 0.707, so the angle is
        // 1.571 and, at 0.02 s, the result is about 78.5 radians per second about Y.
        var s = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
        // With almost no turn there is no usable axis, and the division below would be by nearly
        // zero.
        if (s < 1e-7f) return Vector3.Zero;
        var angle = 2f * MathF.Atan2(s, d.W);
        return new Vector3(d.X, d.Y, d.Z) * (angle / (s * dt));
    }

    private Rigidbody? FindRigidbody(Transform from)
    {
        // Starts at the collider's own object and climbs, so the nearest Rigidbody wins. One not
        // yet registered here is passed over; AddRigidbody collects its colliders when it joins.
        for (var t = from; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody rb && rb.PhysicsOwner == this && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    private void RemoveTrigger(Collider c) => Remove(_triggers, ref c.TriggerIndex, static (x, i) => x.TriggerIndex = i);

    private void RemoveProxy(Collider c)
    {
        Remove(_proxies, ref c.ScanIndex, static (x, i) => x.ScanIndex = i);
        Unfollow(c);
        c.SyncQueued = false;
    }

    private static void Add(List<Collider> list, Collider c, ref int index)
    {
        index = list.Count;
        list.Add(c);
    }

    /// <summary>Swap-removes the item at <paramref name="index"/> and fixes the moved item's index.</summary>
    private static void Remove(List<Collider> list, ref int index, Action<Collider, int> setIndex)
    {
        // Removing B from A, B, C, D moves D into slot 1 and gives A, D, C, so order is not kept.
        // The moved item needs its own index set through the callback, as the ref belongs to the
        // removed one.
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
