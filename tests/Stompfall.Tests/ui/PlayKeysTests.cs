/*
 * Plays the shipped game through held keys and form buttons and checks the HUD, the back key and
 * the hero. Most tests begin with StartLevel or StartLevelOnHuaWei, which boot straight into level
 * 9001 and leave the rest to Playing; that creates the keyboard, waits for the hero and lets the
 * HUD settle. Hold works only after that. The last test boots to the menu instead and shows a hero
 * entity by hand.
 */
using Corvane;
using Stompfall.Engine;
using Stompfall.Engine.Input;
using Stompfall.Engine.UI;
using Stompfall.Tests.App;
using Stompfall.Tests.Hero;

namespace Stompfall.Tests.UI;

/// <summary>
/// The shipped game in level 9001 played with keys, as a person at the keyboard does: the HUD's
/// layout across a restart and the menu, the back key over the pause screen and an offer, and
/// the first skill's frost beam.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class PlayKeysTests : IDisposable
{
    private readonly TestWorld _game = TestWorld.Build().WithShippedGame();
    private readonly PlayerHands _hands;
    /// <summary>
    /// Set by Playing once the game is booted; Hold fails before that.
    /// </summary>
    private KeyboardHands _keys = null!;

    public PlayKeysTests()
    {
        _hands = new PlayerHands(_game); // each test's world starts without a host
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The two ways from the pause screen into a new game: restarting at once, or through the menu
    /// into survival.
    /// </summary>
    public enum Next { Restart, MenuThenSurvival }

    [Theory]
    [InlineData(Next.Restart)]
    [InlineData(Next.MenuThenSurvival)]
    public void A_new_game_starts_with_the_ground_controls_and_an_empty_tooltip_strip(Next next)
    {
        var hero = StartLevel();
        // The jump has to come first, since G does nothing on the ground, as the end of this test
        // checks.
        Hold(Key.Space, 6);
        Hold(Key.G, 6);
        Assert.Equal(2, hero.FlyIndex); // on the motorbike
        // Put up just before leaving, so that the next game has an old tooltip it could wrongly
        // keep.
        UiToolTipUtility.ShowTooltip(hero, "恭喜您成功消灭一个敌人！\r\n当前剩余敌人数量：" + "0", 5f);
        _game.Host.RunFrames(2);
        var hud = _hands.WaitForm<GameForm>(UIFormId.GameForm);
        Assert.True(hud._tooltipGo!.ActiveSelf);

        _hands.Press(hud, "PauseBtn");
        if (next == Next.Restart)
        {
            _hands.Press<ResultForm>(UIFormId.ResultForm, "Panel/RestartBtn");
            _hands.Press<TipsForm>(UIFormId.TipsForm, "Panel/UnWatchBtn");
        }
        else
        {
            _hands.Press<ResultForm>(UIFormId.ResultForm, "Panel/ReturnBtn");
            _game.WaitFor(nameof(ProcedureMenu));
            _hands.Press<MenuForm>(UIFormId.MenuForm, "SurvivalGameBtn");
            _game.WaitFor(nameof(ProcedureMain));
        }
        // Hero and HUD are fetched again, because the earlier references belong to the game just
        // left.
        hero = WaitForHero();
        _game.Host.RunFrames(60);
        hud = _hands.WaitForm<GameForm>(UIFormId.GameForm);

        Assert.False(hud._tooltipGo!.ActiveSelf, "the last game's tooltip is still up");
        Assert.Equal("", hud._tooltipText!.Content);
        Assert.True(Button("FlyBtn1").Activated);
        Assert.False(Button("FlyBtn2").Activated, "the motorbike can be taken on the ground");
        Hold(Key.G, 6);
        Assert.False(hero.IsFly);
        Assert.Equal(0, hero.FlyIndex);
        // Shows that keys do reach the new hero, so the G press above was refused and not merely
        // lost.
        Hold(Key.F, 6);
        Assert.True(hero.IsFly); // F takes the car
    }

    [Fact]
    public void The_back_key_continues_a_paused_game_and_answers_an_offer_with_its_cancel()
    {
        var ad = StartLevelOnHuaWei();
        Hold(Key.Escape, 2);
        var pause = _hands.WaitForm<ResultForm>(UIFormId.ResultForm);
        // The form is open before the pause takes effect, so the test waits for the pause before
        // pressing Esc again.
        Assert.True(_game.Host.RunUntil(() => pause.IsGamePause, 120), "the pause never took effect");

        Hold(Key.Escape, 2);
        _game.Host.RunFrames(2);
        Assert.False(GameEntry.UI.HasUIForm(UIFormId.ResultForm), "Esc did not continue the game");
        Assert.False(GameEntry.Base.IsGamePaused);

        var main = GameEntry.Procedure.GetProcedure<ProcedureMain>()!;
        // Sets the level time directly instead of playing up to the moment of the offer.
        main.CurrentGame!.GameLevelTime = 29f; // the extra-minute offer comes
        // The cast gives null until the form is open, and the text is compared so that only this
        // offer ends the wait.
        Assert.True(_game.Host.RunUntil(() => (GameEntry.UI.GetUIForm(UIFormId.TipsSmallForm) as TipsSmallForm)?._tipsText?.Content == "再给我一分钟的时间！", 60));
        Hold(Key.Escape, 2);
        _game.Host.RunFrames(2);
        Assert.False(GameEntry.UI.HasUIForm(UIFormId.TipsSmallForm), "Esc did not answer the offer");
        // One press must do one thing: answering the offer may not also open the pause screen.
        Assert.False(GameEntry.UI.HasUIForm(UIFormId.ResultForm), "Esc paused under the offer");
        Assert.Equal(0, ad.SimulatedHost!.PlayingCount); // cancelled: no video asked for
    }

    [Fact]
    public void The_first_skill_shows_the_frost_beam_while_it_is_cast_and_hides_it_after()
    {
        var hero = StartLevel();
        // Shows that the beam is off beforehand, so the wait below sees it come on because of the
        // skill.
        Assert.False(hero.IsFrostBeamShown);
        Hold(Key.Digit1, 2);
        // RunUntil returns false when its limit runs out, which turns a beam that never shows into
        // a failure with a message.
        Assert.True(_game.Host.RunUntil(() => hero.IsFrostBeamShown, 120), "the beam never showed");
        Assert.True(_game.Host.RunUntil(() => !hero.IsFrostBeamShown, 300), "the beam stayed after the skill");
        Assert.Equal(0, _game.World.ExceptionCount);
    }

    [Fact]
    public void A_hero_shown_with_a_record_of_another_kind_says_so_once_and_stays_inert()
    {
        // At the menu, where no game mode answers a hero's show with its enemies.
        _game.Boot().WaitFor(nameof(ProcedureMenu));
        // Errors logged during the boot are counted first, so only new ones matter below.
        var errors = _game.Log.Errors;
        var row = DataTableUtility.GetData<DRMonster>(10001)!;
        const int id = -900_001;
        // The entity is shown as a Player but given MonsterData, which is the mismatch under test.
        GameEntry.Entity.ShowEntity(id, typeof(Player), AssetUtility.GetEntityAsset("Player"), "Player", new MonsterData(id, row));
        _game.Host.RunFrames(120);
        // Exactly one more error after 120 frames: the hero reports the wrong record once and not
        // again on each frame.
        Assert.True(errors + 1 == _game.Log.Errors, string.Join(" | ", _game.Log.MessagesAt(Framework.LogLevel.Error)));
        Assert.Contains("Player data is invalid.", _game.Log.MessagesAt(Framework.LogLevel.Error));
        Assert.Equal(0, _game.World.ExceptionCount);
    }

    private Player StartLevel()
    {
        _game.Boot(directStart: GameMode.Simple, level: 9001);
        return Playing();
    }

    private AdComponent StartLevelOnHuaWei()
    {
        _game.Boot(directStart: GameMode.Simple, level: 9001);
        var ad = _game.World.FindObjectOfType<AdComponent>(includeInactive: true)!;
        // Set after the boot, when the component can be found in the world, and before Playing
        // runs the game on into the level.
        ad.m_SimulatedHostPlatform = PlatformType.HuaWei;
        Playing();
        return ad;
    }

    /// <summary>
    /// Needs a booted game. Shared by both ways of starting, so the keyboard exists before a test
    /// can call Hold.
    /// </summary>
    private Player Playing()
    {
        _keys = new KeyboardHands(_game);
        _game.WaitFor(nameof(ProcedureMain));
        var hero = WaitForHero();
        _game.Host.RunFrames(90); // past the HUD's fade-in, the hero on the street
        return hero;
    }

    private Player WaitForHero()
    {
        var main = GameEntry.Procedure.GetProcedure<ProcedureMain>()!;
        // The procedure can be current before its game exists, so CurrentGame is tested for null
        // before its player id is used.
        Assert.True(_game.Host.RunUntil(() => main.CurrentGame != null && GameEntry.Entity.HasEntity(main.CurrentGame.PlayerEntityId), 300), "the hero never came");
        return (Player)GameEntry.Entity.GetEntity(main.CurrentGame!.PlayerEntityId)!.Logic;
    }

    /// <summary>
    /// Looks the button up anew on each call, so after a restart it does not return one kept from
    /// the last game.
    /// </summary>
    private VirtualButton Button(string name) => _game.World.FindByName(name)!.GetComponent<VirtualButton>()!;

    private void Hold(Key key, int frames) => _keys.Hold(key, frames);
}
