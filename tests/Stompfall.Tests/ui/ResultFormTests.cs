/*
 * Checks what the result form shows and does after a victory, a defeat and a pause in the booted
 * game. OpenResult stores the level and opens the form with _main as user data; a test then
 * reports the outcome or sets up a pause, and presses buttons by their path. Results are read back
 * from the form's widgets, the flags on _main, the stored level, the game speed and counted
 * events. The pause tests set IsGamePause before they open the form.
 */
using Stompfall.Engine;
using Stompfall.Engine.UI;
using Stompfall.Tests.App;
using Stompfall.Tests.Hero;

namespace Stompfall.Tests.UI;

/// <summary>The result form opened over the menu with a main procedure of its own as user data.</summary>
[Collection(GameCollection.Name)]
public sealed class ResultFormTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case boots its own
    /// game and Dispose ends it.
    /// </summary>
    private readonly TestWorld _game = TestWorld.Build().WithShippedGame().BootToMenu();
    /// <summary>
    /// The form gets this object as its user data, so the flags a test sets or reads here are the
    /// ones the form works with.
    /// </summary>
    private readonly ProcedureMain _main = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The level is stored before the form opens, so it is already in place for whatever the form
    /// reads while opening.
    /// </summary>
    private ResultForm OpenResult(int level)
    {
        GameEntry.DataNode.SetData(Constant.DataNode.CurrentLevel, level);
        return _game.Open<ResultForm>(UIFormId.ResultForm, _main);
    }

    private static string Headline(ResultForm form) => TestWorld.Widget<Text>(form, "Panel/TooltipText").Content;
    private static GameObject GoOn(ResultForm form) => form.Transform.Find("Panel/GoOnBtn")!.GameObject;
    private static string GoOnLabel(ResultForm form) => TestWorld.Widget<Text>(form, "Panel/GoOnBtn/GoOnBtnText").Content;

    /// <summary>
    /// The rows sit on both sides of the limit: 9009 still has a level after it, 9010 has none. The
    /// label reads the same in both cases; only the button's visibility differs.
    /// </summary>
    [Theory]
    [InlineData(9001, true)]
    [InlineData(9009, true)]
    [InlineData(9010, false)]
    public void Victory_offers_the_next_level_while_levels_remain(int level, bool goOnShown)
    {
        var form = OpenResult(level);

        form.OnGameSucceed();

        Assert.Equal("游戏成功啦！", Headline(form));
        Assert.Equal("继续下一关", GoOnLabel(form));
        Assert.Equal(goOnShown, GoOn(form).ActiveSelf);
        Assert.Contains("ShowInterstitialAd", _game.Activity.Methods);
    }

    [Fact]
    public void Defeat_hides_the_continue_button()
    {
        var form = OpenResult(9003);

        form.OnGameOver();

        Assert.Equal("游戏失败！", Headline(form));
        Assert.False(GoOn(form).ActiveSelf);
    }

    [Fact]
    public void Next_level_raises_the_level_sets_the_flag_offers_the_reward_and_tells_the_HUD()
    {
        var form = OpenResult(9003);
        form.OnGameSucceed();
        // Counting starts after the victory has been reported, so only events from the press are
        // counted.
        using var next = _game.Count(OnNextLevelEventArgs.EventId);

        _game.Press(form, "Panel/GoOnBtn");

        // The form raises the stored level itself: 9003 becomes 9004.
        Assert.Equal(9004, GameEntry.DataNode.GetData<int>(Constant.DataNode.CurrentLevel));
        Assert.True(_main.IsGoOnGame);
        Assert.False(_game.IsOpen(UIFormId.ResultForm));
        // The offer opens after the press, so the test waits for it. The frames that pass
        // meanwhile also leave time for the event counted below.
        _game.WaitForm<TipsForm>(UIFormId.TipsForm);
        Assert.Equal(1, next.Count);
    }

    [Fact]
    public void Restart_fires_the_restart_closes_and_offers_the_reward()
    {
        var form = OpenResult(9002);
        form.OnGameOver();
        using var restart = _game.Count(RestartGameEventArgs.EventId);

        _game.Press(form, "Panel/RestartBtn");

        Assert.False(_game.IsOpen(UIFormId.ResultForm));
        _game.WaitForm<TipsForm>(UIFormId.TipsForm);
        Assert.Equal(1, restart.Count);
        // The flag and the unchanged level tell a restart from going on, which would set the flag
        // and store 9003.
        Assert.False(_main.IsGoOnGame);
        Assert.Equal(9002, GameEntry.DataNode.GetData<int>(Constant.DataNode.CurrentLevel));
    }

    [Fact]
    public void Return_fires_the_return_and_asks_the_main_procedure_for_the_menu()
    {
        var form = OpenResult(9010);
        form.OnGameSucceed();
        using var back = _game.Count(ReturnToMenuEventArgs.EventId);

        _game.Press(form, "Panel/ReturnBtn");

        Assert.True(_main.isReturnToMenu);
        Assert.False(_game.IsOpen(UIFormId.ResultForm));
        // The count is read only after two more frames, which leaves room for an event delivered
        // on a later update.
        _game.Host.RunFrames(2);
        Assert.Equal(1, back.Count);
    }

    [Fact]
    public void Pause_takes_effect_one_second_after_opening_and_continue_resumes()
    {
        _main.IsGamePause = true;
        var form = OpenResult(9001);
        form.OnGameSucceed(); // the main procedure fills a pause as a victory first

        // Half a second in, the pause texts have already replaced the victory's, but the game
        // still runs at full speed.
        _game.Host.RunGameSeconds(0.5f);
        Assert.Equal("游戏暂停中...", Headline(form));
        Assert.Equal("继续游戏", GoOnLabel(form));
        Assert.True(GoOn(form).ActiveSelf);
        Assert.Equal(1f, GameEntry.Base.GameSpeed);

        // The wait ends as soon as the speed is 0, with 120 as its limit. The speed is asserted
        // again below, so the test does not rest on the wait alone.
        _game.Host.RunUntil(() => GameEntry.Base.GameSpeed == 0f, 120);
        Assert.True(form.IsGamePause);
        Assert.Equal(0f, GameEntry.Base.GameSpeed);

        _game.Press(form, "Panel/GoOnBtn");

        // During a pause the same button only resumes: the speed returns to 1 and IsGoOnGame stays
        // false, so no next level is asked for.
        Assert.Equal(1f, GameEntry.Base.GameSpeed);
        Assert.False(_main.IsGamePause);
        Assert.False(_main.IsGoOnGame);
        Assert.False(_game.IsOpen(UIFormId.ResultForm));
    }

    [Fact]
    public void The_settings_open_from_the_pause_shown_at_once_and_close_at_once_though_the_game_stands_still()
    {
        _main.IsGamePause = true;
        var form = OpenResult(9001);
        _game.Host.RunUntil(() => GameEntry.Base.GameSpeed == 0f, 120);

        _game.Press(form, "Panel/SettingBtn");
        var settings = _game.WaitForm<SettingForm>(UIFormId.SettingForm);
        // Game speed is 0 here, so a fade measured in game time would make no headway; full alpha
        // after three frames shows that the form does not depend on one.
        _game.Host.RunFrames(3);
        Assert.Equal(1f, settings.CanvasGroup.Alpha);

        settings.OnBack();
        _game.Host.RunFrames(1);
        Assert.False(_game.IsOpen(UIFormId.SettingForm));
        Assert.True(_game.IsOpen(UIFormId.ResultForm));
        // Closing the settings must not resume the game, because the pause beneath them is still
        // open.
        Assert.Equal(0f, GameEntry.Base.GameSpeed);
    }

    [Fact]
    public void Continue_within_the_first_second_means_the_pause_never_takes_effect()
    {
        _main.IsGamePause = true;
        var form = OpenResult(9001);
        _game.Host.RunGameSeconds(0.4f);

        _game.Press(form, "Panel/GoOnBtn");
        // 0.4 and 2 seconds make 2.4, well past the one-second mark at which the pause would have
        // stopped the game.
        _game.Host.RunGameSeconds(2f);

        Assert.Equal(1f, GameEntry.Base.GameSpeed);
        Assert.False(_main.IsGamePause);
        Assert.Equal(9001, GameEntry.DataNode.GetData<int>(Constant.DataNode.CurrentLevel));
    }
}
