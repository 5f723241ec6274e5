using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Navigation;

namespace Stompfall.Tests.City;

/// <summary>
/// In a match the city's walkers, civilians, cars and street furniture are not looked at for
/// contacts with one another (none of them reacts to another); each still reacts to the hero, a
/// monster or a blow.
/// </summary>
[Collection(PlayCollection.Name)]
public sealed class CityCrowdContactTests : IDisposable
{
    private readonly TestWorld _w = TestWorld.Build(3).WithSound().WithCamera().WithGround().WithProbes().WithCityParts().WithSurvival().Start();

    public void Dispose() => _w.Dispose();

    /// <summary>Counts the contacts its object hears from the city's own people and things.</summary>
    private sealed class CrowdEar : Component
    {
        public int FromTheCrowd;

        protected override void OnTriggerEnter(Collider other)
        {
            if (other.GameObject.Layer == Constant.Layer.FreeManLayer) FromTheCrowd++;
        }
    }

    private RoadCar Car(float fromZ, float speed)
    {
        var path = _w.Walkway(new Vector3(0, 0.02f, fromZ), new Vector3(0, 0.02f, fromZ + 60));
        var go = _w.Part("Car2", new Vector3(0, 0.02f, fromZ), g =>
        {
            var walker = g.AddComponent<PathWalker>();
            walker.Path = path;
            walker.Speed = speed;
            walker.LateralOffset = 0;
            walker.StartFraction = 0;
        });
        return go.GetComponent<RoadCar>()!;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_car_drives_through_walkers_unheard_and_still_goes_off_at_the_hero(bool inAMatch)
    {
        var game = inAMatch ? _w.StartSurvival() : null;
        var car = Car(-30, 3.5f);
        var ear = car.GameObject.AddComponent<CrowdEar>();
        for (var i = 0; i < 4; i++) _w.Part("WalkerMan1", new Vector3(0, 0.02f, -26 + i * 1.5f));
        _w.Body("Player", "Player", new Vector3(0, 0.3f, -12));
        _w.Seconds(6f); // through the walkers, then into the hero

        Assert.Equal(inAMatch, ear.FromTheCrowd == 0);
        Assert.False(car.BoxCollider!.Enabled); // it went off at the hero all the same

        // A blow still strikes a walker standing among the others.
        var struck = _w.Part("WalkerMan1", new Vector3(4, 0.02f, 0)).GetComponent<WalkingPeopleCtrl>()!;
        _w.Frames(2);
        var targets = new List<Collider>();
        Physics.OverlapSphere(new Vector3(4, 0.8f, 0), 1f, targets, 1 << Constant.Layer.FreeManLayer);
        Assert.Contains(targets, c => c.GameObject == struck.GameObject);
        game?.Shutdown();
    }
}
