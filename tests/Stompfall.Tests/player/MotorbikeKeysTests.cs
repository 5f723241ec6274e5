/*
 * Boots the shipped game into level 9001 and plays it through held keys alone. The test waits for
 * the level's log line, checks that the hero stands on the ground with the bike button off, then
 * holds Space and, still in the air, G. The hero must end up flying with fly index 2.
 */
using Stompfall.Engine.Input;
using Stompfall.Engine.UI;
using Stompfall.Framework;
using Stompfall.Tests.App;

namespace Stompfall.Tests.Hero;

/// <summary>The flying motorbike taken the way a player does it: keys on the real game and level.</summary>
[Collection(GameCollection.Name)]
public sealed class MotorbikeKeysTests : IDisposable
{
    private readonly TestWorld _game = TestWorld.Build().WithShippedGame();
    /// <summary>
    /// Null until the test has booted the game, so Hold must not be called before that.
    /// </summary>
    private KeyboardHands _keys = null!;

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Space_then_G_in_the_air_takes_the_motorbike()
    {
        _game.Boot(directStart: GameMode.Simple, level: 9001);
        _keys = new KeyboardHands(_game);
        Assert.True(_game.Host.RunUntil(() => _game.Log.Contains(LogLevel.Info, "InitMapSuccess~~~~~~"), 900), "the level never started");
        _game.Host.RunFrames(90); // past the HUD's fade-in
        var player = _game.World.FindObjectOfType<Player>()!;
        var bike = _game.World.FindByName("FlyBtn2")!.GetComponent<VirtualButton>()!;
        Assert.True(player.IsGrounded(), "the hero does not stand on the street");
        Assert.False(bike.Activated);

        // Six frames must end with the hero still rising, because G is pressed next.
        Hold(Key.Space, 6);
        Assert.False(player.IsGrounded());
        Assert.True(player.IsJump, "the hero landed while still rising");
        Assert.True(bike.Activated, "the bike button stayed off in the jump");
        Hold(Key.G, 6);

        Assert.Equal(2, player.FlyIndex);
        Assert.True(player.IsFly);
    }

    private void Hold(Key key, int frames) => _keys.Hold(key, frames);
}
