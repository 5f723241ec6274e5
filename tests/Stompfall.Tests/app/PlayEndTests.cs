/*
 * Plays the booted game through its real forms to check what happens when an offer, the pause
 * form, a restart or a defeat meet. Most tests call Start, which boots one level, sets up the
 * simulated store and counts game-over events. They then lower the level clock or strike the hero
 * down, and answer the dialogs through PlayerHands. Time moves only when a test runs the host, so
 * an assert that depends on an update comes after RunFrames, RunGameSeconds or RunUntil. GameEntry
 * is static and shared, which is why the class belongs to the game collection.
 */
using Corvane;
using Stompfall.Engine.UI;
using Stompfall.Framework.Event;
using Stompfall.Tests.UI;
using Stompfall.Tests.Hero;

namespace Stompfall.Tests.App;

/// <summary>
/// The shipped game in a level on the store with every offer, on a machine without a host (the
/// stand-in host plays a pretend video of a second): how a game ends, restarts or is left while
/// an offer dialog or the pause screen is up, pressed through the real forms.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class PlayEndTests : IDisposable
{
    /// <summary>
    /// Start hands this length to the ad component, and the bounds on the rewarded clock are
    /// computed from it.
    /// </summary>
    private const float VideoSeconds = 1f;
    /// <summary>
    /// Has to be a row of the Level table, because one test looks its line up by this number and
    /// edits it.
    /// </summary>
    private const int Level = 9004;
    private readonly TestWorld _game = TestWorld.Build().WithShippedGame();
    private readonly PlayerHands _hands;
    /// <summary>
    /// Counts from the moment Start subscribes, so it stays 0 in a test that boots the game by
    /// itself.
    /// </summary>
    private int _gameOvers;

    public PlayEndTests()
    {
        _hands = new PlayerHands(_game); // each test's world starts without a host
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_hero_falling_while_an_offer_is_up_is_offered_the_revive_lies_still_and_giving_up_ends_the_match()
    {
        var (main, hero) = Start();
        OfferExtraMinute(main);

        // The extra-minute dialog is still up here, and the revive offer comes in the same form,
        // so only the text tells the two apart.
        Fall(hero);
        var revive = Dialog("再给我一次<color=cyan>机会</color>！");
        _game.Host.RunGameSeconds(1f);
        Assert.Equal(0f, Joystick.Find(Player.JoystickName)!.VerticalAxisSpeed); // the fallen hero does not walk
        // The death alone does not end the match: the game over is held back while the player can
        // still choose to revive.
        Assert.Equal(0, _gameOvers);

        _hands.Press(revive, "Panel/CancelBtn");
        Assert.True(_game.Host.RunUntil(() => main.CurrentGame!.GameOver, 60), "giving up did not end the match");
        // Ten more frames give a second game-over event the chance to show up in the count.
        _game.Host.RunFrames(10);
        Assert.Equal(1, _gameOvers);
        Assert.True(GameEntry.UI.HasUIForm(UIFormId.ResultForm));
    }

    [Theory]
    [InlineData(PlatformType.HuaWei, 0)] // the revive offer is open: the player is still choosing
    [InlineData(PlatformType.Vivo, 1)] // no offer: one death, one game over
    public void A_fallen_hero_takes_no_more_damage(PlatformType store, int gameOvers)
    {
        var (_, hero) = Start(store);
        Fall(hero);
        // Fall has already dealt more than the hero's HP. These hits, one plain and one with a
        // force, must neither raise another game over nor throw.
        hero.ApplyDamage(hero, 50, DamageForceType.None, 0f);
        hero.ApplyDamage(hero, 50, DamageForceType.HitTheFly, 5f);
        _game.Host.RunFrames(10);
        Assert.Equal(gameOvers, _gameOvers);
        Assert.Equal(0, _game.World.ExceptionCount);
    }

    /// <summary>
    /// The ways the first game goes away under an open offer: its clock runs out, or the player
    /// restarts or returns to the menu from the pause form.
    /// </summary>
    public enum Ending { Loss, Restart, Menu }

    [Theory]
    [InlineData(Ending.Loss)]
    [InlineData(Ending.Restart)]
    [InlineData(Ending.Menu)]
    public void An_offer_dialog_closes_with_its_game_and_its_reward_reaches_no_game_that_is_over(Ending ending)
    {
        var (main, _) = Start();
        // Held on to because a restart puts another game into main.CurrentGame, while the last
        // assert is about the game that ended.
        var game = main.CurrentGame!;
        OfferExtraMinute(main);

        switch (ending)
        {
            case Ending.Loss:
                // A twentieth of a second is left, so the clock runs out well within the 30 frames
                // allowed.
                game.GameLevelTime = 0.05f;
                Assert.True(_game.Host.RunUntil(() => game.GameOver, 30), "the clock did not run out");
                break;
            case Ending.Restart:
                // The pause screen and the defeat screen are both ResultForm, so its restart and
                // return buttons are reached by pausing.
                _hands.Press<GameForm>(UIFormId.GameForm, "PauseBtn");
                _hands.Press<ResultForm>(UIFormId.ResultForm, "Panel/RestartBtn");
                break;
            case Ending.Menu:
                _hands.Press<GameForm>(UIFormId.GameForm, "PauseBtn");
                _hands.Press<ResultForm>(UIFormId.ResultForm, "Panel/ReturnBtn");
                _game.WaitFor(nameof(ProcedureMenu));
                break;
        }
        _game.Host.RunFrames(5);
        Assert.False(GameEntry.UI.HasUIForm(UIFormId.TipsSmallForm), "the offer outlived its game");

        if (ending == Ending.Restart)
        {
            // The new game's hero gets its own revive offer.
            _hands.Press<TipsForm>(UIFormId.TipsForm, "Panel/UnWatchBtn");
            // CurrentGame is read afresh on each poll, so the wait is for the new game's hero and
            // not for the fallen game's.
            Assert.True(_game.Host.RunUntil(() => GameEntry.Entity.HasEntity(main.CurrentGame!.PlayerEntityId), 120), "no new hero");
            Fall((Player)GameEntry.Entity.GetEntity(main.CurrentGame!.PlayerEntityId)!.Logic);
            Dialog("再给我一次<color=cyan>机会</color>！");
            return;
        }
        // The reward message is sent by hand, as if a video had ended late. No frame runs between
        // the two readings, so the clocks must match exactly.
        var clock = game.GameLevelTime;
        GameEntry.Ad.NativeMsgReceiver!.MsgProcess(Constant.Setting.AddTime);
        Assert.Equal(clock, game.GameLevelTime);
    }

    [Fact]
    public void A_pause_asked_for_in_the_last_second_turns_into_the_defeat()
    {
        var (main, _) = Start();
        // Half a second is little enough to run out in the moment of play that the pause form
        // still allows before it stops the game.
        main.CurrentGame!.GameLevelTime = 0.5f;
        _hands.Press<GameForm>(UIFormId.GameForm, "PauseBtn");
        var form = _hands.WaitForm<ResultForm>(UIFormId.ResultForm);

        _game.Host.RunFrames(90);

        // The form opened for the pause is the one checked here: it must have changed its text and
        // dropped the button for going on. Both pause flags must be down too, since a defeat is
        // not a pause.
        Assert.True(main.CurrentGame!.GameOver);
        Assert.Equal("游戏失败！", form.TooltipText!.Content);
        Assert.False(form.GoOnBtn!.ActiveSelf);
        Assert.False(main.IsGamePause);
        Assert.False(GameEntry.Base.IsGamePaused);
    }

    [Fact]
    public void The_next_games_hud_opens_beneath_the_reward_offer_after_a_restart_from_defeat()
    {
        var (main, _) = Start(PlatformType.Vivo);
        main.CurrentGame!.GameLevelTime = 0.05f;
        _hands.Press<ResultForm>(UIFormId.ResultForm, "Panel/RestartBtn");
        var offer = _hands.WaitForm<TipsForm>(UIFormId.TipsForm);
        // The offer is already open when the HUD is waited for, so opening order alone could put
        // the HUD on top.
        Assert.True(_game.Host.RunUntil(() => GameEntry.UI.GetUIForm(UIFormId.GameForm) != null, 120), "no new HUD");
        _game.Host.RunFrames(2);
        var hud = GameEntry.UI.GetUIForm(UIFormId.GameForm)!;
        Assert.True(offer.Depth > hud.Depth, $"the HUD ({hud.Depth}) is drawn over the offer ({offer.Depth})");
    }

    [Fact]
    public void An_offer_answers_its_first_press_only()
    {
        var (main, _) = Start();
        var dialog = OfferExtraMinute(main);
        var clock = main.CurrentGame!.GameLevelTime;

        _hands.Press(dialog, "Panel/SureBtn");
        _hands.Press(dialog, "Panel/SureBtn"); // during the fade-out
        // No frame ran between the presses, and both found the button shown and pressable, so it
        // is the dialog that must ignore the second one.
        Assert.Equal(1, GameEntry.Ad.SimulatedHost!.PlayingCount);
        _game.Host.RunGameSeconds(VideoSeconds + 0.5f);

        // The clock starts at 29 at most. From 29, one reward of 60 seconds must land between 87
        // and 89, the slack being the video's second and one more. A second reward would end near
        // 148.
        Assert.InRange(main.CurrentGame!.GameLevelTime, clock + 60 - VideoSeconds - 1, clock + 60);
    }

    [Fact]
    public void An_offer_whose_dialog_could_not_open_is_made_once_the_dialog_can()
    {
        var (main, _) = Start();
        // Another small dialog (the air drop's, say) is up when the clock falls below half a minute.
        var other = _hands.WaitForm<TipsSmallForm>(OpenSmallDialog());
        // IsAllowAddTime marks the once-a-game offer as still unspent. It may drop only when the
        // dialog really opens, or the player would lose the minute unseen.
        main.CurrentGame!.GameLevelTime = 29f;
        _game.Host.RunFrames(10);
        Assert.True(GameEntry.Platform.IsAllowAddTime, "the extra minute was spent without being offered");

        _hands.Press(other, "Panel/CancelBtn");
        Dialog("再给我一分钟的时间！");
        Assert.False(GameEntry.Platform.IsAllowAddTime);
    }

    [Fact]
    public void No_offer_opens_over_the_pause_form_and_it_comes_once_play_goes_on()
    {
        var (main, _) = Start();
        // The pause form first runs a moment of play before it stops the game: an offer falling
        // due then must wait for the game to go on.
        ((GameForm)GameEntry.UI.GetUIForm(UIFormId.GameForm)!).OnPauseBgnClick();
        // Set after the pause is asked for but before any frame runs, so the offer falls due
        // inside the pause form's opening moment.
        main.CurrentGame!.GameLevelTime = 29f;
        _game.Host.RunFrames(30);
        Assert.Null(GameEntry.UI.GetUIForm(UIFormId.TipsSmallForm));
        Assert.True(GameEntry.Platform.IsAllowAddTime, "the extra minute was spent without being offered");

        ((ResultForm)GameEntry.UI.GetUIForm(UIFormId.ResultForm)!).OnGoBtnClick();
        // The clock was not touched again, so the offer that had to wait is the one that appears.
        Dialog("再给我一分钟的时间！");
        Assert.False(GameEntry.Platform.IsAllowAddTime);
    }

    [Fact]
    public void An_air_drop_due_while_another_dialog_is_up_comes_once_that_dialog_has_gone()
    {
        var (main, hero) = Start();
        hero.playerData!.HP = 1_000_000; // a minute among the level's monsters without falling
        var other = _hands.WaitForm<TipsSmallForm>(OpenSmallDialog());
        // Goes one second past the air drop's timer while the other dialog holds the form, so the
        // drop falls due and can not be shown.
        _game.Host.RunGameSeconds(GameBase.AirDropTimerCd + 1f);

        _hands.Press(other, "Panel/CancelBtn");
        Dialog("主系统侦测到我方战力不足以对抗敌方Boss,免费获取空投道具?,");
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-5")]
    public void A_level_without_time_is_lost_at_once_and_the_content_check_refuses_it(string maxTime)
    {
        // The table is edited before Boot, so both the content check and the game read the changed
        // level.
        var path = AssetUtility.GetDataTableAsset("Level");
        var lines = _game.ReadAsset(path).Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var cells = lines[i].TrimEnd('\r').Split('\t');
            // Cells are split by tabs: the second holds the row's id and the fourth its MaxTime.
            // Shorter lines are passed over, which also keeps cells[3] in range.
            if (cells.Length < 4 || cells[1] != Level.ToString()) continue;
            cells[3] = maxTime;
            lines[i] = string.Join('\t', cells);
        }
        _game.WriteAsset(path, string.Join('\n', lines));

        // The check reads the content files without a running game, and names the row and the
        // value it refuses.
        Assert.Contains(ContentCheck.Run(_game.ContentRoot), p => p.ToString().Contains($"row {Level}: MaxTime is {maxTime}"));

        _game.Boot(directStart: GameMode.Simple, level: Level).WaitFor(nameof(ProcedureMain));
        var main = GameEntry.Procedure.GetProcedure<ProcedureMain>()!;
        // The pattern also covers a CurrentGame that is still null, so polling can begin as soon
        // as the procedure is reached.
        Assert.True(_game.Host.RunUntil(() => main.CurrentGame is { GameOver: true }, 120), "the level stood at 0:00");
        _hands.WaitForm<ResultForm>(UIFormId.ResultForm);
    }

    [Fact]
    public void Invincibility_bought_before_the_level_holds_in_the_game_that_follows()
    {
        // Start is not used because the purchase happens on the way from the menu into the level,
        // which a direct start skips.
        _game.Boot();
        var ad = _game.World.FindObjectOfType<AdComponent>(includeInactive: true)!;
        ad.m_SimulatedVideoSeconds = 0.05f; // the video ends while the level is still loading
        _game.WaitFor(nameof(ProcedureMenu));
        _hands.Press<MenuForm>(UIFormId.MenuForm, "StartGameBtn");
        _hands.Press(_hands.WaitForm<LevelForm>(UIFormId.LevelForm), "LevelItemsBg/Level1");
        _hands.Press<LevelForm>(UIFormId.LevelForm, "EnterBtn");
        _hands.Press<TipsForm>(UIFormId.TipsForm, "Panel/WatchVideoBtn");

        _game.WaitFor(nameof(ProcedureMain));
        var main = GameEntry.Procedure.GetProcedure<ProcedureMain>()!;
        Assert.True(_game.Host.RunUntil(() => GameEntry.Entity.HasEntity(main.CurrentGame!.PlayerEntityId), 300), "the hero never came");
        _game.Host.RunFrames(5);
        var hero = (Player)GameEntry.Entity.GetEntity(main.CurrentGame!.PlayerEntityId)!.Logic;
        var row = DataTableUtility.GetData<DRPlayer>(1)!;
        // Invincibility shows as a hundred times the defense in the hero's table row, so the plain
        // row value would mean the reward was lost during loading.
        Assert.Equal(row.Defense * 100, hero.playerData!.Defense);
    }

    /// <summary>
    /// Boots straight into the level and returns once the hero exists. The store and video length
    /// are set before the wait for ProcedureMain, so they are in place when play begins.
    /// </summary>
    private (ProcedureMain, Player) Start(PlatformType store = PlatformType.HuaWei)
    {
        _game.Boot(directStart: GameMode.Simple, level: Level);
        var ad = _game.World.FindObjectOfType<AdComponent>(includeInactive: true)!;
        ad.m_SimulatedHostPlatform = store;
        ad.m_SimulatedVideoSeconds = VideoSeconds;
        _game.WaitFor(nameof(ProcedureMain));
        var main = GameEntry.Procedure.GetProcedure<ProcedureMain>()!;
        Assert.True(_game.Host.RunUntil(() => GameEntry.Entity.HasEntity(main.CurrentGame!.PlayerEntityId), 120), "the hero never came");
        _game.Host.RunFrames(30); // past the HUD's fade-in
        var hero = (Player)GameEntry.Entity.GetEntity(main.CurrentGame!.PlayerEntityId)!.Logic;
        GameEntry.Event.Subscribe(GameOverEventArgs.EventId, (_, _) => _gameOvers++);
        return (main, hero);
    }

    [Theory]
    [InlineData(false, "Give me one more minute!", "+1 minute")]
    [InlineData(true, "Give me one more <color=cyan>chance</color>!", "Revive here")]
    public void An_offer_up_while_the_language_changes_in_the_settings_reads_in_the_new_language(bool revive, string tips, string button)
    {
        var (main, hero) = Start();
        if (revive) Fall(hero);
        else OfferExtraMinute(main);
        // Waits for the Chinese text first, which proves that the later English text comes from
        // the change of language and not from the opening.
        var dialog = Dialog(revive ? "再给我一次<color=cyan>机会</color>！" : "再给我一分钟的时间！");

        Assert.True(main.RequestPause());
        _hands.Press<ResultForm>(UIFormId.ResultForm, "Panel/SettingBtn");
        var settings = _hands.WaitForm<SettingForm>(UIFormId.SettingForm);
        settings.Step(SettingForm.LanguageRow, +1); // Traditional Chinese
        settings.Step(SettingForm.LanguageRow, +1); // English
        settings.OnBack();
        _hands.Press<ResultForm>(UIFormId.ResultForm, "Panel/GoOnBtn");
        _game.Host.RunFrames(2);

        // This is the dialog object from before the pause, so the open form itself must have taken
        // the new texts.
        Assert.Equal(tips, dialog._tipsText!.Content);
        Assert.Equal(button, dialog._sureButtonText!.Content);
    }

    // Under half a minute left the level offers one more minute, once a game.
    private TipsSmallForm OfferExtraMinute(ProcedureMain main)
    {
        main.CurrentGame!.GameLevelTime = 29f;
        return Dialog("再给我一分钟的时间！");
    }

    private UIFormId OpenSmallDialog()
    {
        // A null result would mean the opening was refused. The id is returned so that the call
        // can stand as the argument of WaitForm.
        Assert.NotNull(GameEntry.UI.OpenUIForm(UIFormId.TipsSmallForm, this));
        return UIFormId.TipsSmallForm;
    }

    /// <summary>
    /// Strikes for one more than the HP left, with the hero as its own attacker, so no monster has
    /// to come near.
    /// </summary>
    private static void Fall(Player hero) => hero.ApplyDamage(hero, hero.playerData!.HP + 1, DamageForceType.None, 0f);

    /// <summary>Waits until the small dialog shows that text; it is filled on the update after it opened.</summary>
    private TipsSmallForm Dialog(string tips)
    {
        // Both the form's type and its text must match, so a small dialog with another message
        // does not end the wait.
        var shown = _game.Host.RunUntil(() => GameEntry.UI.GetUIForm(UIFormId.TipsSmallForm) is TipsSmallForm t && t._tipsText!.Content == tips, 60);
        // Read once more after the wait, so that a failure can name the text that was up instead.
        var now = (GameEntry.UI.GetUIForm(UIFormId.TipsSmallForm) as TipsSmallForm)?._tipsText?.Content ?? "no dialog";
        Assert.True(shown, $"the dialog '{tips}' did not come; showing: {now}");
        return (TipsSmallForm)GameEntry.UI.GetUIForm(UIFormId.TipsSmallForm)!;
    }
}
