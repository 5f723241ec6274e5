using System.Numerics;
using Stompfall.Engine;

namespace Stompfall.Engine.Tests.Physics;

/// <summary>
/// Triggers that are their own body (a walker of the city) are kept apart from the simulation's
/// bodies; every query and contact search must still find them where their last step left them.
/// </summary>
public class WalkingTriggerTests
{
    public enum Query { Ray, RayAll, SphereCast, Overlap, CheckBox }

    private static bool Finds(PhysicsWorld p, Query query, Vector3 at, QueryTriggerInteraction triggers, out Collider? found)
    {
        found = null;
        var from = at + new Vector3(0, 0, -6);
        switch (query)
        {
            case Query.Ray:
                if (p.Raycast(from, Vector3.UnitZ, out var hit, 12f, triggers: triggers)) found = hit.Collider;
                break;
            case Query.RayAll:
                var all = p.RaycastAll(from, Vector3.UnitZ, 12f, triggers: triggers);
                if (all.Length > 0) found = all[0].Collider;
                break;
            case Query.SphereCast:
                if (p.SphereCast(from, 0.1f, Vector3.UnitZ, out var swept, 12f, triggers: triggers)) found = swept.Collider;
                break;
            case Query.Overlap:
                var list = p.OverlapSphere(at, 0.3f, triggers: triggers);
                if (list.Length > 0) found = list[0];
                break;
            case Query.CheckBox:
                return p.CheckBox(at, new Vector3(0.3f), Quaternion.Identity, triggers: triggers);
        }
        return found != null;
    }

    [Theory]
    [InlineData(Query.Ray)]
    [InlineData(Query.RayAll)]
    [InlineData(Query.SphereCast)]
    [InlineData(Query.Overlap)]
    [InlineData(Query.CheckBox)]
    public void A_walker_is_found_where_its_last_step_left_it_and_only_when_triggers_are_asked_for(Query query)
    {
        using var s = new PhysicsScene();
        var walker = s.Box("walker", new Vector3(0, 0.5f, 0), new Vector3(0.4f, 1, 0.4f), PhysicsScene.FreeMan, trigger: true);
        s.Frames(2);
        var far = new Vector3(37, 0.5f, -23); // many grid columns away
        // Walked there in steps, then kept walking a little each frame as the city's people do.
        for (var i = 1; i <= 10; i++)
        {
            walker.Transform.Position = Vector3.Lerp(new Vector3(0, 0.5f, 0), far, i / 10f);
            s.Frames(1);
        }

        Assert.True(Finds(s.Physics, query, far, QueryTriggerInteraction.Collide, out var found));
        Assert.True(found == null || found == walker);
        Assert.False(Finds(s.Physics, query, far, QueryTriggerInteraction.Ignore, out _));
        Assert.False(Finds(s.Physics, query, new Vector3(0, 0.5f, 0), QueryTriggerInteraction.Collide, out _));

        // Moved since the last step: still found at the old place until the next step.
        walker.Transform.Position = far + new Vector3(3, 0, 0);
        Assert.True(Finds(s.Physics, query, far, QueryTriggerInteraction.Collide, out _));
        s.Frames(1);
        Assert.False(Finds(s.Physics, query, far, QueryTriggerInteraction.Collide, out _));
        Assert.True(Finds(s.Physics, query, far + new Vector3(3, 0, 0), QueryTriggerInteraction.Collide, out _));
    }

    [Fact]
    public void A_ray_reports_the_nearer_of_a_walker_and_a_wall_and_lists_both_in_order()
    {
        using var s = new PhysicsScene();
        var wall = s.Box("wall", new Vector3(0, 1, 4), new Vector3(4, 2, 0.5f), PhysicsScene.Building);
        var walker = s.Box("walker", new Vector3(0, 1, 2), new Vector3(0.4f, 1, 0.4f), PhysicsScene.FreeMan, trigger: true);
        s.Frames(2);
        var from = new Vector3(0, 1, -3);

        Assert.True(s.Physics.Raycast(from, Vector3.UnitZ, out var hit, 20f, triggers: QueryTriggerInteraction.Collide));
        Assert.Same(walker, hit.Collider);
        Assert.Equal(4.8f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.Z, 3);
        Assert.True(s.Physics.Raycast(from, Vector3.UnitZ, out hit, 20f, triggers: QueryTriggerInteraction.Ignore));
        Assert.Same(wall, hit.Collider);
        var all = s.Physics.RaycastAll(from, Vector3.UnitZ, 20f, triggers: QueryTriggerInteraction.Collide);
        Assert.Equal(new Collider[] { walker, wall }, all.Select(h => h.Collider));

        // Behind the wall it is not the nearest.
        walker.Transform.Position = new Vector3(0, 1, 6);
        s.Frames(1);
        Assert.True(s.Physics.Raycast(from, Vector3.UnitZ, out hit, 20f, triggers: QueryTriggerInteraction.Collide));
        Assert.Same(wall, hit.Collider);
    }

    /// <summary>A walker made solid where it walked to blocks there, and as a trigger again passes bodies by.</summary>
    [Fact]
    public void A_walker_that_turns_solid_stands_where_it_walked_to()
    {
        using var s = new PhysicsScene();
        s.AddGround();
        var walker = s.Box("walker", new Vector3(0, 0.5f, 0), new Vector3(1), PhysicsScene.FreeMan, trigger: true);
        s.Frames(2);
        walker.Transform.Position = new Vector3(3, 0.5f, 0);
        s.Frames(2);

        walker.IsTrigger = false;
        s.Frames(1);
        Assert.True(s.Physics.Raycast(new Vector3(3, 0.5f, -5), Vector3.UnitZ, out var hit, 10f, triggers: QueryTriggerInteraction.Ignore));
        Assert.Same(walker, hit.Collider);
        Assert.False(s.Physics.Raycast(new Vector3(0, 0.5f, -5), Vector3.UnitZ, 10f, triggers: QueryTriggerInteraction.Ignore));
        var crate = s.Box("crate", new Vector3(3, 3, 0), new Vector3(0.5f), PhysicsScene.Monster);
        crate.GameObject.AddComponent<Rigidbody>();
        s.Frames(90);
        Assert.InRange(crate.Transform.Position.Y, 1.1f, 1.4f); // resting on the solid walker

        walker.IsTrigger = true;
        s.Frames(90);
        Assert.InRange(crate.Transform.Position.Y, 0.1f, 0.4f); // fell through to the ground
        Assert.False(s.Physics.Raycast(new Vector3(3, 0.5f, -5), Vector3.UnitZ, out hit, 10f, triggers: QueryTriggerInteraction.Ignore) && hit.Collider == walker);
    }

    /// <summary>A collider follows its object when a parent carries it and when only its layer changes.</summary>
    [Fact]
    public void A_collider_follows_a_moving_parent_and_a_layer_change_on_its_own()
    {
        using var s = new PhysicsScene();
        var carrier = new GameObject("carrier");
        var post = s.Box("post", new Vector3(0, 0.5f, 0), new Vector3(0.5f), PhysicsScene.Building);
        post.Transform.SetParent(carrier.Transform);
        var walker = s.Box("walker", new Vector3(0, 0.5f, 5), new Vector3(0.5f), PhysicsScene.FreeMan, trigger: true);
        walker.Transform.SetParent(carrier.Transform);
        s.Frames(2);

        carrier.Transform.Position = new Vector3(10, 0, 0);
        s.Frames(1);
        const int buildings = 1 << PhysicsScene.Building;
        Assert.Equal(new Collider[] { post }, s.Physics.OverlapSphere(new Vector3(10, 0.5f, 0), 0.3f, buildings));
        Assert.Empty(s.Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 0.3f, buildings));
        Assert.Equal(new Collider[] { walker }, s.Physics.OverlapSphere(new Vector3(10, 0.5f, 5), 0.3f, triggers: QueryTriggerInteraction.Collide));

        // On a layer that ignores walkers, the post no longer hears one walk into it.
        post.GameObject.Layer = PhysicsScene.Monster;
        s.Frames(1);
        s.Physics.IgnoreLayerCollision(PhysicsScene.Monster, PhysicsScene.FreeMan);
        var log = post.GameObject.AddComponent<ContactLog>();
        walker.Transform.Position = new Vector3(10, 0.5f, 0.4f);
        s.Frames(1);
        Assert.Empty(log.Events);
        s.Physics.IgnoreLayerCollision(PhysicsScene.Monster, PhysicsScene.FreeMan, false);
        s.Frames(1);
        Assert.Equal(new[] { "enter walker" }, log.Events);
    }

    /// <summary>
    /// A car: a kinematic body whose only collider is a listening trigger. Its trigger goes where
    /// the body drives, hears what it drives into, and turned solid it blocks like any body.
    /// </summary>
    [Fact]
    public void A_kinematic_car_s_trigger_drives_with_its_body_and_turned_solid_blocks()
    {
        using var s = new PhysicsScene();
        var car = s.Box("car", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 2), PhysicsScene.FreeMan, trigger: true);
        var body = car.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var log = car.GameObject.AddComponent<ContactLog>();
        s.Box("hero", new Vector3(10, 0.5f, 2.4f), new Vector3(0.6f, 1, 0.6f), PhysicsScene.Player);
        s.Frames(2);
        for (var i = 1; i <= 20; i++)
        {
            body.MovePosition(new Vector3(i * 0.5f, 0.5f, 0));
            s.Frames(1);
        }

        Assert.Equal(new Collider[] { car }, s.Physics.OverlapSphere(new Vector3(10, 0.5f, 0), 0.3f, triggers: QueryTriggerInteraction.Collide));
        Assert.Empty(s.Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 0.3f, triggers: QueryTriggerInteraction.Collide));
        Assert.True(s.Physics.Raycast(new Vector3(10, 0.5f, -5), Vector3.UnitZ, out var hit, 10f, triggers: QueryTriggerInteraction.Collide));
        Assert.Same(car, hit.Collider);
        Assert.DoesNotContain("enter hero", log.Events);

        body.MovePosition(new Vector3(10, 0.5f, 1.2f));
        s.Frames(1);
        Assert.Equal("enter hero", log.Events[0]);

        car.IsTrigger = false;
        s.Frames(1);
        Assert.True(s.Physics.Raycast(new Vector3(10, 0.5f, -5), Vector3.UnitZ, out hit, 10f, triggers: QueryTriggerInteraction.Ignore));
        Assert.Same(car, hit.Collider);
        Assert.Equal(5.2f, hit.Distance, 3);
    }

    /// <summary>
    /// A car of the traffic, driven by its object, keeps no shape in the simulation: it drives on
    /// asleep there, reads as moving at its speed, and a fire plug at rest hears it come and go
    /// (the plug takes its contacts of the last step again only while nothing near it moves).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_car_driving_asleep_in_the_simulation_is_heard_by_a_plug_at_rest(bool byMovePosition)
    {
        using var s = new PhysicsScene();
        var plug = s.Box("plug", new Vector3(10, 0.5f, 0), new Vector3(0.5f), PhysicsScene.Building, trigger: true);
        var log = plug.GameObject.AddComponent<ContactLog>();
        var car = s.Box("car", new Vector3(0, 0.5f, 0), new Vector3(1, 1, 2), PhysicsScene.FreeMan, trigger: true);
        var body = car.GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        s.Frames(10);
        var perStep = 0.5f / s.World.Time.FixedDeltaTime;
        for (var i = 1; i <= 40; i++)
        {
            var to = new Vector3(i * 0.5f, 0.5f, 0);
            if (byMovePosition) body.MovePosition(to);
            else car.Transform.Position = to;
            s.Frames(1);
            Assert.Equal(to, byMovePosition ? car.Transform.Position : (Vector3)body.Body!.Position);
            if (i < 5) continue;
            Assert.False(body.Body!.IsActive, $"the car is awake in the simulation at step {i}");
            Assert.False(body.IsSleeping);
            Assert.Equal(perStep, body.Velocity.X, 2);
        }

        Assert.Equal(new[] { "enter car", "exit car" }, log.Events.Where(e => !e.StartsWith("stay")));
        Assert.Equal(new Collider[] { car }, s.Physics.OverlapSphere(new Vector3(20, 0.5f, 0), 0.3f, triggers: QueryTriggerInteraction.Collide));
        // Parked, it reads as still and asleep.
        s.Frames(2);
        Assert.True(body.IsSleeping);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    /// <summary>Walkers crowding the same grid columns, taken away and brought back, are each found once and only while on.</summary>
    [Fact]
    public void A_crowd_going_off_and_on_is_found_once_each_and_only_while_on()
    {
        using var s = new PhysicsScene();
        var crowd = new List<BoxCollider>();
        for (var i = 0; i < 40; i++)
            crowd.Add(s.Box("w" + i, new Vector3(i % 8 * 0.9f, 0.5f, i / 8 * 0.9f), new Vector3(0.6f, 1, 0.6f), PhysicsScene.FreeMan, trigger: true));
        s.Frames(2);
        for (var i = 0; i < crowd.Count; i += 2) crowd[i].GameObject.SetActive(false);
        s.Frames(1);
        for (var i = 0; i < crowd.Count; i += 4) crowd[i].GameObject.SetActive(true);
        foreach (var w in crowd) w.Transform.Position += new Vector3(20, 0, 0);
        s.Frames(1);

        var found = s.Physics.OverlapBox(new Vector3(23.2f, 0.5f, 1.8f), new Vector3(5, 1, 5), Quaternion.Identity, triggers: QueryTriggerInteraction.Collide);
        var expected = crowd.Where((_, i) => i % 2 == 1 || i % 4 == 0).ToArray();
        Assert.Equal(expected, found);
        Assert.Empty(s.Physics.OverlapBox(new Vector3(3.2f, 0.5f, 1.8f), new Vector3(5, 1, 5), Quaternion.Identity, triggers: QueryTriggerInteraction.Collide));
    }
}
