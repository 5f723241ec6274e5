/*
 * Tests simulated bodies: falling and resting, impulses and explosions, kinematic and frozen
 * bodies, ignored layers, rejected input and repeatability. A test sets up bodies, writes
 * velocities or forces, and then runs frames, since those writes show in the motion once a step
 * has run. Steps last 0.02 s, so 50 frames are one second, and the expected numbers follow from
 * that and from gravity. The tolerances allow for contact gaps and for stepping in discrete time.
 */
using System.Numerics;
using Stompfall.Engine;

namespace Stompfall.Engine.Tests.Physics;

public class RigidbodyTests
{
    private const int BuildingMask = 1 << PhysicsScene.Building;

    /// <summary>
    /// Checks a capsule from the centre of the bounds to 0.05 below the feet against the building
    /// layer, where AddGround puts the ground by default.
    /// </summary>
    private static bool Grounded(PhysicsWorld physics, CapsuleCollider capsule)
    {
        var b = capsule.Bounds;
        var c = b.Center;
        return physics.CheckCapsule(c, new Vector3(c.X, c.Y - b.Extents.Y + capsule.Radius - 0.05f, c.Z), capsule.Radius, BuildingMask);
    }

    [Fact]
    public void Bodies_fall_under_gravity_and_rest_on_the_ground()
    {
        using var s = new PhysicsScene();
        s.AddGround();
        var monster = s.AddMonster("monster", new Vector3(0, 3, 0));
        // A 3-unit fall takes about 0.8 s, or 40 steps, which leaves 60 for coming to rest.
        s.Frames(100);
        Assert.Equal(0f, monster.Transform.Position.Y, 1);
        Assert.Equal(Quaternion.Identity, monster.Transform.Rotation);
    }

    [Fact]
    public void A_rigid_body_added_before_its_collider_takes_the_collider_on()
    {
        using var s = new PhysicsScene();
        s.AddGround();
        var go = new GameObject("car") { Layer = PhysicsScene.FreeMan };
        go.Transform.Position = new Vector3(0, 4, 0);
        var rb = go.AddComponent<Rigidbody>();
        // The body must already be simulated without a shape when the collider arrives; adding
        // both in the same frame would not cover that.
        s.Frames(5); // falls as a bare body
        go.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
        s.Frames(100);
        Assert.Equal(0, s.World.ExceptionCount);
        // The box is 1 high, so its centre rests at half of that. Falling through the ground or
        // resting on the pivot would give another height.
        Assert.Equal(0.5f, go.Transform.Position.Y, 1);
        Assert.Same(rb, go.GetComponent<BoxCollider>()!.AttachedRigidbody);
    }

    [Fact]
    public void Knock_down_arc_rises_falls_under_gravity_and_lands()
    {
        using var s = new PhysicsScene();
        s.AddGround();
        var monster = s.AddMonster("monster", Vector3.Zero);
        var capsule = monster.GetComponent<CapsuleCollider>()!;
        // Lets the monster settle first, so that the arc starts from real contact with the ground.
        s.Frames(10);
        Assert.True(Grounded(s.Physics, capsule));

        // What a blow of force 5 does: (up - forward) * f * 2.
        var kick = (Vector3.UnitY - Vector3.UnitZ) * 5f * 2f;
        monster.Velocity = kick;
        Assert.Equal(kick, monster.Velocity); // the pending value reads back before the step

        var rising = 0;
        s.Frames(1);
        // The limit of 200 steps turns a body that never comes down into a failed assertion
        // instead of an endless loop.
        while (monster.Velocity.Y >= 0 && rising < 200) { rising++; s.Frames(1); }
        var apex = monster.Transform.Position.Y;
        var landed = 0;
        while (!Grounded(s.Physics, capsule) && landed < 200) { landed++; s.Frames(1); }

        // Ballistic: up for v/g ≈ 1.02 s (51 steps), apex v²/2g ≈ 5.1 m, back down as long.
        Assert.InRange(rising, 45, 55);
        Assert.InRange(apex, 4.6f, 5.3f);
        Assert.InRange(landed, 40, 56);
        // Falling back from about 5.1 gives nearly the launch speed of 10; the bound of 8 leaves
        // room for losses and for the ground test firing slightly early.
        Assert.True(monster.Velocity.Y < -8f);
        // About 2 s in the air at 10 units per second would cover 20 units, so 15 shows that the
        // sideways speed was kept.
        Assert.True(monster.Transform.Position.Z < -15f); // carried backwards the whole time
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(12f, false)] // beyond the radius
    public void Explosion_force_pushes_bodies_within_its_radius_away_from_the_centre(float distance, bool pushed)
    {
        using var s = new PhysicsScene();
        s.AddGround();
        // The far crate's nearest face is at 11.5, so it lies outside the radius of 10 even when
        // measured to its surface.
        var crate = s.Box("crate", new Vector3(distance, 0.5f, 0), Vector3.One, PhysicsScene.Monster);
        var rb = crate.GameObject.AddComponent<Rigidbody>();
        rb.Mass = 10;
        // Letting the crate settle first keeps leftover falling speed out of the near-zero check
        // for the case that must not be pushed.
        s.Frames(5);
        var before = crate.Transform.Position;

        rb.AddExplosionForce(140f, Vector3.Zero, 10f, 1f, ForceMode.Impulse);
        s.Frames(1);
        if (pushed)
        {
            Assert.True(rb.Velocity.X > 1f, $"velocity {rb.Velocity}");
            Assert.True(rb.Velocity.Y > 0f, $"velocity {rb.Velocity}"); // the upward modifier lifts
            s.Frames(10);
            Assert.True(crate.Transform.Position.X > before.X + 1f);
        }
        else
        {
            Assert.True(rb.Velocity.Length() < 1e-3f, $"velocity {rb.Velocity}");
        }
    }

    [Fact]
    public void Explosion_force_falls_off_with_distance()
    {
        using var s = new PhysicsScene();
        var near = s.Box("near", new Vector3(2, 0, 0), Vector3.One, PhysicsScene.Monster).GameObject.AddComponent<Rigidbody>();
        var far = s.Box("far", new Vector3(-7, 0, 0), Vector3.One, PhysicsScene.Monster).GameObject.AddComponent<Rigidbody>();
        // Without gravity the impulse is the sole source of velocity, so the numbers can be
        // compared directly.
        near.UseGravity = far.UseGravity = false;
        // The near box's face is 1.5 from the centre, giving 100 · (1 - 1.5 / 10) = 85. The far
        // box's face is 6.5 away, giving 35, and it points along negative X.
        near.AddExplosionForce(100f, Vector3.Zero, 10f, 0f, ForceMode.Impulse);
        far.AddExplosionForce(100f, Vector3.Zero, 10f, 0f, ForceMode.Impulse);
        s.Frames(1);
        // Full force at the centre, none at the radius, measured to the nearest face (mass 1).
        Assert.Equal(85f, near.Velocity.X, 1);
        Assert.Equal(-35f, far.Velocity.X, 1);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces_and_follows_its_object()
    {
        using var s = new PhysicsScene();
        var car = s.Box("car", new Vector3(0, 5, 0), new Vector3(2, 1, 4), PhysicsScene.Monster).GameObject.AddComponent<Rigidbody>();
        s.Frames(5);
        Assert.True(car.Transform.Position.Y < 5f);

        // Switched while falling, so the speed gathered so far must not carry the body on either.
        car.IsKinematic = true;
        var held = car.Transform.Position;
        car.AddForce(new Vector3(0, 0, 1000), ForceMode.Impulse);
        s.Frames(20);
        // Compared exactly: 20 frames under gravity and a large impulse may not move it at all.
        Assert.Equal(held, car.Transform.Position);

        // For a kinematic body the transform leads. After one step both the object and the body
        // must report the written place.
        car.Transform.Position = new Vector3(3, 1, 0);
        s.Frames(1);
        Assert.Equal(new Vector3(3, 1, 0), car.Transform.Position);
        Assert.Equal(new Vector3(3, 1, 0), car.Position);
    }

    [Fact]
    public void Freeze_rotation_keeps_a_body_upright_under_an_off_centre_push()
    {
        using var s = new PhysicsScene();
        var rb = s.AddMonster("monster", Vector3.Zero);
        rb.UseGravity = false;
        // The push lands 0.8 above the capsule's centre and 0.3 to its side, which would spin a
        // free body. The impulse of 500 on a mass of 60 still gives about 8 units per second, so
        // it must travel.
        rb.AddForceAtPosition(new Vector3(0, 0, 500), new Vector3(0.3f, 1.7f, 0), ForceMode.Impulse);
        s.Frames(20);
        Assert.Equal(Quaternion.Identity, rb.Transform.Rotation);
        Assert.True(rb.Transform.Position.Z > 1f);
    }

    [Fact]
    public void Ignored_layer_pairs_pass_through_each_other()
    {
        using var s = new PhysicsScene();
        s.AddGround();
        s.Physics.IgnoreLayerCollision(PhysicsScene.Monster, PhysicsScene.Building);
        var monster = s.AddMonster("monster", new Vector3(0, 1, 0));
        var man = s.AddMonster("man", new Vector3(3, 1, 0), layer: PhysicsScene.FreeMan);
        s.Frames(50);
        // One second of free fall covers nearly 5 units, taking the monster from 1 to about -3.9.
        // The man, on a layer that still collides, stays on the ground.
        Assert.True(monster.Transform.Position.Y < -3f);
        Assert.Equal(0f, man.Transform.Position.Y, 1);
        // The pair is asked for in the opposite order to the one it was set in, so the setting
        // must be symmetric.
        Assert.True(s.Physics.GetIgnoreLayerCollision(PhysicsScene.Building, PhysicsScene.Monster));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_resting_body_falls_through_once_its_layer_stops_colliding_with_the_ground(bool byMovingLayer)
    {
        using var s = new PhysicsScene();
        s.AddGround();
        var monster = s.AddMonster("monster", Vector3.Zero);
        s.Frames(150); // long enough to fall asleep on the ground
        Assert.Equal(0f, monster.Transform.Position.Y, 1);
        Assert.True(monster.IsSleeping);

        if (byMovingLayer)
        {
            // Ignoring this pair does not affect the monster yet; changing its layer on the next
            // line is what ends the contact.
            s.Physics.IgnoreLayerCollision(PhysicsScene.FreeMan, PhysicsScene.Building);
            monster.GameObject.Layer = PhysicsScene.FreeMan;
        }
        else s.Physics.IgnoreLayerCollision(PhysicsScene.Monster, PhysicsScene.Building);
        // A sleeping body is not moved by the simulation, so both kinds of change have to wake it
        // for the fall to start.
        s.Frames(50);
        Assert.True(monster.Transform.Position.Y < -3f, $"{monster.Transform.Position}");
    }

    [Fact]
    public void Non_finite_writes_are_dropped()
    {
        using var s = new PhysicsScene();
        var rb = s.AddMonster("monster", Vector3.Zero);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(float.NaN, 0, 0);
        rb.AddForce(new Vector3(float.PositiveInfinity, 0, 0));
        rb.AddExplosionForce(float.NaN, Vector3.Zero, 5f);
        s.Frames(2);
        // Exact zeros are expected: one NaN or infinity let through would spread to the velocity
        // and then the position.
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.Equal(Vector3.Zero, rb.Transform.Position);
    }

    [Fact]
    public void The_same_scene_steps_to_the_same_poses_every_time()
    {
        // Each call builds its own world from the same seed, so nothing can carry over from the
        // first run to the second.
        static Vector3[] Run()
        {
            using var s = new PhysicsScene(seed: 7);
            s.AddGround();
            var bodies = new List<Rigidbody>();
            for (var i = 0; i < 12; i++)
            {
                // Crates are 1 high and placed 1.1 apart vertically, with sideways shifts that
                // repeat every three and two. Crate 4, for example, starts at (0.6, 5.4, 0). The
                // pile therefore collides in many places, where a difference in solving order
                // would show.
                var box = s.Box("crate" + i, new Vector3(i % 3 * 0.6f, 1 + i * 1.1f, i % 2 * 0.3f), Vector3.One, PhysicsScene.Monster);
                var rb = box.GameObject.AddComponent<Rigidbody>();
                rb.AddExplosionForce(50f, new Vector3(0, 0, -2), 20f, 0.5f, ForceMode.Impulse);
                bodies.Add(rb);
            }
            s.Frames(150);
            // Positions are copied into an array before the scene is disposed at the end of the
            // method.
            return bodies.Select(b => b.Transform.Position).ToArray();
        }

        // Arrays are compared element by element with no tolerance, so even a tiny rounding
        // difference fails.
        Assert.Equal(Run(), Run());
    }
}
