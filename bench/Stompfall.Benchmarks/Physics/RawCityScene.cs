/*
 * Builds the ground, buildings and movers of CityScene straight on Jitter2 and steps them without
 * the engine layer. The constructor makes the same random draws in the same order as CityScene,
 * which is what puts each mover on the same spot; adding or reordering a StreetPoint call in one
 * scene shifts everything drawn after it. Each Step sets monster velocities, drives walkers and
 * cars by velocity, places aircraft and bullets directly, then advances the world.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Stompfall.Benchmarks.Physics;

/// <summary>
/// The bodies of <see cref="CityScene"/> in a bare Jitter2 world, moved the same way: the
/// yardstick for what our layer costs on top of the engine. Trigger bodies are kept out of the
/// solver by a broad-phase filter, as our layer does; nothing reports their overlaps here.
/// </summary>
public sealed class RawCityScene : IDisposable
{
    /// <summary>
    /// Drive divides by this and Step advances by it; the two must agree or driven bodies miss
    /// their targets.
    /// </summary>
    private const float Dt = 0.02f;
    private readonly JWorld _world;
    private readonly RigidBody[] _monsters = new RigidBody[CityScene.Monsters];
    private readonly RigidBody[] _walkers = new RigidBody[CityScene.Walkers];
    private readonly RigidBody[] _cars = new RigidBody[CityScene.Cars];
    private readonly RigidBody[] _aircraft = new RigidBody[CityScene.Aircraft];
    private readonly RigidBody[] _bullets = new RigidBody[CityScene.Bullets];
    private readonly Vector3[] _walkerHome = new Vector3[CityScene.Walkers];
    private readonly Vector3[] _carHome = new Vector3[CityScene.Cars];
    private readonly Vector3[] _aircraftHome = new Vector3[CityScene.Aircraft];
    private readonly Vector3[] _bulletHome = new Vector3[CityScene.Bullets];
    private int _step;

    public RawCityScene(int seed = 1)
    {
        _world = new JWorld { SolveMode = SolveMode.Deterministic };
        var triggers = new HashSet<RigidBody>();
        // The filter keeps a reference to this set, so the triggers added further down are in it
        // by the first Step.
        _world.BroadPhaseFilter = new SkipTriggers(triggers);
        var random = new Random(seed);

        Static(new Vector3(0, -1, 0), new Vector3(2000, 2, 2000));
        foreach (var (position, size) in CityScene.Buildings(seed)) Static(position, size);

        for (var i = 0; i < _monsters.Length; i++)
        {
            // CapsuleShape takes the length between the caps: 1.0 plus two radii of 0.4 makes
            // CityScene's height of 1.8. The 0.9 does the work of the collider's Center there.
            var b = Body(CityScene.StreetPoint(random, 0f) + new Vector3(0, 0.9f, 0), new CapsuleShape(0.4f, 1.0f));
            // Must follow the shape, because AddShape by default recomputes the mass from it.
            b.SetMassInertia(60);
            b.AllowedMotion = MotionAxes.Linear;
            _monsters[i] = b;
        }
        // The stored home already includes the 0.85 lift, so Step adds just the sway.
        for (var i = 0; i < _walkers.Length; i++)
            _walkers[i] = Kinematic(_walkerHome[i] = CityScene.StreetPoint(random, 0.05f) + new Vector3(0, 0.85f, 0), new CapsuleShape(0.3f, 1.1f));
        for (var i = 0; i < _cars.Length; i++)
            _cars[i] = Kinematic(_carHome[i] = CityScene.StreetPoint(random, 0.8f), new BoxShape(2, 1.5f, 4));
        for (var i = 0; i < _aircraft.Length; i++)
            triggers.Add(_aircraft[i] = Kinematic(_aircraftHome[i] = CityScene.StreetPoint(random, 15f), new BoxShape(3, 1, 3)));
        for (var i = 0; i < _bullets.Length; i++)
            triggers.Add(_bullets[i] = Kinematic(_bulletHome[i] = CityScene.StreetPoint(random, 1.2f), new SphereShape(0.2f)));
    }

    public void Step()
    {
        var step = ++_step;
        for (var i = 0; i < _monsters.Length; i++)
        {
            var b = _monsters[i];
            // Y is carried over so that falling under gravity continues; X is reset, which cancels
            // sideways pushes.
            b.Velocity = new JVector(0, b.Velocity.Y, 2f * MathF.Cos(step * 0.02f + i * 0.37f));
        }
        for (var i = 0; i < _walkers.Length; i++) Drive(_walkers[i], _walkerHome[i] + new Vector3(0, 0, CityScene.Sway(i, step)));
        for (var i = 0; i < _cars.Length; i++) Drive(_cars[i], _carHome[i] + new Vector3(0, 0, CityScene.Sway(i, step) * 2f));
        for (var i = 0; i < _aircraft.Length; i++)
            _aircraft[i].Position = _aircraftHome[i] + new Vector3(CityScene.Sway(i, step), 0, CityScene.Sway(i + 5, step));
        // At the wrap a bullet jumps back almost 60 units; writing the position avoids turning
        // that into a huge velocity.
        for (var i = 0; i < _bullets.Length; i++) _bullets[i].Position = _bulletHome[i] + new Vector3(0, 0, CityScene.Flight(i, step));
        _world.Step(Dt, false);
    }

    /// <summary>
    /// Gives the velocity that covers the remaining distance in one step: 0.16 units away becomes 8
    /// units per second.
    /// </summary>
    private static void Drive(RigidBody body, Vector3 target) => body.Velocity = (target - (Vector3)body.Position) / Dt;

    private void Static(Vector3 position, Vector3 size)
    {
        var b = _world.CreateRigidBody();
        b.Position = position;
        b.AddShape(new BoxShape(size), MassInertiaUpdateMode.Preserve);
        b.MotionType = MotionType.Static;
    }

    private RigidBody Body(Vector3 position, RigidBodyShape shape)
    {
        var b = _world.CreateRigidBody();
        b.Position = position;
        b.AddShape(shape);
        return b;
    }

    private RigidBody Kinematic(Vector3 position, RigidBodyShape shape)
    {
        var b = Body(position, shape);
        b.MotionType = MotionType.Kinematic;
        b.AffectedByGravity = false;
        return b;
    }

    public void Dispose() => _world.Dispose();

    private sealed class SkipTriggers(HashSet<RigidBody> triggers) : IBroadPhaseFilter
    {
        /// <summary>
        /// True lets the pair through; one trigger on either side is enough to drop it, and proxies
        /// that are not body shapes pass.
        /// </summary>
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
            !(a is RigidBodyShape sa && triggers.Contains(sa.RigidBody!)) && !(b is RigidBodyShape sb && triggers.Contains(sb.RigidBody!));
    }
}
