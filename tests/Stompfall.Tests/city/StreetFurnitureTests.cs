/*
 * Checks how a traffic light and a fire plug react to being struck, and which bodies open the plug
 * by touch. Each test places the part on a fresh street and runs two frames before acting on it,
 * so the untouched state is settled first. Results are read from rigid bodies, positions, sounds
 * and the plug's fountain child, which starts inactive.
 */
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Effects;

namespace Stompfall.Tests.City;

[Collection(PlayCollection.Name)]
public sealed class StreetFurnitureTests : IDisposable
{
    private readonly TestWorld _street = TestWorld.Build().WithSound().WithCamera().WithGround().WithProbes().WithCityParts().Start();

    public void Dispose() => _street.Dispose();

    [Theory]
    [InlineData(0f)]   // hero faces +Z
    [InlineData(90f)]  // hero faces +X
    public void Struck_traffic_light_gets_a_body_and_is_knocked_over_away_from_the_hero_s_facing(float heroYaw)
    {
        var light = _street.Part("TrafficLight", new Vector3(0, 0, 3)).GetComponent<TrafficLight>()!;
        _street.Frames(2);
        Assert.Null(light.Body);
        Assert.Null(light.GetComponentInChildren<Collider>()!.AttachedRigidbody);

        _street.Attacker.Rotation = MathUtil.FromEulerDegrees(0, heroYaw, 0);
        light.OnAttacked(_street.Attacker);
        // Checked before any frame runs: the blow itself must add the body, not a later update.
        Assert.NotNull(light.Body);
        _street.Seconds(2);
        Assert.Equal(new[] { "TrafficLightHit" }, _street.SoundNames);

        var pushed = light.Transform.Position - new Vector3(0, 0, 3);
        // The push runs against the attacker's forward: at yaw 0 the light moves towards -Z, at
        // yaw 90 towards -X.
        var backward = -_street.Attacker.Forward;
        Assert.True(Vector3.Dot(new Vector3(pushed.X, 0, pushed.Z), backward) > 0.05f, $"moved {pushed}");
        // An up vector with a Y part below 0.7 leans more than about 45 degrees.
        Assert.True(Vector3.Dot(light.Transform.Up, Vector3.UnitY) < 0.7f, $"still standing: up {light.Transform.Up}");
    }

    [Fact]
    public void Struck_fire_plug_spouts_water_and_stays_where_it_is()
    {
        var plug = _street.Part("Fireplug", new Vector3(2, 0, 2));
        var fountain = plug.Transform.Find(Fireplug.FountainChild)!.GameObject;
        _street.Frames(2);
        Assert.False(fountain.ActiveSelf);

        plug.GetComponent<Fireplug>()!.OnAttacked(_street.Attacker);
        _street.Seconds(1);
        Assert.True(fountain.ActiveSelf);
        Assert.True(fountain.GetComponent<ParticleSystem>()!.ParticleCount > 10);
        Assert.NotNull(plug.GetComponent<Rigidbody>());
        // The plug has a rigid body by now, yet must not have moved at all.
        Assert.Equal(new Vector3(2, 0, 2), plug.Transform.Position);
    }

    [Theory]
    [InlineData("Default", "Player", true)]
    [InlineData("Default", "PlayerBody", true)]
    [InlineData("Monster", "Untagged", true)]
    [InlineData("Default", "Untagged", false)]
    [InlineData("FreeMan", "Untagged", false)]
    public void A_fire_plug_opens_when_the_hero_or_a_monster_runs_into_it(string layer, string tag, bool opens)
    {
        var plug = _street.Part("Fireplug", new Vector3(2, 0, 2));
        _street.Frames(2);
        var body = _street.Body(layer, tag, new Vector3(4, 0.5f, 2));
        _street.Frames(2);
        // The body first stands two units off and is then moved onto the plug, so contact begins
        // only after both have been running.
        body.Transform.Position = new Vector3(2.3f, 0.5f, 2);
        _street.Frames(3);
        Assert.Equal(opens, plug.Transform.Find(Fireplug.FountainChild)!.GameObject.ActiveSelf);
    }
}
