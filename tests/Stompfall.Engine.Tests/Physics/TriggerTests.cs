/*
 * Checks which enter, stay and exit callbacks trigger contacts raise, and on which steps. The
 * tests place objects in a scene, move or switch them, run frames, and then read the ContactLog
 * components, which keep counts and an ordered list of texts such as "enter ball". Several share
 * the zone and ball pair; the others build a wall, a pool or a post to cross. Contacts are found
 * only while frames run, so the number of frames between a change and its assertion is part of
 * what is tested.
 */
using System.Numerics;
using Stompfall.Engine;

namespace Stompfall.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A static trigger zone at the origin and a small solid ball far off to the side, both logging contacts.</summary>
    private static (PhysicsScene s, ContactLog zone, ContactLog ball) Zone()
    {
        // The caller owns the returned scene and has to dispose it. The zone reaches 1 unit from
        // the origin and the ball starts 10 away, so no contact exists until a test moves the
        // ball.
        var s = new PhysicsScene();
        var zone = s.Box("zone", Vector3.Zero, new Vector3(2), PhysicsScene.Monster, trigger: true);
        var ball = s.Sphere("ball", new Vector3(10, 0, 0), 0.25f, PhysicsScene.Player);
        return (s, zone.GameObject.AddComponent<ContactLog>(), ball.GameObject.AddComponent<ContactLog>());
    }

    [Fact]
    public void Enter_once_stay_every_step_exit_once_on_both_sides()
    {
        var (s, zone, ball) = Zone();
        // A using declaration can't deconstruct a tuple, so the scene is bound a second time just
        // to be disposed when the test ends.
        using var _ = s;
        s.Frames(2);
        Assert.Empty(zone.Events);

        ball.Transform.Position = new Vector3(0.5f, 0, 0);
        s.Frames(1);
        Assert.Equal(new[] { "enter ball" }, zone.Events);
        Assert.Equal(new[] { "enter zone" }, ball.Events);

        // The step that finds a contact reports only the enter, so five more frames give exactly
        // five stays.
        s.Frames(5);
        Assert.Equal((1, 5, 0), (zone.Enters, zone.Stays, zone.Exits));
        Assert.Equal((1, 5, 0), (ball.Enters, ball.Stays, ball.Exits));

        ball.Transform.Position = new Vector3(10, 0, 0);
        // Three frames rather than one show that the exit isn't repeated and that no stay follows
        // it.
        s.Frames(3);
        Assert.Equal((1, 5, 1), (zone.Enters, zone.Stays, zone.Exits));
        Assert.Equal("exit ball", zone.Events[^1]);
        Assert.Equal(0, zone.Collisions);
    }

    [Fact]
    public void A_collider_disabled_inside_the_zone_exits_and_re_enters_when_enabled()
    {
        var (s, zone, ball) = Zone();
        using var _ = s;
        ball.Transform.Position = Vector3.Zero;
        s.Frames(2);
        ball.GetComponent<SphereCollider>()!.Enabled = false;
        s.Frames(2);
        // Two frames inside gave an enter and a stay; of the two frames after switching off, the
        // first gives the exit and the second nothing.
        Assert.Equal((1, 1, 1), (zone.Enters, zone.Stays, zone.Exits));
        ball.GetComponent<SphereCollider>()!.Enabled = true;
        ball.Transform.Position = new Vector3(0.1f, 0, 0);
        s.Frames(1);
        Assert.Equal(2, zone.Enters);
    }

    [Fact]
    public void A_destroyed_collider_inside_the_zone_exits()
    {
        var (s, zone, ball) = Zone();
        using var _ = s;
        ball.Transform.Position = Vector3.Zero;
        s.Frames(1);
        GameObject.Destroy(ball.GameObject);
        // Destruction takes effect at the end of the frame, so the exit needs a second one. Stays
        // are left out of the assertion because the ball may still be met during the first.
        s.Frames(2);
        Assert.Equal((1, 1), (zone.Enters, zone.Exits));
    }

    [Fact]
    public void A_moving_trigger_meets_static_buildings_and_sleeping_bodies_but_never_pushes()
    {
        using var s = new PhysicsScene();
        s.AddGround();
        var wall = s.Physics.AddStaticBox(new Vector3(5, 2, 0), new Vector3(1, 4, 4), Quaternion.Identity, PhysicsScene.Building);
        // The log writes the other object's name, so the wall needs one for "enter wall" to match.
        wall.GameObject.Name = "wall";
        var crate = s.Box("crate", new Vector3(0, 0.5f, 3), Vector3.One, PhysicsScene.Monster);
        crate.GameObject.AddComponent<Rigidbody>();
        s.Frames(120); // the crate falls asleep on the ground
        // Taken after the crate has settled, as the height that must not change when the bullet
        // lands in it.
        var restY = crate.Transform.Position.Y;

        var bullet = s.Sphere("bullet", new Vector3(0, 1, 0), 0.2f, PhysicsScene.Player, trigger: true);
        var log = bullet.GameObject.AddComponent<ContactLog>();
        s.Frames(1);
        Assert.Empty(log.Events);

        // The wall's near face is at x = 4.5, so the bullet's centre is already 0.1 inside it.
        bullet.Transform.Position = new Vector3(4.6f, 1, 0);
        s.Frames(1);
        Assert.Equal(new[] { "enter wall" }, log.Events);

        bullet.Transform.Position = new Vector3(0, 0.5f, 3);
        // Leaving the wall is logged too, so the crate's entry is searched for instead of
        // comparing the whole list.
        s.Frames(2);
        Assert.Contains("enter crate", log.Events);
        // The bullet now sits at the crate's centre, where a solid ball would have forced it away;
        // the height must agree to three decimals.
        Assert.Equal(restY, crate.Transform.Position.Y, 3);
    }

    [Fact]
    public void Layers_that_ignore_each_other_make_no_trigger_contact()
    {
        var (s, zone, ball) = Zone();
        using var _ = s;
        // Set before the ball moves in, so the pair never begins a contact that would then have to
        // end.
        s.Physics.IgnoreLayerCollision(PhysicsScene.Monster, PhysicsScene.Player);
        ball.Transform.Position = Vector3.Zero;
        s.Frames(3);
        Assert.Empty(zone.Events);
        Assert.Empty(ball.Events);
    }

    [Fact]
    public void A_throwing_callback_is_reported_and_the_other_callbacks_still_run()
    {
        var (s, zone, ball) = Zone();
        using var _ = s;
        zone.GameObject.AddComponent<ThrowOnEnter>();
        ball.Transform.Position = Vector3.Zero;
        s.Frames(2);
        // The enter comes once, so the throw does too. The second frame must still bring a stay to
        // both logs, which shows that the exception ended neither the contact nor the step.
        Assert.Equal(1, s.World.ExceptionCount);
        Assert.Equal((1, 1), (zone.Enters, zone.Stays));
        Assert.Equal((1, 1), (ball.Enters, ball.Stays));
    }

    // A water pool: a box half a unit deep, lying in the ground, crossed by a walking controller taller than it.
    [Theory]
    [InlineData(0.05f)] // a slow walk
    [InlineData(0.2f)]  // a run
    public void A_controller_walking_through_a_shallow_trigger_stays_inside_for_as_long_as_it_overlaps(float step)
    {
        using var s = new PhysicsScene();
        s.AddGround();
        var pool = s.Box("pool", new Vector3(5, 0, 0), new Vector3(4, 0.5f, 6), PhysicsScene.Monster, trigger: true).GameObject.AddComponent<ContactLog>();
        var hero = s.Add<CharacterController>("hero", new Vector3(0, 1.0f, 0), PhysicsScene.Player);
        var log = hero.GameObject.AddComponent<ContactLog>();
        s.Frames(2);

        var inside = new List<bool>();
        var overlapping = new List<bool>();
        while (hero.Transform.Position.X < 10)
        {
            // The small downward part keeps the controller pressed to the ground while it walks.
            hero.Move(new Vector3(step, -0.05f, 0));
            s.Frames(1);
            var x = hero.Transform.Position.X;
            // The pool covers x from 3 to 7; the controller overlaps it from when its front edge
            // passes 3 until its back edge passes 7.
            overlapping.Add(x + hero.Radius > 3 && x - hero.Radius < 7);
            // A lasting contact logs something on each step, so the newest entry tells the present
            // state: after the exit it stays "exit pool".
            inside.Add(log.Events.Count > 0 && log.Events[^1] is "enter pool" or "stay pool");
        }

        // A contact that flickered on the way through would raise both counts above one.
        Assert.Equal((1, 1), (log.Enters, log.Exits));
        Assert.Equal((1, 1), (pool.Enters, pool.Exits));
        // Inside from the step it first overlaps to the step it last does, give or take the step the contact is found in.
        var first = overlapping.IndexOf(true);
        var last = overlapping.LastIndexOf(true);
        Assert.InRange(inside.IndexOf(true), first, first + 1);
        Assert.InRange(inside.LastIndexOf(true), last - 1, last + 1);
        // First and last index span exactly as many steps as were inside only if there is no gap
        // between them.
        Assert.Equal(inside.LastIndexOf(true) - inside.IndexOf(true) + 1, inside.Count(b => b));
    }

    private sealed class ThrowOnEnter : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// A walker: a small trigger nobody on its own side listens to, walked a little each frame
    /// across a listening post and on past it. The post hears it come and go on the frames it
    /// touches, whether the post is solid or a trigger, fixed or moved before.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_walking_trigger_without_listeners_is_heard_by_the_listener_it_walks_through(bool postIsTrigger, bool postMovedBefore)
    {
        using var s = new PhysicsScene();
        // In the moved case the post starts 1 unit aside and is carried to the origin below, so
        // the walker meets it at the same place in each case.
        var post = s.Box("post", new Vector3(postMovedBefore ? 1 : 0, 0.5f, 0), new Vector3(1), PhysicsScene.Player, trigger: postIsTrigger);
        var log = post.GameObject.AddComponent<ContactLog>();
        s.Frames(2);
        if (postMovedBefore)
        {
            post.Transform.Position = new Vector3(0, 0.5f, 0);
            s.Frames(2);
        }
        var walker = s.Box("walker", new Vector3(-2, 0.5f, 0), new Vector3(0.2f), PhysicsScene.FreeMan, trigger: true);
        s.Frames(2);

        var touching = new List<bool>();
        for (var i = 0; i < 40; i++)
        {
            walker.Transform.Position += new Vector3(0.1f, 0, 0);
            s.Frames(1);
            // More enters than exits means the contact is open after this step.
            touching.Add(log.Enters > log.Exits);
        }

        Assert.Equal((1, 1), (log.Enters, log.Exits));
        Assert.Equal("enter walker", log.Events[0]);
        Assert.Equal("exit walker", log.Events[^1]);
        // The walker's box (0.2) meets the post's (1) while its centre is within 0.6 of the post's: x from -0.6 to 0.6.
        var first = touching.IndexOf(true);
        var last = touching.LastIndexOf(true);
        // After step i the walker is at x = -2 + 0.1 * (i + 1): -0.6 at i = 13 and -0.5 at i = 14.
        // At 13 the faces only just meet and rounding decides, so both are accepted.
        Assert.InRange(first, 13, 14);
        // Likewise x is 0.5 at i = 24, still inside, and 0.6 at i = 25, where the faces just part.
        Assert.InRange(last, 24, 25);
    }
}
