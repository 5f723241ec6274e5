/*
 * Checks how a car driving a straight path reacts to a blow and to bodies it runs into. xUnit
 * makes a new instance for each test, so each gets its own street, which Dispose takes down. Car()
 * builds the car and sets it rolling; the tests then read the result from its components, the
 * sounds played, the entities shown and the shatter pieces in the world.
 */
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Navigation;
using Stompfall.Engine.Rendering;

namespace Stompfall.Tests.City;

[Collection(PlayCollection.Name)]
public sealed class RoadCarTests : IDisposable
{
    private readonly TestWorld _street = TestWorld.Build().WithSound().WithCamera().WithGround().WithProbes().WithCityParts().Start();

    public void Dispose() => _street.Dispose();

    /// <summary>
    /// The car starts at z = -30 and drives towards +Z at 3.5 units a second, with no sideways
    /// offset. Passing true for isDestroy gives the car that does not explode.
    /// </summary>
    private RoadCar Car(bool isDestroy = false)
    {
        var path = _street.Walkway(new Vector3(0, 0.02f, -30), new Vector3(0, 0.02f, 30));
        var go = _street.Part("Car2", new Vector3(0, 0.02f, -30), g =>
        {
            var w = g.AddComponent<PathWalker>();
            w.Path = path;
            w.Speed = 3.5f;
            w.LateralOffset = 0;
            w.StartFraction = 0;
            g.GetComponent<RoadCar>()!.isDestroy = isDestroy;
        });
        _street.Frames(2);
        return go.GetComponent<RoadCar>()!;
    }

    private int Pieces()
    {
        var pieces = new List<ShatterPiece>();
        _street.World.FindObjectsOfType(pieces);
        return pieces.Count;
    }

    [Fact]
    public void Struck_car_stops_explodes_breaks_apart_and_is_removed_four_seconds_later()
    {
        var car = Car();
        _street.Seconds(1);
        car.OnAttacked(_street.Attacker);
        // Taken before another frame runs, so the later comparison shows that the car stayed where
        // it was struck.
        var at = car.Transform.Position;
        _street.Frames(2);

        Assert.False(car.PathWalker!.Enabled);
        Assert.False(car.BoxCollider!.Enabled);
        Assert.True(car.Body!.IsKinematic);
        Assert.Equal(new[] { "CarHit", "Explosion" }, _street.SoundNames);
        var boom = Assert.Single(_street.AllShown(), e => e.Logic is CarBoomEffect);
        Assert.Equal(27, ((global::Stompfall.Entity)boom.Logic).EntityData!.TypeId);
        Assert.Equal(at + new Vector3(0, 0.5f, 0), boom.Logic.CachedTransform.Position);
        Assert.Single(_street.AllShown(), e => e.Logic is HitEffect);

        // The two waits bracket the break-up: no pieces at about 0.9 seconds after the blow, some
        // at about 1.1.
        _street.Seconds(0.9f);
        Assert.Equal(0, Pieces());
        _street.Seconds(0.2f);
        Assert.True(Pieces() > 0);
        Assert.All(car.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.Enabled));
        Assert.Equal(at, car.Transform.Position);

        // A second blow while it burns starts no second explosion.
        car.OnAttacked(_street.Attacker);
        // The waits now add up to 3.9 seconds since the first blow, and the next one makes 4.1.
        // Removal in between shows that the second blow, at 1.1 seconds, did not restart the
        // timer.
        _street.Seconds(2.8f);
        Assert.False(car.GameObject.IsDestroyed);
        _street.Seconds(0.2f);
        Assert.True(car.GameObject.IsDestroyed);
        Assert.Equal(1, _street.SoundNames.Count(s => s == "Explosion"));
    }

    [Fact]
    public void A_car_that_may_not_explode_stops_and_freezes_but_stays()
    {
        var car = Car(isDestroy: true);
        car.OnAttacked(_street.Attacker);
        // Longer than the four seconds after which an exploding car is removed.
        _street.Seconds(6);
        Assert.False(car.GameObject.IsDestroyed);
        Assert.False(car.BoxCollider!.Enabled);
        Assert.True(car.Body!.IsKinematic);
        Assert.Equal(0, _street.Shown<CarBoomEffect>());
        Assert.Equal(new[] { "CarHit" }, _street.SoundNames);
        Assert.Equal(0, Pieces());
    }

    /// <summary>
    /// Either the Monster layer or the Player tag is enough. The PlayerBody tag is not, although it
    /// does open a fire plug.
    /// </summary>
    [Theory]
    [InlineData("Monster", "Untagged", true)]
    [InlineData("Player", "Player", true)]
    [InlineData("Default", "Player", true)]
    [InlineData("Default", "PlayerBody", false)]
    [InlineData("Building", "Untagged", false)]
    public void Running_into_a_car_sets_it_off_only_for_the_hero_and_monsters(string layer, string tag, bool explodes)
    {
        var car = Car();
        _street.Body(layer, tag, new Vector3(0, 0.3f, -25));
        // The body stands 5 units ahead of the start, and 2.5 seconds at 3.5 units a second cover
        // 8.75.
        _street.Seconds(2.5f); // the car drives into it

        // The box going off is the sign that the car was set off.
        Assert.Equal(explodes, !car.BoxCollider!.Enabled);
        Assert.Equal(explodes ? 1 : 0, _street.Shown<CarBoomEffect>());
        // A touch is no blow: no spark, no crash sound, and the car rolls on.
        Assert.Equal(0, _street.Shown<HitEffect>());
        Assert.DoesNotContain("CarHit", _street.SoundNames);
        Assert.True(car.PathWalker!.Enabled);
    }
}
