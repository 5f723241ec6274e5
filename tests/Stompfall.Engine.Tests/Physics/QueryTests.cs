/*
 * Covers raycasts, sphere overlaps and capsule checks: how layer masks, triggers, length limits
 * and disabled colliders change what is found, and in which order. Many tests query without
 * running a frame first, so colliders must be visible to queries as soon as they are created,
 * moved or enabled. Others repeat a query after some frames to show that stepping does not change
 * the answer.
 */
using System.Numerics;
using Stompfall.Engine;

namespace Stompfall.Engine.Tests.Physics;

public class QueryTests
{
    private const int BuildingMask = 1 << PhysicsScene.Building;

    /// <summary>Ground, a building whose near face is at x = 10 and a monster at x = 5 in front of it.</summary>
    private static (PhysicsScene s, BoxCollider building, Rigidbody monster) Street()
    {
        var s = new PhysicsScene();
        s.AddGround();
        var building = s.Physics.AddStaticBox(new Vector3(12, 10, 0), new Vector3(4, 20, 4), Quaternion.Identity, PhysicsScene.Building);
        var monster = s.AddMonster("monster", new Vector3(5, 0, 0));
        return (s, building, monster);
    }

    [Fact]
    public void Ray_on_the_building_mask_passes_monsters_and_hits_the_building()
    {
        var (s, building, monster) = Street();
        using var _ = s;
        var origin = new Vector3(0, 1, 0);

        // With no mask given, the nearest collider wins, and that is the monster in front of the
        // building.
        Assert.True(s.Physics.Raycast(origin, Vector3.UnitX, out var any, 20f));
        Assert.Same(monster.GetComponent<Collider>(), any.Collider);

        // The direction has length 3, yet the distance must come back as 10, so it is measured in
        // world units and not in multiples of the direction.
        Assert.True(s.Physics.Raycast(origin, new Vector3(3, 0, 0), out var hit, 20f, BuildingMask));
        Assert.Same(building, hit.Collider);
        Assert.Equal(10f, hit.Distance, 3);
        Assert.Equal(new Vector3(10, 1, 0), hit.Point);
        Assert.Equal(-1f, hit.Normal.X, 3);
    }

    [Theory]
    [InlineData(9.9f, false)]
    [InlineData(10.1f, true)]
    public void Ray_stops_at_its_maximum_length(float length, bool hits)
    {
        var (s, _, _) = Street();
        using var __ = s;
        // The face is 10 away, so 9.9 falls just short and 10.1 just reaches it.
        Assert.Equal(hits, s.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, length, BuildingMask));
    }

    [Fact]
    public void Ray_with_a_zero_direction_or_non_finite_origin_hits_nothing()
    {
        var (s, _, _) = Street();
        using var __ = s;
        // Degenerate input has to give a plain miss, not an exception or a hit.
        Assert.False(s.Physics.Raycast(new Vector3(0, 1, 0), Vector3.Zero, 20f));
        Assert.False(s.Physics.Raycast(new Vector3(float.NaN, 1, 0), Vector3.UnitX, 20f));
    }

    [Fact]
    public void Sphere_overlap_on_two_layers_returns_only_those_in_creation_order()
    {
        using var s = new PhysicsScene();
        s.AddGround();
        // Created far-first so that creation order differs from distance order.
        var farMan = s.Sphere("far man", new Vector3(2.5f, 1, 0), 0.5f, PhysicsScene.FreeMan);
        var monster = s.AddMonster("monster", new Vector3(0, 0, 1)).GetComponent<Collider>();
        // In reach but not on the mask. The sphere at x = 6 below is the reverse: on the mask, but
        // its surface starts at 5.5, beyond the radius of 2.5.
        s.Sphere("player", new Vector3(0, 1, -1), 0.5f, PhysicsScene.Player);
        var nearMan = s.Box("near man", new Vector3(0.5f, 1, 0), Vector3.One, PhysicsScene.FreeMan);
        s.Sphere("out of reach", new Vector3(6, 1, 0), 0.5f, PhysicsScene.Monster);
        var mask = (1 << PhysicsScene.FreeMan) | (1 << PhysicsScene.Monster);

        var found = s.Physics.OverlapSphere(new Vector3(0, 1, 0), 2.5f, mask);
        Assert.Equal(new Collider[] { farMan, monster!, nearMan }, found);

        // Same answer from the non-allocating form, and again after the bodies have settled.
        s.Frames(10);
        // The list starts with an entry in it; a result of exactly three shows that the query
        // clears the list before filling it.
        var list = new List<Collider> { nearMan };
        Assert.Equal(3, s.Physics.OverlapSphere(new Vector3(0, 1, 0), 2.5f, list, mask));
        Assert.Equal(new Collider[] { farMan, monster!, nearMan }, list);
    }

    [Fact]
    public void Sphere_overlap_reports_triggers_only_when_asked()
    {
        using var s = new PhysicsScene();
        var zone = s.Box("zone", Vector3.Zero, new Vector3(2), PhysicsScene.Monster, trigger: true);
        var mask = 1 << PhysicsScene.Monster;

        // Triggers are found by default. The argument settles the matter for one call, while
        // QueriesHitTriggers changes the default, and an explicit Collide overrides that.
        Assert.Equal(new Collider[] { zone }, s.Physics.OverlapSphere(Vector3.Zero, 1f, mask));
        Assert.Empty(s.Physics.OverlapSphere(Vector3.Zero, 1f, mask, QueryTriggerInteraction.Ignore));
        s.Physics.QueriesHitTriggers = false;
        Assert.Empty(s.Physics.OverlapSphere(Vector3.Zero, 1f, mask));
        Assert.Single(s.Physics.OverlapSphere(Vector3.Zero, 1f, mask, QueryTriggerInteraction.Collide));
    }

    [Fact]
    public void A_disabled_collider_is_not_found_and_an_enabled_one_is_found_again()
    {
        using var s = new PhysicsScene();
        var box = s.Box("box", Vector3.Zero, Vector3.One, PhysicsScene.Monster);
        box.Enabled = false;
        Assert.Empty(s.Physics.OverlapSphere(Vector3.Zero, 1f));
        box.Enabled = true;
        Assert.Single(s.Physics.OverlapSphere(Vector3.Zero, 1f));
        // Deactivating the whole object must hide the collider just as disabling it did, this time
        // from a ray that would otherwise hit at 4.5.
        box.GameObject.SetActive(false);
        Assert.False(s.Physics.Raycast(new Vector3(-5, 0, 0), Vector3.UnitX, 10f));
    }

    [Fact]
    public void A_collider_turned_back_on_takes_the_size_and_place_it_was_given_while_off()
    {
        using var s = new PhysicsScene();
        var ball = s.Sphere("ball", Vector3.Zero, 0.5f, PhysicsScene.Monster);
        s.Frames(1);
        // Taken after a frame, so that the ball's own body is included in the count.
        var bodies = s.Physics.Simulation.RigidBodies.Count;
        ball.GameObject.SetActive(false);
        ball.Radius = 2f;
        ball.Transform.Position = new Vector3(10, 0, 0);
        ball.GameObject.SetActive(true);

        Assert.Empty(s.Physics.OverlapSphere(Vector3.Zero, 0.5f));
        // The resized ball reaches down to x = 8, so the probe at 8.5 touches it. With the old
        // radius it would start at 9.5 and be missed, so this checks both size and place.
        Assert.Single(s.Physics.OverlapSphere(new Vector3(8.5f, 0, 0), 0.1f));
        s.Frames(1);
        Assert.Single(s.Physics.OverlapSphere(new Vector3(8.5f, 0, 0), 0.1f));
        // Its simulated body came back rather than a new one, and leaves with the collider.
        Assert.Equal(bodies, s.Physics.Simulation.RigidBodies.Count);
        ball.GameObject.SetActive(false);
        GameObject.Destroy(ball.GameObject);
        s.Frames(1);
        // One fewer than before, which shows that destroying an object while it is inactive still
        // removes its body.
        Assert.Equal(bodies - 1, s.Physics.Simulation.RigidBodies.Count);
    }

    [Fact]
    public void A_moved_collider_turned_back_on_still_pushes_bodies()
    {
        using var s = new PhysicsScene();
        s.AddGround();
        var monster = s.AddMonster("monster", new Vector3(0, 0, 0));
        var wall = s.Box("wall", new Vector3(-3, 1, 0), new Vector3(1, 2, 4), PhysicsScene.Monster);
        wall.Transform.Position = new Vector3(-2.5f, 1, 0); // now kinematic
        s.Frames(10);
        // Off and on without a frame between them: the wall must come back still able to push, not
        // as a fixed box.
        wall.Enabled = false;
        wall.Enabled = true;
        // The wall moves 3 units in small steps, taking its leading face from -2 to 1. The monster
        // starts in its way at 0 and must be carried beyond 0.5.
        for (var i = 0; i < 30; i++)
        {
            wall.Transform.Position += new Vector3(0.1f, 0, 0);
            s.Frames(1);
        }
        Assert.True(monster.Transform.Position.X > 0.5f, $"monster at {monster.Transform.Position}");
    }

    /// <summary>The monsters' ground test: a capsule from the bounds centre down to just below the feet, on buildings only.</summary>
    private static bool IsGrounded(PhysicsWorld physics, CapsuleCollider capsule, int mask)
    {
        var b = capsule.Bounds;
        var c = b.Center;
        // Lifting the end by the radius puts the lower cap's lowest point 0.05 under the feet. For
        // a capsule 1.8 high with radius 0.4 standing at 0, the end is at 0.35 and the cap reaches
        // -0.05. Feet at 0.04 therefore still touch the ground, and feet at 0.1 do not.
        var end = new Vector3(c.X, c.Y - b.Extents.Y + capsule.Radius - 0.05f, c.Z);
        return physics.CheckCapsule(c, end, capsule.Radius, mask);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.04f, true)]
    [InlineData(0.1f, false)]
    [InlineData(3f, false)]
    public void Capsule_ground_test_touches_the_ground_only_near_the_feet(float feetHeight, bool grounded)
    {
        using var s = new PhysicsScene();
        s.AddGround();
        var capsule = s.AddMonster("monster", new Vector3(0, feetHeight, 0)).GetComponent<CapsuleCollider>()!;
        // Asked before any frame runs, so the monster has not yet fallen from the height under
        // test.
        Assert.Equal(grounded, IsGrounded(s.Physics, capsule, BuildingMask));
    }

    [Fact]
    public void Capsule_ground_test_ignores_ground_on_other_layers()
    {
        using var s = new PhysicsScene();
        // AddGround uses the Building layer unless told otherwise, so the layer has to be given
        // for the building mask to miss it.
        s.AddGround(layer: PhysicsScene.Ground);
        var capsule = s.AddMonster("monster", Vector3.Zero).GetComponent<CapsuleCollider>()!;
        Assert.False(IsGrounded(s.Physics, capsule, BuildingMask));
        Assert.True(IsGrounded(s.Physics, capsule, 1 << PhysicsScene.Ground));
    }
}
