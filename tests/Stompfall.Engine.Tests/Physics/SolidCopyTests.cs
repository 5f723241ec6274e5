using System.Numerics;
using Jitter2.Dynamics;

namespace Stompfall.Engine.Tests.Physics;

/// <summary>The bare copies the bench steps beside the game: the solid bodies only, as they stand or as the game moved them.</summary>
public sealed class SolidCopyTests : IDisposable
{
    private readonly PhysicsScene _s = new();

    public void Dispose() => _s.Dispose();

    [Fact]
    public void The_copy_holds_the_solid_bodies_where_they_are_and_leaves_the_triggers_out()
    {
        _s.AddGround();
        var monster = _s.AddMonster("Monster", new Vector3(3, 0, 0));
        _s.Box("Wall", new Vector3(-5, 1, 0), new Vector3(1, 2, 4), PhysicsScene.Building);
        _s.Box("Walker", new Vector3(0, 0.2f, 5), new Vector3(0.2f, 0.4f, 0.2f), PhysicsScene.FreeMan, trigger: true);
        _s.Sphere("Zone", new Vector3(0, 1, -5), 1f, PhysicsScene.Building, trigger: true);
        _s.Frames(30);

        using var copy = _s.Physics.CopySolidBodies();

        var bodies = copy.RigidBodies.Where(b => b != copy.NullBody).ToList();
        Assert.Equal(3, bodies.Count);
        var dynamic = Assert.Single(bodies, b => b.MotionType == MotionType.Dynamic);
        Vector3 at = dynamic.Position;
        Assert.True(Vector3.Distance(at, monster.Position) < 1f, $"the monster's copy stands at {at}, the monster at {monster.Position}");
        // Stepped alone, the copied monster stands on the copied ground.
        for (var i = 0; i < 50; i++) copy.Step(0.02f, false);
        Assert.InRange(((Vector3)dynamic.Position).Y, at.Y - 0.1f, at.Y + 0.1f);
    }

    /// <summary>
    /// Recorded, the copy is told what the game told its bodies: a kinematic box the game drives
    /// along and a monster it shoves end where they did in the game when the copy is replayed.
    /// </summary>
    [Fact]
    public void A_replayed_copy_moves_its_bodies_as_the_game_moved_them()
    {
        _s.AddGround();
        var monster = _s.AddMonster("Monster", new Vector3(3, 0, 0));
        var cart = _s.Box("Cart", new Vector3(-20, 1, 10), new Vector3(2, 1, 2), PhysicsScene.Building).GameObject.AddComponent<Rigidbody>();
        cart.IsKinematic = true;
        _s.Frames(10);

        const int steps = 40;
        using var replay = _s.Physics.RecordSolidBodies(steps);
        var dt = _s.World.Time.FixedDeltaTime;
        for (var i = 0; i < steps; i++)
        {
            cart.MovePosition(cart.Position + new Vector3(0.2f, 0, 0));
            if (i == 5) monster.Velocity = new Vector3(0, 0, 4);
            _s.Frames(1);
        }
        Assert.True(replay.Done);
        Assert.Throws<InvalidOperationException>(() => { for (var i = 0; i <= steps; i++) replay.ReplayStep(dt); });

        var bodies = replay.World.RigidBodies.ToArray();
        Vector3 twinCart = Assert.Single(bodies, b => b.MotionType == Jitter2.Dynamics.MotionType.Kinematic).Position;
        Vector3 twinMonster = Assert.Single(bodies, b => b.MotionType == MotionType.Dynamic).Position;
        Assert.True(Vector3.Distance(twinCart, cart.Position) < 0.05f, $"the cart's copy ends at {twinCart}, the cart at {cart.Position}");
        Assert.True(cart.Position.X > -13f, $"the cart was driven: {cart.Position}");
        // The copy holds the capsule's middle; the monster's object stands at its feet.
        Assert.True(Vector3.Distance(twinMonster, monster.Position + new Vector3(0, 0.9f, 0)) < 0.2f,
            $"the monster's copy ends at {twinMonster}, the monster at {monster.Position}");
        Assert.True(monster.Position.Z > 0.5f, $"the monster was shoved: {monster.Position}");
    }
}
