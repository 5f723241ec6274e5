/*
 * Checks pedestrians on a path: steady walking, the fall and removal after a blow, and the death
 * event that their animation raises. Walker() puts one on a straight path along X, and the tests
 * then advance the street in measured waits. A blow starts a timer that ends in destruction,
 * whereas calling Death() directly only switches off the box and blinks the person out, so the two
 * endings are checked differently.
 */
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Animation;
using Stompfall.Engine.Navigation;
using Stompfall.Engine.Rendering;

namespace Stompfall.Tests.City;

[Collection(PlayCollection.Name)]
public sealed class WalkingPeopleTests : IDisposable
{
    private readonly TestWorld _street = TestWorld.Build().WithSound().WithCamera().WithGround().WithProbes().WithCityParts().Start();

    public void Dispose() => _street.Dispose();

    /// <summary>
    /// The path and the part share the same start point and height, so the walker begins at x = -10
    /// and heads for +X at 0.5 units a second.
    /// </summary>
    private WalkingPeopleCtrl Walker(string look, float height = 0.15f)
    {
        var path = _street.Walkway(new Vector3(-10, height, 0), new Vector3(10, height, 0));
        var go = _street.Part("Walker" + look, new Vector3(-10, height, 0), g =>
        {
            var w = g.AddComponent<PathWalker>();
            w.Path = path;
            w.Speed = 0.5f;
            w.LateralOffset = 0;
            w.StartFraction = 0;
        });
        return go.GetComponent<WalkingPeopleCtrl>()!;
    }

    [Fact]
    public void Walkers_walk_their_path_at_their_start_height_and_stand_still_once_disabled()
    {
        var walker = Walker("Man1");
        _street.Seconds(2);
        var at = walker.Transform.Position;
        Assert.InRange(at.X, -9.2f, -8.8f); // 0.5 units a second from the start
        Assert.Equal(0.15f, at.Y, 3);
        Assert.Equal("Walk", walker.Animator!.GetCurrentStateName(0));

        // Something lifts it: the next frame puts it back on its start height.
        walker.Transform.Position = at + new Vector3(0, 1, 0);
        _street.Frames(1);
        Assert.Equal(0.15f, walker.Transform.Position.Y, 3);

        walker.PathWalker!.Enabled = false;
        at = walker.Transform.Position;
        _street.Seconds(1);
        Assert.Equal(at, walker.Transform.Position);
    }

    [Theory]
    [InlineData("Man2", "ManHit")]
    [InlineData("Woman1", "WomanHit")]
    public void Struck_walker_stops_cries_out_falls_and_is_removed_when_its_timer_runs_out(string look, string sound)
    {
        var walker = Walker(look);
        _street.Seconds(1);
        walker.OnAttacked(_street.Attacker);
        // Kept because the polling further down takes an unknown number of frames, and the last
        // wait is worked out from this moment.
        var struck = _street.World.Time.Time;
        var at = walker.Transform.Position;
        _street.Frames(2);

        Assert.False(walker.PathWalker!.Enabled);
        Assert.True(walker.isDeath);
        Assert.Contains("英雄~不要伤及无辜呀~！", _street.Tooltips);
        Assert.Equal(new[] { sound }, _street.SoundNames);
        var spark = Assert.Single(_street.AllShown(), e => e.Logic is HitEffect);
        Assert.Equal(at + new Vector3(0, 1.6f, 0), spark.Logic.CachedTransform.Position);
        _street.Seconds(0.6f);
        Assert.Equal("Death", walker.Animator!.GetCurrentStateName(0));
        Assert.Equal(at, walker.Transform.Position);

        // The end of the fall reaches the walker through its model: its box goes off, and from two
        // seconds later it blinks until its timer removes it.
        var box = walker.GetComponent<BoxCollider>()!;
        Assert.True(box.Enabled);
        _street.Seconds(0.7f);
        Assert.False(box.Enabled);
        var renderers = walker.GetComponentsInChildren<MeshRenderer>();
        // About 2.7 seconds after the blow the walker must still be fully visible, since the
        // blinking counts from the end of the fall and not from the blow.
        _street.Seconds(1.4f);
        Assert.All(renderers, r => Assert.True(r.Enabled));
        var seenHidden = false;
        // Blinking switches the renderers on and off, so a single look could hit a visible phase.
        // This looks frame by frame and stops at the first hidden one.
        for (var i = 0; i < 60 && !seenHidden; i++)
        {
            _street.Frames(1);
            seenHidden = renderers.Any(r => !r.Enabled);
        }
        Assert.True(seenHidden, "the walker never blinked");

        // Tops the time up to 4.8 seconds after the blow, however long the polling took; the 0.3
        // after it passes the five-second mark.
        _street.Seconds(4.8f - (float)(_street.World.Time.Time - struck));
        Assert.False(walker.GameObject.IsDestroyed);
        _street.Seconds(0.3f);
        Assert.True(walker.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_second_blow_restarts_the_death_timer_and_cries_out_again()
    {
        var walker = Walker("Man3");
        walker.OnAttacked(_street.Attacker);
        _street.Seconds(3);
        walker.OnAttacked(_street.Attacker);
        // A timer left running from the first blow would have removed the walker at 5 seconds.
        // Restarted at 3 seconds it ends at 8, between this check at 7.8 and the next at 8.2.
        _street.Seconds(4.8f); // 7.8 s after the first blow
        Assert.False(walker.GameObject.IsDestroyed);
        Assert.Equal(2, _street.Tooltips.Count(t => t == "英雄~不要伤及无辜呀~！"));
        _street.Seconds(0.4f);
        Assert.True(walker.GameObject.IsDestroyed);
    }

    [Fact]
    public void Death_event_with_a_box_on_the_parent_switches_it_off_and_blinks_the_person_out()
    {
        var holder = new GameObject("Holder", _street.World, _street.World.ActiveScene);
        var box = holder.AddComponent<BoxCollider>();
        var path = _street.Walkway(new Vector3(-10, 0, 0), new Vector3(10, 0, 0));
        // The person hangs under the holder, whose box is the one that the death event must find
        // and switch off.
        var person = _street.Part("WalkerMan1", Vector3.Zero, g => g.AddComponent<PathWalker>().Path = path, holder.Transform);
        var ctrl = person.GetComponent<WalkingPeopleCtrl>()!;

        // Called directly, without a blow, so no removal timer runs: the person ends up inactive
        // and is not destroyed.
        ctrl.Death();
        Assert.False(box.Enabled);
        _street.Seconds(2.5f); // blinking
        _street.Seconds(2f);
        Assert.False(person.ActiveSelf);
        // The person is inactive by now, so without includeInactive the search could come back
        // empty and the check would pass on nothing.
        Assert.All(person.GetComponentsInChildren<Stompfall.Engine.Rendering.MeshRenderer>(includeInactive: true), r => Assert.False(r.Enabled));

        // With no box on the parent nor on the walker the event does nothing.
        var loose = Walker("Man4");
        // A plain Destroy does not have to take effect at once, so a frame runs before the event
        // is raised.
        GameObject.Destroy(loose.GetComponent<BoxCollider>()!);
        _street.Frames(1);
        loose.Death();
        _street.Seconds(5f);
        Assert.True(loose.GameObject.ActiveSelf);
    }
}
