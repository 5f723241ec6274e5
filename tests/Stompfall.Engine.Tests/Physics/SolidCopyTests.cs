using System.Numerics;
using Jitter2.Dynamics;

namespace Stompfall.Engine.Tests.Physics;

/// <summary>The bare copy the bench steps beside the game: the solid bodies only, as they stand.</summary>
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
}
