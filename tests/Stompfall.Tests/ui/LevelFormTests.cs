/*
 * Drives the level selection through the shipped game and checks which level gets chosen and
 * started. xUnit builds a new instance of the class per test, so each test has its own world,
 * booted to the menu by the field initializer and disposed afterwards. OpenLevelSelection needs
 * the menu to be open, because it gets to the selection by pressing a menu button. The tests then
 * press buttons by path and compare the form's state, the tints of its items, the data nodes and
 * the log.
 */
using Stompfall.Engine;
using Stompfall.Framework;
using Stompfall.Tests.App;
using Stompfall.Tests.Hero;

namespace Stompfall.Tests.UI;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because the tests
/// read and write static state such as GameEntry.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class LevelFormTests : IDisposable
{
    private readonly TestWorld _game = TestWorld.Build().WithShippedGame().BootToMenu();

    public void Dispose() => _game.Dispose();

    private LevelForm OpenLevelSelection()
    {
        _game.Press(_game.Form<MenuForm>(UIFormId.MenuForm)!, "StartGameBtn");
        return _game.WaitForm<LevelForm>(UIFormId.LevelForm);
    }

    private static Color TintOf(LevelItem item) => item.Image!.Color;

    [Fact]
    public void Ten_level_buttons_under_LevelItemsBg_one_per_level_and_9001_highlighted()
    {
        var form = OpenLevelSelection();

        // Range takes a start and a count, so this expects 9001 to 9010, in that order.
        Assert.Equal(Enumerable.Range(9001, 10), form.LevelItems.Select(i => i.Level));
        Assert.Equal(9001, form.CurrentSelectLevel);
        Assert.Equal(form.selectedColor, TintOf(form.LevelItems[0]));
        Assert.All(form.LevelItems.Skip(1), i => Assert.Equal(form.normalColor, TintOf(i)));
        // Were the two colours equal, the tint checks above would pass without any highlight.
        Assert.NotEqual(form.normalColor, form.selectedColor);
    }

    [Fact]
    public void A_level_button_selects_its_level_and_moves_the_highlight()
    {
        var form = OpenLevelSelection();

        _game.Press(form, "LevelItemsBg/Level7");

        // Button n stands for level 9000 + n, so Level7 gives 9007.
        Assert.Equal(9007, form.CurrentSelectLevel);
        // Checking each item also catches a highlight left behind on 9001.
        foreach (var item in form.LevelItems)
            Assert.Equal(item.Level == 9007 ? form.selectedColor : form.normalColor, TintOf(item));
    }

    [Theory]
    [InlineData(null, "UnWatchBtn", 9001)]
    [InlineData(null, "WatchVideoBtn", 9001)]
    [InlineData("Level4", "UnWatchBtn", 9004)]
    [InlineData("Level10", "WatchVideoBtn", 9010)]
    public void Enter_shows_the_reward_offer_and_either_answer_starts_the_chosen_level(string? level, string answer, int expected)
    {
        var form = OpenLevelSelection();
        // A null level leaves the form's opening choice, 9001, in place.
        if (level != null) _game.Press(form, "LevelItemsBg/" + level);

        _game.Press(form, "EnterBtn");
        var tips = _game.WaitForm<TipsForm>(UIFormId.TipsForm);
        // Clearing here leaves only the calls that the answer itself causes for the check at the
        // end.
        _game.Activity.Calls.Clear();
        _game.Press(tips, "Panel/" + answer);

        _game.WaitFor(nameof(ProcedureMain));
        Assert.Equal(expected, GameEntry.DataNode.GetData<int>(Constant.DataNode.CurrentLevel));
        Assert.Equal((int)GameMode.Simple, GameEntry.DataNode.GetData<int>(Constant.ProcedureData.GameMode));
        Assert.True(_game.Log.Contains(LogLevel.Info, "关闭提示界面"));
        Assert.False(_game.IsOpen(UIFormId.LevelForm));
        if (answer == "WatchVideoBtn")
            Assert.Contains(_game.Activity.Calls, c => c.Method == "ShowRewardedVideoAd" && c.Args.SequenceEqual(new object?[] { "GetWeapon1" }));
    }

    [Fact]
    public void Return_goes_back_to_the_menu_and_a_reopened_selection_starts_at_9001_again()
    {
        var form = OpenLevelSelection();
        _game.Press(form, "LevelItemsBg/Level5");

        _game.Press(form, "ReturnBtn");

        Assert.False(_game.IsOpen(UIFormId.LevelForm));
        var menu = _game.WaitForm<MenuForm>(UIFormId.MenuForm);
        Assert.Same(GameEntry.Procedure.CurrentProcedure, menu.ProcedureMenu);
        var again = OpenLevelSelection();
        // Level5 had moved the choice to 9005, so 9001 shows that the choice was not carried over.
        Assert.Equal(9001, again.CurrentSelectLevel);
        Assert.Equal(again.selectedColor, TintOf(again.LevelItems[0]));
    }

    [Fact]
    public void A_finished_offer_while_the_selection_is_closed_starts_nothing()
    {
        var form = OpenLevelSelection();
        _game.Press(form, "ReturnBtn");
        _game.WaitForm<MenuForm>(UIFormId.MenuForm);

        GameEntry.Event.Fire(this, ReferencePool.Acquire<OnWeaponChoseFinishEventArgs>());
        // The frames give a late handler or a procedure change time to show; without them the
        // checks below could pass too early.
        _game.Host.RunFrames(10);

        Assert.Equal(nameof(ProcedureMenu), _game.CurrentProcedure);
        Assert.False(((ProcedureMenu)GameEntry.Procedure.CurrentProcedure!).IsStartGame);
        Assert.False(_game.Log.Contains(LogLevel.Info, "关闭提示界面"));
    }
}
