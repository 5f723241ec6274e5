/*
 * Checks that a change made to a sleeping rigid body shows after a single step. The one theory
 * builds a scene holding a two-collider crate and a body with no collider, runs it until both
 * bodies sleep, applies one change, steps once and then looks for that change's effect. The two
 * switches must stay in pair: a new kind of change needs a case in each, or it passes without
 * being checked.
 */
using System.Numerics;
using Stompfall.Engine;

namespace Stompfall.Engine.Tests.Physics;

/// <summary>
/// A sleeping rigid body is passed over by the step until something is asked of it or changes
/// about it; each such change must still reach it on the next step.
/// </summary>
public class SleepingBodyTests
{
    public enum Change { ObjectMoved, VelocityAsked, ChildColliderMoved, ColliderResized, BareBodyMoved }

    [Theory]
    [InlineData(Change.ObjectMoved)]
    [InlineData(Change.VelocityAsked)]
    [InlineData(Change.ChildColliderMoved)]
    [InlineData(Change.ColliderResized)]
    [InlineData(Change.BareBodyMoved)]
    public void A_sleeping_body_takes_what_changes_about_it_on_the_next_step(Change change)
    {
        using var s = new PhysicsScene();
        s.AddGround();
        var crate = s.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One, PhysicsScene.Monster);
        var lid = s.Box("lid", new Vector3(0, 0.5f, 0), new Vector3(0.2f), PhysicsScene.Monster);
        // Both boxes are centred on the same point, so the lid lies wholly inside the crate until
        // its case lifts it out.
        lid.Transform.SetParent(crate.Transform);
        var body = crate.GameObject.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        var bare = new GameObject("bare").AddComponent<Rigidbody>();
        bare.UseGravity = false;
        s.Frames(200); // long enough to fall asleep
        Assert.True(body.IsSleeping);
        Assert.True(bare.IsSleeping);

        switch (change)
        {
            case Change.ObjectMoved: crate.Transform.Position = new Vector3(5, 0.5f, 0); break;
            case Change.VelocityAsked: body.Velocity = new Vector3(0, 5, 0); break;
            case Change.ChildColliderMoved: lid.Transform.LocalPosition = new Vector3(0, 2, 0); break;
            case Change.ColliderResized: crate.Size = new Vector3(3, 1, 3); break;
            case Change.BareBodyMoved: bare.Transform.Position = new Vector3(0, 0, 7); break;
        }
        s.Frames(1);

        // Queries take a bit mask of layers, not a layer number; this one also keeps the ground's
        // hits out unless it shares the layer.
        const int monsters = 1 << PhysicsScene.Monster;
        switch (change)
        {
            case Change.ObjectMoved:
                // The lid travels with its parent and overlaps the same sphere, so the crate is
                // looked for among the hits.
                Assert.Contains(crate, s.Physics.OverlapSphere(new Vector3(5, 0.5f, 0), 0.2f, monsters));
                break;
            case Change.VelocityAsked:
                // The crate rests near 0.5, so one step at 5 units a second has to lift it by more
                // than 0.05.
                Assert.True(crate.Transform.Position.Y > 0.55f);
                break;
            case Change.ChildColliderMoved:
                // The lid's new centre is 0.5 + 2 = 2.5, well above the crate's top at 1, so it
                // must be the only hit.
                Assert.Equal(new Collider[] { lid }, s.Physics.OverlapSphere(new Vector3(0, 2.5f, 0), 0.05f, monsters));
                break;
            case Change.ColliderResized:
                // The probe spans x from 1.2 to 1.4: outside the old half width of 0.5, inside the
                // new one of 1.5.
                Assert.Contains(crate, s.Physics.OverlapSphere(new Vector3(1.3f, 0.5f, 0), 0.1f, monsters));
                break;
            case Change.BareBodyMoved:
                // With no collider there is nothing for a query to hit, so the body's own position
                // is read.
                Assert.Equal(new Vector3(0, 0, 7), bare.Position);
                break;
        }
    }
}
