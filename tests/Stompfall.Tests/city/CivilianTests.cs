/*
 * Follows a struck civilian from the blow to its disappearance and checks that the match is
 * notified once, five seconds after the last blow. The constructor subscribes to the attack event
 * before any test body runs, and the notices gather in a list that the tests read at chosen
 * moments. The walking and the body's box belong to the root object, while the reaction to blows
 * sits on its Model child, so the tests look at both.
 */
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Rendering;
using Stompfall.Engine.Tweens;

namespace Stompfall.Tests.City;

[Collection(PlayCollection.Name)]
public sealed class CivilianTests : IDisposable
{
    private readonly TestWorld _street = TestWorld.Build().WithSound().WithCamera().WithGround().WithProbes().WithCityParts().Start();
    private readonly List<float> _notices = new();

    public CivilianTests() =>
        _street.Events.Subscribe(AttackFreeManEventArgs.EventId, (_, e) => _notices.Add(((AttackFreeManEventArgs)e).ReduceTimer));

    public void Dispose() => _street.Dispose();

    private GameObject Civilian(string look)
    {
        var go = _street.Part("Civilian" + look, new Vector3(0, 0.15f, 0), g =>
        {
            var f = g.AddComponent<PathFollower>();
            // Relative points, 10 units ahead and 10 behind. At speed 1 a second's walk clears the
            // 0.5 units the first test asks for.
            f.Waypoints = new List<Vector3> { new(0, 0, 10), new(0, 0, -10) };
            f.Relative = true;
            f.Duration = 0;
            f.Speed = 1;
            f.LoopType = LoopType.Yoyo;
        });
        return go;
    }

    [Fact]
    public void Struck_civilian_stops_falls_blinks_and_notifies_the_match_once_five_seconds_later()
    {
        var root = Civilian("Woman2");
        var model = root.Transform.Find("Model")!.GameObject;
        var freeMan = model.GetComponent<FreeManAnimation>()!;
        _street.Seconds(1);
        Assert.True(root.Transform.Position.Z > 0.5f);

        freeMan.OnAttacked(_street.Attacker);
        // Kept so the later wait can be counted from the blow, however many frames the search for
        // a blink takes.
        var struck = _street.World.Time.Time;
        var at = root.Transform.Position;
        _street.Frames(2);
        Assert.Null(root.GetComponent<PathFollower>());
        Assert.Equal(new[] { "WomanHit" }, _street.SoundNames);
        Assert.Contains("英雄~不要伤及无辜呀~！", _street.Tooltips);
        Assert.Single(_street.AllShown(), e => e.Logic is HitEffect);

        // The fall's "Death" event switches the body's box off; then the model blinks.
        _street.Seconds(1.3f);
        Assert.Equal(at, root.Transform.Position);
        Assert.False(root.GetComponent<BoxCollider>()!.Enabled);
        var renderers = model.GetComponentsInChildren<MeshRenderer>();
        var seenHidden = false;
        // At most 150 frames, 2.5 seconds. With the 1.3 seconds and two frames before, that stays
        // under five, so no notice may have come yet.
        for (var i = 0; i < 150 && !seenHidden; i++)
        {
            _street.Frames(1);
            seenHidden = renderers.Any(r => !r.Enabled);
        }
        Assert.True(seenHidden, "the model never blinked");

        Assert.Empty(_notices);
        // If the blow fell at 1.0 and it is now 3.5, this waits 2.6 seconds and ends 5.1 after the
        // blow.
        _street.Seconds((float)(struck + 5.1 - _street.World.Time.Time));
        Assert.Equal(new[] { 5f }, _notices);
        Assert.False(model.ActiveSelf);
        // Three more seconds show that the notice is not repeated.
        _street.Seconds(3);
        Assert.Single(_notices);
    }

    [Fact]
    public void Only_the_last_blow_counts_and_a_civilian_without_carrier_parts_still_falls()
    {
        // A bare model: no path follower and no box on its parent to switch off.
        var model = _street.Part("CivilianMan1", Vector3.Zero).Transform.Find("Model")!.GameObject;
        model.Transform.SetParent(null, true);
        var freeMan = model.GetComponent<FreeManAnimation>()!;
        freeMan.OnAttacked(_street.Attacker);
        _street.Seconds(4);
        freeMan.OnAttacked(_street.Attacker);
        // Now 8.9 seconds after the first blow and 4.9 after the second. The first blow's notice
        // would have been due at 5, so an empty list shows that the second one restarted the wait.
        _street.Seconds(4.9f);
        Assert.Empty(_notices);
        Assert.True(model.ActiveSelf);
        _street.Seconds(0.3f);
        Assert.Equal(new[] { 5f }, _notices);
        Assert.False(model.ActiveSelf);
    }
}
