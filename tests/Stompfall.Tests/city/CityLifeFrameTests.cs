/*
 * Builds a street of walkers, cars, civilians and furniture, then checks that the hero's blow
 * reaches what stands in front of it and that steady frames allocate nothing. Both tests put
 * path-following parts on the street through Walker and let frames pass before they act or
 * measure. The test framework creates the class anew for each test, so neither sees the other's
 * street.
 */
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Navigation;
using Stompfall.Engine.Tweens;
using Stompfall.TestSupport;

namespace Stompfall.Tests.City;

[Collection(PlayCollection.Name)]
public sealed class CityLifeFrameTests : IDisposable
{
    private readonly TestWorld _street = TestWorld.Build().WithSound().WithCamera().WithGround().WithProbes().WithCityParts().Start();

    public void Dispose() => _street.Dispose();

    /// <summary>
    /// The start is a fraction of the path: 0.5 on a lane from X -1 to 1 puts the walker at X 0.
    /// </summary>
    private PathWalker Walker(string part, PeoplePath path, float speed, float start)
    {
        var go = _street.Part(part, path.PointAtDistance(0), g =>
        {
            var w = g.AddComponent<PathWalker>();
            w.Path = path;
            w.Speed = speed;
            w.StartFraction = start;
        });
        return go.GetComponent<PathWalker>()!;
    }

    [Fact]
    public void The_hero_s_blow_reaches_the_people_cars_and_street_furniture_in_front_of_it()
    {
        var hero = _street.ShowHero();
        var lane = _street.Walkway(new Vector3(-1, 0, 2), new Vector3(1, 0, 2));
        // A speed of 0.01 keeps the target practically in place until the blow lands.
        var walker = Walker("WalkerMan1", lane, 0.01f, 0.5f).GetComponent<WalkingPeopleCtrl>()!;
        var car = Walker("Car1", _street.Walkway(new Vector3(0.6f, 0.02f, 2.5f), new Vector3(0.6f, 0.02f, 9)), 0.01f, 0).GetComponent<RoadCar>()!;
        var light = _street.Part("TrafficLight", new Vector3(-0.8f, 0, 2.8f)).GetComponent<TrafficLight>()!;
        var plug = _street.Part("Fireplug", new Vector3(0.3f, 0, 1.4f));
        var farAway = Walker("WalkerWoman1", _street.Walkway(new Vector3(0, 0, -5), new Vector3(1, 0, -5)), 0.01f, 0).GetComponent<WalkingPeopleCtrl>()!;
        _street.Frames(3);

        AIUtility.PlayerAttack(hero, 2f, 1.5f, DamageForceType.None, 0f);
        _street.Frames(2);

        // Each kind shows a hit in its own way: the walker dies, the car's box goes off, the light
        // gains a body and the hydrant's fountain child becomes active. The walker behind, at Z
        // -5, must stay untouched.
        Assert.True(walker.isDeath);
        Assert.False(car.BoxCollider!.Enabled);
        Assert.NotNull(light.Body);
        Assert.True(plug.Transform.Find(Fireplug.FountainChild)!.GameObject.ActiveSelf);
        Assert.False(farAway.isDeath);
    }

    [Fact]
    public void A_street_full_of_walkers_cars_and_civilians_allocates_nothing_in_steady_frames()
    {
        var pavement = _street.Walkway(new Vector3(-20, 0.15f, 3), new Vector3(20, 0.15f, 3));
        var road = _street.Walkway(new Vector3(-20, 0.02f, -3), new Vector3(20, 0.02f, -3));
        for (var i = 0; i < 30; i++) Walker(i % 2 == 0 ? "WalkerMan2" : "WalkerWoman3", pavement, 0.5f, i / 30f);
        // Eight cars over six models: i of 6 and 7 come round to Car1 and Car2 again, and i / 8
        // spaces them evenly along the road.
        for (var i = 0; i < 8; i++) Walker("Car" + (i % 6 + 1), road, 3.5f, i / 8f);
        for (var i = 0; i < 4; i++)
            _street.Part("CivilianMan4", new Vector3(i * 3, 0.15f, 8), g =>
            {
                var f = g.AddComponent<PathFollower>();
                f.Waypoints = new List<Vector3> { new(0, 0, 5), new(0, 0, -5) };
                f.Relative = true;
                f.LoopType = LoopType.Yoyo;
            });
        // Struck before the warm-up, so the jet's start is not measured but its running is.
        _street.Part("Fireplug", new Vector3(0, 0.15f, 6)).GetComponent<Fireplug>()!.OnAttacked(_street.Attacker);
        _street.Seconds(3); // warm: animators, walkers, tweens, the water jet

        // The total over two whole seconds, so even a single one-off allocation fails the test.
        Assert.Equal(0, Allocations.During(() => _street.Seconds(2)));
    }
}
