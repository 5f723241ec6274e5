using System.Numerics;
using Stompfall.Engine;

namespace Stompfall.Engine.Tests.Physics;

/// <summary>
/// A listening trigger at rest (a fire plug: a sleeping kinematic body on the pavement) takes its
/// contacts of the last step again while nothing near it changes; whatever does change near it
/// must still be heard on the step it happens.
/// </summary>
public class RestingTriggerTests
{
    public enum Change { WalkerWalksIn, SolidSlidesIn, BodyMovesIn, AppearsInside, SwitchedOffInside, DestroyedInside, LayerStopsMeeting, StaysPut }

    /// <summary>
    /// A kerb and, resting on it, a listening plug: a sleeping kinematic body, or (without a rigid
    /// body) a trigger that was carried there and stopped.
    /// </summary>
    private sealed class Street : IDisposable
    {
        public readonly PhysicsScene S = new();
        public readonly Rigidbody? Plug;
        public readonly ContactLog Log;

        public Street(bool onRigidbody = true)
        {
            S.Box("kerb", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4), PhysicsScene.Building);
            var box = S.Box("plug", new Vector3(0, 0.4f, onRigidbody ? 0 : 8), new Vector3(0.4f, 1, 0.4f), PhysicsScene.FreeMan, trigger: true);
            if (onRigidbody)
            {
                Plug = box.GameObject.AddComponent<Rigidbody>();
                Plug.IsKinematic = true;
            }
            else
            {
                S.Frames(2);
                box.Transform.Position = new Vector3(0, 0.4f, 0);
            }
            Log = box.GameObject.AddComponent<ContactLog>();
            S.Frames(120); // at rest, touching the kerb
        }

        public bool Sleeping => Plug == null || Plug.IsSleeping;

        public void Dispose() => S.Dispose();
    }

    [Theory]
    [InlineData(Change.WalkerWalksIn, "enter walker", true)]
    [InlineData(Change.SolidSlidesIn, "enter crate", true)]
    [InlineData(Change.BodyMovesIn, "enter crate", true)]
    [InlineData(Change.AppearsInside, "enter crate", true)]
    [InlineData(Change.SwitchedOffInside, "exit crate", true)]
    [InlineData(Change.DestroyedInside, "exit crate", true)]
    [InlineData(Change.LayerStopsMeeting, "exit kerb", true)]
    [InlineData(Change.StaysPut, "stay kerb", true)]
    [InlineData(Change.WalkerWalksIn, "enter walker", false)]
    [InlineData(Change.AppearsInside, "enter crate", false)]
    [InlineData(Change.LayerStopsMeeting, "exit kerb", false)]
    [InlineData(Change.StaysPut, "stay kerb", false)]
    public void A_resting_listener_hears_what_changes_near_it_when_it_happens(Change change, string heard, bool onRigidbody)
    {
        using var street = new Street(onRigidbody);
        var s = street.S;
        Assert.True(street.Sleeping);
        Assert.Equal("stay kerb", street.Log.Events[^1]);

        BoxCollider? crate = null;
        var walker = s.Box("walker", new Vector3(-3, 0.5f, 0), new Vector3(0.3f, 1, 0.3f), PhysicsScene.Player, trigger: true);
        if (change != Change.WalkerWalksIn)
        {
            var outside = change is Change.SolidSlidesIn or Change.BodyMovesIn;
            crate = s.Box("crate", outside ? new Vector3(3, 0.5f, 0) : new Vector3(0.2f, 0.5f, 0), new Vector3(0.3f), PhysicsScene.Monster);
            if (change == Change.BodyMovesIn) crate.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
            // Built inside but off: it comes on where it stands, without moving.
            if (change == Change.AppearsInside) crate.GameObject.SetActive(false);
        }
        s.Frames(3);
        street.Log.Events.Clear();

        switch (change)
        {
            case Change.WalkerWalksIn: walker.Transform.Position = new Vector3(0.1f, 0.5f, 0); break;
            case Change.SolidSlidesIn or Change.BodyMovesIn: crate!.Transform.Position = new Vector3(0.2f, 0.5f, 0); break;
            case Change.AppearsInside: crate!.GameObject.SetActive(true); break;
            case Change.SwitchedOffInside: crate!.Enabled = false; break;
            case Change.DestroyedInside: GameObject.Destroy(crate!.GameObject); break;
            case Change.LayerStopsMeeting: s.Physics.IgnoreLayerCollision(PhysicsScene.FreeMan, PhysicsScene.Building); break;
        }
        // A destroyed object goes at the end of its frame: it is missed from the step after.
        s.Frames(change == Change.DestroyedInside ? 2 : 1);

        Assert.Contains(heard, street.Log.Events);
        // Changing which layers meet wakes their bodies; nothing else here wakes the plug.
        Assert.Equal(change != Change.LayerStopsMeeting || !onRigidbody, street.Sleeping);
        // The plug's contact with the kerb goes on through all of it, unless its layers stopped meeting.
        Assert.Equal(change != Change.LayerStopsMeeting, street.Log.Events.Contains("stay kerb"));
        s.Frames(2);
        Assert.Equal(change == Change.LayerStopsMeeting ? 1 : 0, street.Log.Events.Count(e => e == "exit kerb"));
    }

    /// <summary>
    /// A listening walker that met the plug first reported their contact for both; when it stops
    /// listening while still inside, the plug goes on hearing it without a break.
    /// </summary>
    [Fact]
    public void A_contact_first_found_from_the_other_side_goes_on_when_that_side_stops_listening()
    {
        using var street = new Street();
        var s = street.S;
        var walker = s.Box("walker", new Vector3(0.1f, 0.5f, 0), new Vector3(0.3f, 1, 0.3f), PhysicsScene.Player, trigger: true);
        var ear = walker.GameObject.AddComponent<ContactLog>();
        // Switched off and on, the plug searches after the walker, which finds their contact first.
        var plug = street.Plug!.GetComponent<BoxCollider>()!;
        plug.Enabled = false;
        plug.Enabled = true;
        s.Frames(120);
        Assert.True(street.Sleeping);
        Assert.Contains("enter plug", ear.Events);
        street.Log.Events.Clear();

        GameObject.Destroy(ear);
        s.Frames(3);
        Assert.DoesNotContain("exit walker", street.Log.Events);
        Assert.Equal(3, street.Log.Events.Count(e => e == "stay walker"));
    }
}
