using System.Diagnostics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace Stompfall.Engine;

// What the benchmarks read of the physics: how long the last step took, and a bare copy of the
// solid bodies for Jitter2 to step on its own beside it.
public sealed partial class PhysicsWorld
{
    /// <summary>Stopwatch ticks the last fixed step took, bookkeeping and trigger callbacks included.</summary>
    public long LastStepTicks { get; private set; }

    /// <summary>
    /// A new Jitter2 world holding a copy of every solid (non-trigger) shape as it stands now: the
    /// same poses, motion types, masses, velocities and sleep states, without the game's layers,
    /// triggers or bookkeeping. The caller steps and disposes it.
    /// </summary>
    public JWorld CopySolidBodies() => CopySolidBodies(null);

    /// <summary>
    /// A copy of the solid bodies as <see cref="CopySolidBodies()"/> makes it, which then takes down
    /// what each of the next <paramref name="steps"/> game steps tells the bodies, to replay later.
    /// </summary>
    public SolidReplay RecordSolidBodies(int steps)
    {
        if (steps <= 0) throw new ArgumentOutOfRangeException(nameof(steps), steps, "Record at least one step.");
        var pairs = new List<(RigidBody, RigidBody)>();
        var replay = new SolidReplay(this, CopySolidBodies(pairs), pairs, steps);
        _replay = replay;
        return replay;
    }

    private SolidReplay? _replay;

    internal void StopRecording(SolidReplay replay)
    {
        if (_replay == replay) _replay = null;
    }

    private JWorld CopySolidBodies(List<(RigidBody Source, RigidBody Twin)>? pairs)
    {
        var copy = new JWorld { SolveMode = _sim.SolveMode, Gravity = _sim.Gravity, SubstepCount = _sim.SubstepCount };
        foreach (var body in _sim.RigidBodies)
        {
            if (body == _sim.NullBody) continue;
            RigidBody? twin = null;
            foreach (var shape in body.Shapes)
            {
                if (shape is IColliderShape { Collider.IsTrigger: true }) continue;
                var clone = CloneShape(shape);
                if (clone == null) continue;
                if (twin == null)
                {
                    twin = copy.CreateRigidBody();
                    twin.Position = body.Position;
                    twin.Orientation = body.Orientation;
                }
                twin.AddShape(clone, MassInertiaUpdateMode.Preserve);
            }
            if (twin == null) continue;
            pairs?.Add((body, twin));
            twin.AffectedByGravity = body.AffectedByGravity;
            twin.Damping = body.Damping;
            twin.AllowedMotion = body.AllowedMotion;
            if (body.MotionType == MotionType.Dynamic) twin.SetMassInertia(body.Mass);
            twin.MotionType = body.MotionType;
            if (body.MotionType != MotionType.Static)
            {
                twin.Velocity = body.Velocity;
                twin.AngularVelocity = body.AngularVelocity;
                twin.SetActivationState(body.IsActive);
            }
        }
        return copy;
    }

    private static RigidBodyShape? CloneShape(RigidBodyShape shape) => shape switch
    {
        TransformedShape t when t.OriginalShape is RigidBodyShape inner && CloneShape(inner) is { } innerCopy =>
            new TransformedShape(innerCopy, t.Translation, t.Transformation),
        BoxShape b => new BoxShape(b.Size),
        SphereShape s => new SphereShape(s.Radius),
        CapsuleShape c => new CapsuleShape(c.Radius, c.Length),
        CylinderShape y => new CylinderShape(y.Height, y.Radius),
        _ => null,
    };

    private long StepStarted() => Stopwatch.GetTimestamp();

    private void StepEnded(long started) => LastStepTicks = Stopwatch.GetTimestamp() - started;
}
