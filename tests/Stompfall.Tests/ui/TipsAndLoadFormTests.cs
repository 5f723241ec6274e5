/*
 * Checks the reward offer, the small two-button dialog and the loading form in a booted game. Each
 * test opens its form directly, presses buttons or changes the progress, runs some frames, and
 * then looks at the widgets, the recorded calls on the host activity, the events and whether the
 * form is still open. Many of the forms fade out, so a test that follows a close looks once right
 * after the press and again after half a second.
 */
using Stompfall.Engine.UI;
using Stompfall.Tests.App;
using Stompfall.Tests.Hero;

namespace Stompfall.Tests.UI;

[Collection(GameCollection.Name)]
public sealed class TipsAndLoadFormTests : IDisposable
{
    private readonly TestWorld _game = TestWorld.Build().WithShippedGame().BootToMenu();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looks through the agents of the UISound group for one that holds the click clip, so it finds
    /// the sound only once an agent has been given it.
    /// </summary>
    private bool ClickSoundPlayed() =>
        GameEntry.Sound.GetSoundGroup("UISound")!.Agents.Any(a => a.SoundAssetName.EndsWith("ButtonClick.wav", StringComparison.Ordinal));

    [Fact]
    public void The_reward_offer_shows_its_headline_and_the_invincibility_choice()
    {
        var tips = _game.Open<TipsForm>(UIFormId.TipsForm, null);

        Assert.Equal("恭喜你已获得特殊奖励！", TestWorld.Widget<Text>(tips, "Panel/TipsTex").Content);
        Assert.True(tips.WuDiBtn!.ActiveSelf);
        // Choice 1 is set from the start, before any button has been pressed.
        Assert.Equal(1, tips.ChoseWeapon);
        Assert.Contains("ShowInterstitialAd", _game.Activity.Methods);
    }

    [Fact]
    public void Watching_asks_for_the_chosen_reward_ends_the_choice_and_closes_the_offer()
    {
        var tips = _game.Open<TipsForm>(UIFormId.TipsForm, null);
        // The choice is first moved to 2 so that the next press has something to change back;
        // otherwise the default 1 would pass unnoticed.
        tips.OnWeapon(2);
        _game.Press(tips, "Panel/WuDiBtn"); // the invincibility choice passes 1
        using var finished = _game.Count(OnWeaponChoseFinishEventArgs.EventId);
        // Opening the offer has already asked for an interstitial ad. Clearing the record leaves
        // only what the next press causes.
        _game.Activity.Calls.Clear();

        _game.Press(tips, "Panel/WatchVideoBtn");
        _game.Host.RunFrames(2);

        var call = Assert.Single(_game.Activity.Calls);
        Assert.Equal("ShowRewardedVideoAd", call.Method);
        // The argument is built from the current choice: 1 gives GetWeapon1, which shows that the
        // last selection wins over the earlier 2.
        Assert.Equal(new object?[] { "GetWeapon1" }, call.Args);
        Assert.Equal(1, finished.Count);
        // A press during the fade-out asks for no second video.
        _game.Press(tips, "Panel/WatchVideoBtn");
        Assert.Single(_game.Activity.Calls);
        // Half a second outlasts the fade, so the form must be gone by then.
        _game.Host.RunGameSeconds(0.5f);
        Assert.False(_game.IsOpen(UIFormId.TipsForm));
    }

    [Fact]
    public void Declining_fades_the_offer_out_and_ends_the_choice()
    {
        var tips = _game.Open<TipsForm>(UIFormId.TipsForm, null);
        using var finished = _game.Count(OnWeaponChoseFinishEventArgs.EventId);

        _game.Press(tips, "Panel/UnWatchBtn");
        _game.Host.RunFrames(2);

        // The choice ends while the offer is still on screen; the event does not wait for the
        // fade.
        Assert.Equal(1, finished.Count);
        Assert.True(_game.IsOpen(UIFormId.TipsForm)); // still fading
        _game.Host.RunGameSeconds(0.5f);
        Assert.False(_game.IsOpen(UIFormId.TipsForm));
    }

    /// <summary>
    /// The last column tells whether the form is still open right after the press: Sure fades out,
    /// Cancel closes at once.
    /// </summary>
    [Theory]
    [InlineData("Panel/SureBtn", true, false, true)]
    [InlineData("Panel/CancelBtn", false, true, false)]
    public void The_small_dialog_shows_the_openers_texts_and_runs_the_pressed_buttons_action(string button, bool sureRuns, bool cancelRuns, bool fades)
    {
        var dialog = _game.Open<TipsSmallForm>(UIFormId.TipsSmallForm, null);
        var sure = 0;
        var cancel = 0;
        // Each action raises its own counter, so a wrong or doubled call shows up in the pair
        // compared below.
        dialog.Refresh("再给我一次<color=cyan>机会</color>！", "原地复活", () => sure++, () => cancel++);

        Assert.Equal("再给我一次<color=cyan>机会</color>！", TestWorld.Widget<Text>(dialog, "Panel/TipsText").Content);
        Assert.Equal("原地复活", TestWorld.Widget<Text>(dialog, "Panel/SureBtn/SureBtnText").Content);

        _game.Press(dialog, button);

        Assert.Equal((sureRuns ? 1 : 0, cancelRuns ? 1 : 0), (sure, cancel));
        Assert.Equal(fades, _game.IsOpen(UIFormId.TipsSmallForm));
        _game.Host.Step(); // the sound starts once its clip has loaded
        // This holds for Cancel as well, where the form has already gone, so the sound must not
        // depend on the form staying open.
        Assert.True(ClickSoundPlayed());
        _game.Host.RunGameSeconds(0.5f);
        Assert.False(_game.IsOpen(UIFormId.TipsSmallForm));
    }

    [Theory]
    [InlineData("Panel/SureBtn")]
    [InlineData("Panel/CancelBtn")]
    public void The_small_dialog_without_actions_just_closes(string button)
    {
        var dialog = _game.Open<TipsSmallForm>(UIFormId.TipsSmallForm, null);
        // Both actions are null, so a press has nothing to call and must still close the dialog.
        dialog.Refresh("再给我一分钟的时间！", "加时", null, null);

        _game.Press(dialog, button);
        _game.Host.RunGameSeconds(0.5f);

        Assert.False(_game.IsOpen(UIFormId.TipsSmallForm));
        // The world keeps a count of exceptions, so one raised in a button handler shows here even
        // if it did not stop the test.
        Assert.Equal(0, _game.World.ExceptionCount);
    }

    /// <summary>
    /// Sets the progress through reflection, which reaches the setter even when it is not public.
    /// The procedure itself is never run; it only carries the number.
    /// </summary>
    private static void SetProgress(ProcedureChangeScene procedure, float progress) =>
        typeof(ProcedureChangeScene).GetProperty(nameof(ProcedureChangeScene.LoadProgress))!.SetValue(procedure, progress);

    [Fact]
    public void The_loading_form_follows_the_progress_with_its_bar_and_percentage()
    {
        var procedure = new ProcedureChangeScene();
        // The progress is set before the form opens, so the first check covers what the form shows
        // straight away.
        SetProgress(procedure, 0.25f);
        var load = _game.Open<LoadForm>(UIFormId.LoadForm, procedure);
        var bar = TestWorld.Widget<Image>(load, "ProgressBar/Fill");
        var text = TestWorld.Widget<Text>(load, "ProgressText");
        Assert.Equal(ImageType.Filled, bar.Type);
        Assert.Equal((0.25f, "25.00%"), (bar.FillAmount, text.Content));

        SetProgress(procedure, 0.5f);
        // One update is enough for the form to pick up the new value; bar and text are read again
        // from the same widgets.
        _game.Host.Step();

        Assert.Equal((0.5f, "50.00%"), (bar.FillAmount, text.Content));
        Assert.True(_game.IsOpen(UIFormId.LoadForm));
    }

    /// <summary>
    /// The limit lies between the first two rows: at 0.998 the form stays, at 0.999 it already
    /// closes without waiting for 1.
    /// </summary>
    [Theory]
    [InlineData(0.998f, true)]
    [InlineData(0.999f, false)]
    [InlineData(1f, false)]
    public void The_loading_form_closes_itself_once_the_bar_is_all_but_full(float progress, bool staysOpen)
    {
        var procedure = new ProcedureChangeScene();
        _game.Open<LoadForm>(UIFormId.LoadForm, procedure);

        SetProgress(procedure, progress);
        _game.Host.RunFrames(2);

        Assert.Equal(staysOpen, _game.IsOpen(UIFormId.LoadForm));
    }
}
