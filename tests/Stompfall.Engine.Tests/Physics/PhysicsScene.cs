using System.Numerics;
using Stompfall.Engine;

namespace Stompfall.Engine.Tests.Physics;

/// <summary>A fresh world with physics and a few builders for test scenes; steps physics one fixed step at a time.</summary>
public sealed class PhysicsScene : IDisposable
{
    public const int Ground = 8;
    public const int Building = 9;
    public const int Monster = 10;
    public const int FreeMan = 11;
    public const int Player = 12;

    public PhysicsScene(int seed = 0)
    {
        World = new World(seed).MakeCurrent();
        Physics = PhysicsWorld.Of(World);
    }

    public World World { get; }
    public PhysicsWorld Physics { get; }

    /// <summary>Runs whole frames of the world (fixed steps included), as the game does.</summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) World.RunFrame(World.Time.FixedDeltaTime);
    }

    /// <summary>A 200 × 2 × 200 ground box whose top face is at y = 0.</summary>
    public BoxCollider AddGround(int layer = Building) =>
        Physics.AddStaticBox(new Vector3(0, -1, 0), new Vector3(200, 2, 200), Quaternion.Identity, layer);

    public T Add<T>(string name, Vector3 position, int layer, Action<T>? setup = null) where T : Component, new()
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        var c = go.AddComponent<T>();
        setup?.Invoke(c);
        return c;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3 size, int layer, bool trigger = false) =>
        Add<BoxCollider>(name, position, layer, b => { b.Size = size; b.IsTrigger = trigger; });

    public SphereCollider Sphere(string name, Vector3 position, float radius, int layer, bool trigger = false) =>
        Add<SphereCollider>(name, position, layer, s => { s.Radius = radius; s.IsTrigger = trigger; });

    /// <summary>An upright capsule rigid body standing with its feet at <paramref name="feet"/>, rotation frozen, like a monster.</summary>
    public Rigidbody AddMonster(string name, Vector3 feet, float radius = 0.4f, float height = 1.8f, int layer = Monster)
    {
        var capsule = Add<CapsuleCollider>(name, feet, layer, c => { c.Radius = radius; c.Height = height; c.Center = new Vector3(0, height / 2, 0); });
        var rb = capsule.GameObject.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;
        rb.Mass = 60;
        return rb;
    }

    public void Dispose() => Physics.Dispose();
}

/// <summary>Counts the trigger and collision callbacks its object receives.</summary>
public sealed class ContactLog : Component
{
    public int Enters, Stays, Exits, Collisions;
    public readonly List<string> Events = new();

    protected internal override void OnTriggerEnter(Collider other) { Enters++; Events.Add("enter " + other.Name); }
    protected internal override void OnTriggerStay(Collider other) { Stays++; Events.Add("stay " + other.Name); }
    protected internal override void OnTriggerExit(Collider other) { Exits++; Events.Add("exit " + other.Name); }
    protected internal override void OnCollisionEnter(Collider other) { Collisions++; Events.Add("collide " + other.Name); }
}
