/*
 * Tests the play procedure from three sides: its clock text as a plain function, a real level with
 * an extreme time limit, and its answers to restart, next level, end of play and return to the
 * menu. The last group boots into a probe mode whose counts of initializations, shutdowns and
 * updates show how the procedure drove it. Requests are made there by firing events or setting the
 * procedure's flags, and the host is then stepped so that they are acted on before the checks.
 */
using Stompfall.Framework;
using Stompfall.Framework.Event;
using Stompfall.Framework.UI;
using Stompfall.Tests.Hero;

namespace Stompfall.Tests.App;

public sealed class TimeStringTests
{
    /// <summary>
    /// Fractions are dropped, not rounded, so 9.99 shows 0:09; negative values and NaN show 0:00.
    /// 2147483648 is one past the int range and still splits exactly: 35791394 * 60 + 8. The result
    /// for 3e38 equals 999,999,999,999,999 seconds, so huge values are capped.
    /// </summary>
    [Theory]
    [InlineData(125.7f, "2:05")]
    [InlineData(600f, "10:00")]
    [InlineData(9.99f, "0:09")]
    [InlineData(65.5f, "1:05")]
    [InlineData(0f, "0:00")]
    [InlineData(-5.5f, "0:00")]
    [InlineData(float.NaN, "0:00")]
    [InlineData(20_000_000f, "333333:20")]
    [InlineData(2147483648f, "35791394:08")]
    [InlineData(3e38f, "16666666666666:39")]
    public void The_clock_shows_minutes_and_two_digit_seconds(float seconds, string expected) =>
        Assert.Equal(expected, ProcedureMain.GetTimeString(seconds));
}

[Collection(GameCollection.Name)]
public sealed class LongLevelClockTests
{
    [Theory]
    [InlineData("2147483648", "35791394:08")]
    [InlineData("20000000", "333333:20")] // a float this large loses the frame's sixtieth of a second
    public void A_level_of_any_finite_length_plays_shows_its_clock_and_can_be_left(string maxTime, string shown)
    {
        using var boot = TestWorld.Build().WithShippedGame();
        var level = AssetUtility.GetDataTableAsset("Level");
        // The tabs and the title tie the replacement to the time cell of row 9001. If the shipped
        // row read differently, nothing would be replaced and the clock check would fail.
        boot.WriteAsset(level, boot.ReadAsset(level).Replace("\t9001\t第一关\t180\t", $"\t9001\t第一关\t{maxTime}\t"));
        boot.Boot(directStart: GameMode.Simple, level: 9001);
        boot.WaitFor(nameof(ProcedureMain));
        var main = GameEntry.Procedure.GetProcedure<ProcedureMain>()!;
        Assert.True(boot.Host.RunUntil(() => main.GameForm != null, 600), "play never started");
        // Neighbouring floats are 2 apart at 20,000,000, so taking off a frame rounds back to the
        // same value and the clock still shows its start after 1.5 seconds.
        boot.Host.RunGameSeconds(1.5f);

        Assert.IsType<SimpleGame>(main.CurrentGame);
        Assert.Equal(shown, ((IGameForm)main.GameForm!).TimeText.Content);
        Assert.Equal(0, boot.World.ExceptionCount);
        main.isReturnToMenu = true;
        GameEntry.Event.Fire(this, ReferencePool.Acquire<ReturnToMenuEventArgs>());
        boot.WaitFor(nameof(ProcedureMenu));
    }
}

[Collection(GameCollection.Name)]
public sealed class MainProcedureTests
{
    /// <summary>
    /// The handler counts of these events show whether subscriptions are balanced: one or two each
    /// after a restart, none back at the menu.
    /// </summary>
    private static readonly int[] ProcedureEvents =
    {
        OpenUIFormSuccessEventArgs.EventId, GameOverEventArgs.EventId, GameSuccessEventArgs.EventId,
        RestartGameEventArgs.EventId, ReturnToMenuEventArgs.EventId, AttackFreeManEventArgs.EventId,
    };

    [Fact]
    public void A_restart_while_paused_resumes_at_once_and_starts_again_after_the_delay()
    {
        using var play = TestWorld.Build().WithShippedGame().BootToProbePlay(GameMode.Simple, 9002);
        var game = play.Game;
        Assert.Equal(1, game.Initializations);
        // At speed 0 game time stands still, so the restart must bring the speed back to 1 before
        // its delay can run.
        GameEntry.Base.GameSpeed = 0;
        play.Procedure.IsGamePause = true;

        GameEntry.Event.Fire(this, ReferencePool.Acquire<RestartGameEventArgs>());
        play.Host.Step();
        Assert.Equal(1f, GameEntry.Base.GameSpeed);
        Assert.True(play.Procedure.IsRestartPending);

        // Brackets the delay between 0.25 and 0.35 game seconds: nothing is restarted at the first
        // figure, and at the second the mode has been shut down once and initialized again.
        play.Host.RunGameSeconds(0.25f);
        Assert.Equal(1, game.Initializations);
        play.Host.RunGameSeconds(0.1f);
        Assert.Equal((2, 1), (game.Initializations, game.Shutdowns));
        Assert.Same(game, play.Procedure.CurrentGame);
        Assert.False(play.Procedure.IsGamePause);

        // Every handler of the procedure and of the mode is there exactly once.
        Assert.All(ProcedureEvents, id => Assert.Equal(id == OpenUIFormSuccessEventArgs.EventId || id == GameOverEventArgs.EventId ? 2 : 1, GameEntry.Event.Count(id)));
    }

    [Theory]
    [InlineData(GameMode.Simple, 9002, 100)]
    [InlineData(GameMode.Simple, 9005, 500)]
    [InlineData(GameMode.Survival, 0, 1000)]
    public void The_starting_hit_points_follow_the_mode_and_level(GameMode mode, int level, int hp)
    {
        using var play = TestWorld.Build().WithShippedGame().BootToProbePlay(mode, level);
        PlayerHpChangeEventArgs? got = null;
        GameEntry.Event.Subscribe(PlayerHpChangeEventArgs.EventId, (_, e) => got = (PlayerHpChangeEventArgs)e);

        play.Procedure.SendHpChangedEvent();

        Assert.NotNull(got); // delivered before the call returned
        Assert.Equal((hp, hp, 1f), (got.MaxHp, got.CurrentHp, got.HpPercent));
        Assert.Equal(mode.ToString(), GameEntry.DataNode.GetData<string>(Constant.DataNode.currentGameMode));
    }

    [Theory]
    [InlineData(GameMode.Simple, "1:05")]
    [InlineData(GameMode.Survival, "∞")]
    public void The_hud_clock_shows_the_time_left_or_infinity(GameMode mode, string expected)
    {
        using var play = TestWorld.Build().WithShippedGame().BootToProbePlay(mode, 9004);
        // One frame takes 65.5 to about 65.48, which still reads 1:05; survival shows ∞ with the
        // same value set.
        play.Game.GameLevelTime = 65.5f;
        play.Host.Step();
        Assert.Equal(expected, play.TimeText);
    }

    [Theory]
    [InlineData(true, "over")]
    [InlineData(false, "succeed")]
    public void The_end_of_play_stops_the_mode_and_opens_the_result_form_in_its_role(bool lost, string role)
    {
        using var play = TestWorld.Build().WithShippedGame().BootToProbePlay(GameMode.Simple, 9004);
        if (lost)
        {
            play.Game.Lose(); // the mode sets its flag at once and fires the event
            GameEntry.Event.Fire(this, ReferencePool.Acquire<GameOverEventArgs>());
        }
        else
        {
            GameEntry.Event.Fire(this, ReferencePool.Acquire<GameSuccessEventArgs>());
        }
        play.Host.RunFrames(3);
        // Taken once the end has been handled. After a loss the count must stay the same while the
        // form opens and for five more frames.
        var updates = play.Game.Updates;

        Assert.True(play.Host.RunUntil(() => play.Procedure.ResultForm != null, 10), "no result form");
        // The whole list is compared, so a form given its role twice would fail as well.
        Assert.Equal(new[] { role }, ((ProbeResult)play.Procedure.ResultForm!).Roles);
        Assert.Equal(lost, play.Procedure.IsGameFailer);
        if (lost)
        {
            play.Host.RunFrames(5);
            Assert.Equal(updates, play.Game.Updates);
        }
    }

    [Fact]
    public void The_next_level_restarts_the_same_mode_object_after_shutting_it_down()
    {
        using var play = TestWorld.Build().WithShippedGame().BootToProbePlay(GameMode.Simple, 9003);
        var game = play.Game;
        GameEntry.DataNode.SetData(Constant.DataNode.CurrentLevel, 9004);
        play.Procedure.IsGoOnGame = true;
        // One step is enough here: unlike a restart, going on to the next level has no delay.
        play.Host.Step();

        Assert.Same(game, play.Procedure.CurrentGame);
        Assert.Equal((2, 1), (game.Initializations, game.Shutdowns));
        Assert.False(play.Procedure.IsGoOnGame);
    }

    [Fact]
    public void Returning_to_the_menu_closes_the_hud_and_changes_scene_to_the_menu()
    {
        using var play = TestWorld.Build().WithShippedGame().BootToProbePlay(GameMode.Simple, 9004);
        var game = play.Game;
        GameEntry.Event.Fire(this, ReferencePool.Acquire<ReturnToMenuEventArgs>());
        // Set after the event is fired but before the step, so the flag is already true when the
        // frame runs.
        play.Procedure.isReturnToMenu = true;
        play.Host.Step();

        // The HUD must be gone within that one step, before the wait for the menu.
        Assert.False(GameEntry.UI.HasUIForm(UIFormId.GameForm));
        play.WaitFor(nameof(ProcedureMenu));
        Assert.Equal(1, game.Shutdowns);
        // A handler left behind here would also answer the events of the next game.
        Assert.All(ProcedureEvents, id => Assert.Equal(0, GameEntry.Event.Count(id)));
    }
}
