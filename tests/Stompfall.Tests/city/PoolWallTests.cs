/*
 * Boots the shipped game at level 9001 and puts the hero beside or above the plaza's fountain to
 * see whether the game ends. HeroOf waits for the hero's entity, the tests then place it by hand,
 * and the verdict comes from the running game's own GameOver flag. One test walks with the W key
 * held, the other lets the hero drop.
 */
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Input;
using Stompfall.Tests.App;
using Stompfall.Tests.Hero;

namespace Stompfall.Tests.City;

/// <summary>The stone wall round a pool keeps a walking hero out of the water; only landing in it ends the game.</summary>
[Collection(GameCollection.Name)]
public sealed class PoolWallTests
{
    /// <summary>
    /// The hero may not exist yet when the HUD is up, so this steps the host until the entity
    /// appears and fails with a message if it does not come within the limit.
    /// </summary>
    private static Player HeroOf(TestWorld hud)
    {
        var game = hud.Procedure.CurrentGame!;
        Assert.True(hud.Host.RunUntil(() => GameEntry.Entity.HasEntity(game.PlayerEntityId), 300), "the hero never came");
        return (Player)GameEntry.Entity.GetEntity(game.PlayerEntityId)!.Logic;
    }

    // The plaza's fountain: walked into from each side, straight at the wall and at a slant.
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 30f)]
    public void Walking_into_the_fountains_wall_stops_the_hero_and_the_game_goes_on(float fromX, float fromZ, float slant)
    {
        using var hud = TestWorld.Build().WithShippedGame().BootToHud(level: 9001);
        var hero = HeroOf(hud);
        var fountain = hud.World.FindByName("Fountain")!;
        var water = fountain.GetComponent<BoxCollider>()!;
        var centre = fountain.Transform.Position;
        var half = water.Size * 0.5f;
        var outward = new Vector3(fromX, 0, fromZ);
        // Starts 2.5 units outside the water's edge on the chosen side: from +X that is half.X +
        // 2.5 from the centre.
        var start = centre + new Vector3(fromX * (half.X + 2.5f), 0.3f, fromZ * (half.Z + 2.5f));
        hero.CachedTransform.Position = start;
        // Yaw 0 looks along +Z, so Atan2(x, z) of the inward direction gives the yaw. From +X it
        // is -90, facing the fountain; from -Z it is 0, and the slant makes it 30.
        var facing = MathF.Atan2(-outward.X, -outward.Z) * 180f / MathF.PI + slant;
        hero.CachedTransform.Rotation = MathUtil.FromEulerDegrees(0, facing, 0);
        hud.Host.RunFrames(5);

        for (var i = 0; i < 180; i++) hud.Frame(input => input.SetKey(Key.W, true));
        hud.Frame(input => input.SetKey(Key.W, false));

        var game = hud.Procedure.CurrentGame!;
        var at = hero.CachedTransform.Position;
        Assert.False(game.GameOver, $"the game ended with the hero at {at}, the fountain's water {centre} ± {half}");
        var inside = MathF.Abs(at.X - centre.X) < half.X && MathF.Abs(at.Z - centre.Z) < half.Z;
        Assert.False(inside, $"the hero walked into the water to {at}");
        // Without this a hero that never moved would pass both checks above.
        Assert.True(Vector3.Distance(at, start) > 1f, $"the hero never walked from {start} (now {at})");
    }

    [Fact]
    public void A_hero_that_lands_in_the_water_loses_the_game()
    {
        using var hud = TestWorld.Build().WithShippedGame().BootToHud(level: 9001);
        var hero = HeroOf(hud);
        var fountain = hud.World.FindByName("Fountain")!;
        // Above the water but off its centre; the run that follows gives the hero time to fall.
        hero.CachedTransform.Position = fountain.Transform.Position + new Vector3(3f, 2f, 3f);
        hud.Host.RunGameSeconds(1.5f);
        Assert.True(hud.Procedure.CurrentGame!.GameOver);
    }
}
