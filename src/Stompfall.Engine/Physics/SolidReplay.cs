using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Stompfall.Engine;

/// <summary>
/// A bare Jitter2 copy of the game's solid bodies that is told, step by step, what the game told
/// its own bodies: the velocities of the awake ones as each step began (a driven car's, a pushed
/// monster's) and where one was put. Replayed, Jitter2 does the work the game asks of it on those
/// bodies and nothing else: no layers, triggers or callbacks. For the bench's baseline only.
/// </summary>
public sealed class SolidReplay : IDisposable
{
    private struct Move
    {
        public int Twin;
        public JVector Position, Velocity, AngularVelocity;
        public JQuaternion Orientation;
    }

    // A placement closer than this to where the copy already stands is the copy keeping up, not a jump.
    private const float Placed = 1e-3f;

    private readonly PhysicsWorld _owner;
    private readonly RigidBody[] _sources;
    private readonly RigidBody[] _twins;
    private readonly List<Move> _moves;
    private readonly List<int> _stepStarts;
    private readonly int _steps;
    private int _replayed;

    internal SolidReplay(PhysicsWorld owner, JWorld copy, List<(RigidBody Source, RigidBody Twin)> pairs, int steps)
    {
        _owner = owner;
        World = copy;
        var moving = pairs.Where(p => p.Source.MotionType != MotionType.Static).ToArray();
        _sources = Array.ConvertAll(moving, p => p.Source);
        _twins = Array.ConvertAll(moving, p => p.Twin);
        _steps = steps;
        // Made before the game steps it records, so recording puts nothing on the heap mid-step.
        _moves = new List<Move>(Math.Max(1, _sources.Length) * steps);
        _stepStarts = new List<int>(steps + 1);
    }

    /// <summary>The bare world with the copied bodies.</summary>
    public JWorld World { get; }

    /// <summary>Steps recorded so far (recording stops by itself after the number asked for).</summary>
    public int Recorded => _stepStarts.Count;

    /// <summary>Moving bodies in the copy (the static city is not told anything).</summary>
    public int MovingBodies => _sources.Length;

    public bool Done => Recorded >= _steps;

    /// <summary>Called by the game's step once its writes are in, just before Jitter2 steps.</summary>
    internal void Record()
    {
        if (Done) return;
        _stepStarts.Add(_moves.Count);
        for (var i = 0; i < _sources.Length; i++)
        {
            var s = _sources[i];
            // The world may have taken the body out since the copy was made.
            if (!s.IsValid || !s.IsActive) continue;
            _moves.Add(new Move
            {
                Twin = i, Position = s.Position, Orientation = s.Orientation,
                Velocity = s.Velocity, AngularVelocity = s.AngularVelocity,
            });
        }
        if (Done) _owner.StopRecording(this);
    }

    /// <summary>Tells the copy what the next recorded step told the game's bodies, then steps it.</summary>
    public void ReplayStep(float dt)
    {
        if (_replayed >= Recorded) throw new InvalidOperationException("every recorded step has been replayed");
        var from = _stepStarts[_replayed];
        var to = _replayed + 1 < Recorded ? _stepStarts[_replayed + 1] : _moves.Count;
        _replayed++;
        for (var i = from; i < to; i++)
        {
            var m = _moves[i];
            var twin = _twins[m.Twin];
            if (!twin.IsActive) twin.SetActivationState(true);
            if (Vector3.DistanceSquared(twin.Position, m.Position) > Placed * Placed)
            {
                twin.Position = m.Position;
                twin.Orientation = m.Orientation;
            }
            twin.Velocity = m.Velocity;
            twin.AngularVelocity = m.AngularVelocity;
        }
        World.Step(dt, false);
    }

    public void Dispose()
    {
        _owner.StopRecording(this);
        World.Dispose();
    }
}
