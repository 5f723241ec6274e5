/*
 * Boots shipped levels as far as the HUD and checks how SimpleGame decides between winning and
 * losing. Instead of fighting, the tests write the enemy count in the data node and the game clock
 * directly, then step the host once.
 */
using Stompfall.Framework;
using Stompfall.Tests.UI;
using Stompfall.Tests.App;
using Stompfall.Tests.Hero;

namespace Stompfall.Tests.Mode;

[Collection(GameCollection.Name)]
public sealed class LevelModeTests
{
    [Theory]
    [InlineData(9001, 3, 180f)]
    [InlineData(9010, 24, 250f)] // 27 enemies, 3 of them aircraft that are not counted
    public void A_level_counts_its_enemies_and_is_won_when_none_is_left(int level, int enemies, float maxTime)
    {
        using var hud = TestWorld.Build().WithShippedGame().BootToHud(level);
        var game = (SimpleGame)hud.Procedure.CurrentGame!;
        Assert.Equal(enemies, GameEntry.DataNode.GetData<int>(Constant.DataNode.EnemyCount));
        // Booting may already have used up to one second of the clock.
        Assert.InRange(game.GameLevelTime, maxTime - 1, maxTime);

        GameEntry.DataNode.SetData(Constant.DataNode.EnemyCount, 0);
        hud.Host.Step();
        Assert.True(game.GameSucceed);
        Assert.False(game.GameOver);
    }

    [Fact]
    public void The_clock_running_out_loses_even_when_no_enemy_is_left_and_an_ended_game_stops_counting()
    {
        using var hud = TestWorld.Build().WithShippedGame().BootToHud(9001);
        var game = (SimpleGame)hud.Procedure.CurrentGame!;
        var overs = hud.Listen(GameOverEventArgs.EventId);
        // Less than one frame's time, so the clock runs out in the same step that finds no
        // enemies; the loss has to win.
        game.GameLevelTime = 0.01f;
        GameEntry.DataNode.SetData(Constant.DataNode.EnemyCount, 0);
        hud.Host.Step();
        Assert.True(game.GameOver);
        Assert.False(game.GameSucceed);

        var left = game.GameLevelTime;
        // A whole second passed straight to the ended game must leave its clock alone, and the
        // following step must not bring a second game-over event.
        game.Update(1, 1);
        Assert.Equal(left, game.GameLevelTime);
        hud.Host.Step();
        Assert.Equal(1, overs());
    }
}
