/*
 * Exercises the character controller's Move against ground, walls, steps, ramps, ignored layers
 * and rigid bodies. Move sweeps and updates the transform at once, so several tests call it
 * repeatedly without running a frame; frames are run where simulated bodies or queries must catch
 * up. The controller's position is its centre, so standing on the ground means Y just above 1, and
 * the ranges leave room for a small gap between it and what it touches.
 */
using System.Numerics;
using Stompfall.Engine;

namespace Stompfall.Engine.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>Ground, a wall whose near face is at x = 4.5, and a controller (r 0.5, h 2) standing at the origin.</summary>
    private static (PhysicsScene s, CharacterController hero) Yard()
    {
        var s = new PhysicsScene();
        s.AddGround();
        s.Physics.AddStaticBox(new Vector3(5, 5, 0), new Vector3(1, 10, 40), Quaternion.Identity, PhysicsScene.Building);
        var hero = s.Add<CharacterController>("hero", new Vector3(0, 1.0f, 0), PhysicsScene.Player);
        return (s, hero);
    }

    [Fact]
    public void Walking_into_a_wall_stops_in_front_of_it()
    {
        var (s, hero) = Yard();
        using var _ = s;
        var flags = CollisionFlags.None;
        for (var i = 0; i < 100; i++)
        {
            // The downward part presses the hero onto the ground so that the last move also
            // reports grounded. A hundred steps ask for 10 units of X, well past the wall.
            flags = hero.Move(new Vector3(0.1f, -0.2f, 0));
            s.Frames(1);
        }
        var x = hero.Transform.Position.X;
        // The near face at 4.5 less the radius of 0.5 gives 4.0 as the furthest centre; the lower
        // bound allows for the gap.
        Assert.InRange(x, 3.8f, 4.0f);
        Assert.True((flags & CollisionFlags.Sides) != 0);
        Assert.True(hero.IsGrounded);
        Assert.InRange(hero.Transform.Position.Y, 1f, 1.1f);
    }

    [Fact]
    public void A_diagonal_walk_into_the_wall_slides_along_it()
    {
        var (s, hero) = Yard();
        using var _ = s;
        hero.Transform.Position = new Vector3(3.9f, 1.05f, 0);
        // Asks for 2 units along each axis. X is used up almost at once, while Z must keep at
        // least 1.6 of its 2.
        for (var i = 0; i < 10; i++) hero.Move(new Vector3(0.2f, 0, 0.2f));
        Assert.InRange(hero.Transform.Position.X, 3.8f, 4.0f);
        Assert.InRange(hero.Transform.Position.Z, 1.6f, 2.0f);
    }

    [Fact]
    public void A_large_move_does_not_tunnel_through_the_wall()
    {
        var (s, hero) = Yard();
        using var _ = s;
        // One step 50 times the wall's thickness: testing just the end position would find free
        // space beyond it.
        hero.Move(new Vector3(50f, 0, 0));
        Assert.InRange(hero.Transform.Position.X, 3.8f, 4.0f);
    }

    [Fact]
    public void Falling_onto_the_ground_sets_grounded_and_walking_in_the_air_does_not()
    {
        var (s, hero) = Yard();
        using var _ = s;
        hero.Transform.Position = new Vector3(0, 3, 0);
        // The feet start at height 2 and drop to 1.5, so nothing is touched. The ten drops that
        // follow ask for 5 units, more than enough to land.
        hero.Move(new Vector3(0.1f, -0.5f, 0));
        Assert.False(hero.IsGrounded);
        for (var i = 0; i < 10; i++) hero.Move(new Vector3(0, -0.5f, 0));
        Assert.True(hero.IsGrounded);
        Assert.InRange(hero.Transform.Position.Y, 1f, 1.1f); // a skin's width above the ground
    }

    [Fact]
    public void Low_steps_are_climbed_and_high_ones_block()
    {
        using var s = new PhysicsScene();
        s.AddGround();
        s.Physics.AddStaticBox(new Vector3(2, 0.1f, 0), new Vector3(1, 0.2f, 4), Quaternion.Identity, PhysicsScene.Building); // kerb
        s.Physics.AddStaticBox(new Vector3(2, 0.5f, 6), new Vector3(1, 1f, 4), Quaternion.Identity, PhysicsScene.Building);   // crate
        var onKerb = s.Add<CharacterController>("a", new Vector3(0, 1, 0), PhysicsScene.Player);
        var atCrate = s.Add<CharacterController>("b", new Vector3(0, 1, 6), PhysicsScene.Player);
        // Both obstacles have their near face at x = 1.5 and the moves ask for 2 units. The kerb
        // is 0.2 high, so its climber should end near Y = 1.2; the crate is 1 high and holds the
        // other back at 1.5 - 0.5 = 1.0.
        for (var i = 0; i < 20; i++)
        {
            onKerb.Move(new Vector3(0.1f, -0.1f, 0));
            atCrate.Move(new Vector3(0.1f, -0.1f, 0));
        }
        Assert.True(onKerb.Transform.Position.X > 1.6f, $"kerb {onKerb.Transform.Position}, crate {atCrate.Transform.Position}");
        Assert.True(onKerb.Transform.Position.Y > 1.15f);
        Assert.InRange(atCrate.Transform.Position.X, 0.8f, 1.0f);
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(60f, false)]
    public void Ramps_up_to_the_slope_limit_are_walked_up_and_steeper_ones_block(float degrees, bool climbs)
    {
        using var s = new PhysicsScene();
        s.AddGround();
        // A long slab tilted about Z, its low end buried at x = 2.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);
        var along = Vector3.Transform(Vector3.UnitX, tilt);
        var up = Vector3.Transform(Vector3.UnitY, tilt);
        // Going 10 along the slope and half the thickness down its normal from (2, 0, 0) puts the
        // centre of the slab where its top face starts at ground level.
        s.Physics.AddStaticBox(new Vector3(2, 0, 0) + along * 10f - up * 0.5f, new Vector3(20, 1, 6), tilt, PhysicsScene.Building);
        var hero = s.Add<CharacterController>("hero", new Vector3(0, 1, 0), PhysicsScene.Player);
        for (var i = 0; i < 60; i++) hero.Move(new Vector3(0.1f, -0.1f, 0));
        // Six units of walking end up to 4 past the foot of the ramp. At 20° the surface there is
        // 4 · tan 20° ≈ 1.46 high, so the centre nears 2.46 and passes the check of 2.
        if (climbs) Assert.True(hero.Transform.Position.Y > 2f, $"{hero.Transform.Position}");
        else Assert.True(hero.Transform.Position.Y < 1.6f && hero.Transform.Position.X < 2.5f, $"{hero.Transform.Position}");
    }

    [Fact]
    public void Colliders_on_layers_it_ignores_do_not_block_it()
    {
        var (s, hero) = Yard();
        using var _ = s;
        s.Physics.IgnoreLayerCollision(PhysicsScene.Player, PhysicsScene.Building);
        // The ground is on the Building layer too and is ignored as well, so the move is purely
        // horizontal. It ends beyond the far face at 5.5, and the full 8 units must survive.
        hero.Move(new Vector3(8f, 0, 0));
        Assert.Equal(8f, hero.Transform.Position.X, 3);
    }

    [Fact]
    public void A_controller_blocks_rigid_bodies_and_shows_up_in_queries()
    {
        var (s, hero) = Yard();
        using var _ = s;
        var crate = s.Box("crate", new Vector3(0, 3, 0), new Vector3(0.5f, 0.5f, 0.5f), PhysicsScene.Monster).GameObject.AddComponent<Rigidbody>();
        s.Frames(60);
        // The head is at 2 and the crate is 0.5 high, so its centre settles near 2.25.
        Assert.InRange(crate.Transform.Position.Y, 2.1f, 2.4f); // resting on the hero's head
        Assert.True(s.Physics.Raycast(new Vector3(-3, 1, 0), Vector3.UnitX, out var hit, 10f, 1 << PhysicsScene.Player));
        Assert.Same(hero, hit.Collider);
    }

    [Fact]
    public void A_kinematic_body_placed_in_the_frame_it_is_enabled_is_not_where_it_was_enabled()
    {
        // A pooled monster is enabled at the origin and placed by its show code before the next
        // step; the hero standing at the origin must not be shoved out through the ground.
        var (s, hero) = Yard();
        using var _ = s;
        hero.Transform.Position = new Vector3(0, 1.05f, 0);
        s.Frames(2);
        var monster = s.AddMonster("monster", Vector3.Zero, radius: 1.5f, height: 6f);
        monster.IsKinematic = true;
        monster.Transform.Position = new Vector3(-20, 0, 0);

        hero.Move(new Vector3(0, -0.2f, 0));
        Assert.InRange(hero.Transform.Position.Y, 1f, 1.1f);
        Assert.True(hero.IsGrounded);
        // No frame has run since the placement, so the query itself must see the new position.
        Assert.Contains(monster.GameObject.GetComponent<CapsuleCollider>(), s.Physics.OverlapSphere(new Vector3(-20, 1, 0), 0.5f));

        // Its first step does not count the placement as travel, so nothing near it is shoved.
        var crate = s.Box("crate", new Vector3(-21.9f, 0.5f, 0), Vector3.One, PhysicsScene.Building);
        crate.GameObject.AddComponent<Rigidbody>();
        // The crate's face at -21.4 lies right beside the monster's edge. If the 20-unit placement
        // became a velocity in the first step, the crate would be thrown out of the narrow range
        // below.
        s.Frames(10);
        Assert.InRange(crate.Transform.Position.X, -22.5f, -21.5f);
        Assert.Equal(new Vector3(-20, 0, 0), monster.Transform.Position);
    }
}
