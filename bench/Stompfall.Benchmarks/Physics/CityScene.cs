using System.Numerics;
using Stompfall.Engine;

namespace Stompfall.Benchmarks.Physics;

/// <summary>
/// A busy street scene on our physics layer: a ground box and a grid of buildings, 200 ground
/// monsters (dynamic capsules steered by velocity), 300 walkers (kinematic capsules moved by
/// their transforms), 80 cars (kinematic boxes), 40 aircraft (kinematic trigger boxes) and 300
/// bullets (trigger spheres flying by transform). <see cref="Advance"/> moves everything the way
/// the game would for one fixed step; the movers run back and forth along the streets.
/// </summary>
public sealed class CityScene : IDisposable
{
    public const int Building = 9, Monster = 10, FreeMan = 11, Player = 12, Bullet = 13;
    public const int Monsters = 200, Walkers = 300, Cars = 80, Aircraft = 40, Bullets = 300;

    /// <summary>Buildings stand every <see cref="Spacing"/> units; the streets run along Z halfway between them.</summary>
    public const float Spacing = 20f;
    public const int Blocks = 45;

    private readonly Rigidbody[] _monsters = new Rigidbody[Monsters];
    private readonly Transform[] _walkers = new Transform[Walkers];
    private readonly Transform[] _cars = new Transform[Cars];
    private readonly Transform[] _aircraft = new Transform[Aircraft];
    private readonly Transform[] _bullets = new Transform[Bullets];
    private readonly Vector3[] _walkerHome = new Vector3[Walkers];
    private readonly Vector3[] _carHome = new Vector3[Cars];
    private readonly Vector3[] _aircraftHome = new Vector3[Aircraft];
    private readonly Vector3[] _bulletHome = new Vector3[Bullets];
    private int _step;

    public CityScene(int seed = 1)
    {
        World = new World(seed).MakeCurrent();
        Physics = PhysicsWorld.Of(World);
        var random = new Random(seed);

        Physics.AddStaticBox(new Vector3(0, -1, 0), new Vector3(2000, 2, 2000), Quaternion.Identity, Building);
        foreach (var (position, size) in Buildings(seed))
            Physics.AddStaticBox(position, size, Quaternion.Identity, Building);

        for (var i = 0; i < Monsters; i++)
        {
            var go = Spawn("monster", Monster, StreetPoint(random, 0f));
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0, 0.9f, 0);
            var rb = go.AddComponent<Rigidbody>();
            rb.FreezeRotation = true;
            rb.Mass = 60;
            _monsters[i] = rb;
        }
        for (var i = 0; i < Walkers; i++)
        {
            var go = Spawn("walker", FreeMan, _walkerHome[i] = StreetPoint(random, 0.05f));
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.7f;
            capsule.Center = new Vector3(0, 0.85f, 0);
            go.AddComponent<Rigidbody>().IsKinematic = true;
            _walkers[i] = go.Transform;
        }
        for (var i = 0; i < Cars; i++)
        {
            var go = Spawn("car", FreeMan, _carHome[i] = StreetPoint(random, 0.8f));
            go.AddComponent<BoxCollider>().Size = new Vector3(2, 1.5f, 4);
            go.AddComponent<Rigidbody>().IsKinematic = true;
            _cars[i] = go.Transform;
        }
        for (var i = 0; i < Aircraft; i++)
        {
            var go = Spawn("aircraft", Monster, _aircraftHome[i] = StreetPoint(random, 15f));
            var box = go.AddComponent<BoxCollider>();
            box.Size = new Vector3(3, 1, 3);
            box.IsTrigger = true;
            go.AddComponent<Rigidbody>().IsKinematic = true;
            _aircraft[i] = go.Transform;
        }
        for (var i = 0; i < Bullets; i++)
        {
            var go = Spawn("bullet", Bullet, _bulletHome[i] = StreetPoint(random, 1.2f));
            var sphere = go.AddComponent<SphereCollider>();
            sphere.Radius = 0.2f;
            sphere.IsTrigger = true;
            _bullets[i] = go.Transform;
        }
    }

    public World World { get; }
    public PhysicsWorld Physics { get; }

    /// <summary>Footprints and heights of the grid of buildings (the same for both benchmark worlds).</summary>
    public static IEnumerable<(Vector3 Position, Vector3 Size)> Buildings(int seed)
    {
        var random = new Random(seed * 31 + 7);
        var half = Blocks / 2;
        for (var i = 0; i < Blocks; i++)
        for (var j = 0; j < Blocks; j++)
        {
            var h = 10f + (float)random.NextDouble() * 50f;
            yield return (new Vector3((i - half) * Spacing, h / 2, (j - half) * Spacing), new Vector3(12, h, 12));
        }
    }

    /// <summary>A point in one of the central streets at the given height.</summary>
    public static Vector3 StreetPoint(Random random, float height)
    {
        var street = random.Next(-8, 8);
        var lane = (float)(random.NextDouble() * 6 - 3);
        var z = (float)(random.NextDouble() * 300 - 150);
        return new Vector3(street * Spacing + Spacing / 2 + lane, height, z);
    }

    /// <summary>Offset along the street for the given mover at the given step: a slow back-and-forth.</summary>
    public static float Sway(int index, int step) => 8f * MathF.Sin(step * 0.02f + index * 0.37f);

    /// <summary>Where a bullet flies: 20 units per second along Z, starting over every 60 units.</summary>
    public static float Flight(int index, int step) => (step * 0.4f + index * 1.7f) % 60f - 30f;

    /// <summary>The game's writes for one fixed step: monster velocities, then the driven transforms.</summary>
    public void Advance()
    {
        var step = ++_step;
        for (var i = 0; i < _monsters.Length; i++)
        {
            var rb = _monsters[i];
            var v = rb.Velocity;
            rb.Velocity = new Vector3(0, v.Y, 2f * MathF.Cos(step * 0.02f + i * 0.37f));
        }
        for (var i = 0; i < _walkers.Length; i++) _walkers[i].Position = _walkerHome[i] + new Vector3(0, 0, Sway(i, step));
        for (var i = 0; i < _cars.Length; i++) _cars[i].Position = _carHome[i] + new Vector3(0, 0, Sway(i, step) * 2f);
        for (var i = 0; i < _aircraft.Length; i++) _aircraft[i].Position = _aircraftHome[i] + new Vector3(Sway(i, step), 0, Sway(i + 5, step));
        for (var i = 0; i < _bullets.Length; i++) _bullets[i].Position = _bulletHome[i] + new Vector3(0, 0, Flight(i, step));
    }

    public void Step()
    {
        Advance();
        Physics.FixedStep(World.Time.FixedDeltaTime);
    }

    private GameObject Spawn(string name, int layer, Vector3 position)
    {
        var go = new GameObject(name, World, World.ActiveScene) { Layer = layer };
        go.Transform.Position = position;
        return go;
    }

    public void Dispose() => Physics.Dispose();
}
