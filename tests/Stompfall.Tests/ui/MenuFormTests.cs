/*
 * Presses the menu's buttons in the shipped game and checks what reaches the procedure, the sound
 * groups, the settings file and the recording host activity. Each test starts from a world already
 * booted to the menu. Host calls are recorded from the boot on, so tests that count calls clear
 * the list just before their press. The exit tests share Exit, which opens the confirmation,
 * checks its texts and answers it; what follows depends on the host's quit permission or on there
 * being no host.
 */
using System.Text.Json.Nodes;
using Corvane;
using Stompfall.Tests.App;
using Stompfall.Tests.Hero;

namespace Stompfall.Tests.UI;

[Collection(GameCollection.Name)]
public sealed class MenuFormTests : IDisposable
{
    private readonly TestWorld _game = TestWorld.Build().WithShippedGame().BootToMenu();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looks the form up on each use and fails with a clear message when it is closed, so a test
    /// that presses a closing button must keep its own reference first.
    /// </summary>
    private MenuForm Menu => _game.Form<MenuForm>(UIFormId.MenuForm) ?? throw new Xunit.Sdk.XunitException("the menu is not open");

    [Fact]
    public void The_menu_opens_with_the_menu_procedure_and_asks_for_an_interstitial_the_loading_form_is_gone()
    {
        Assert.Same(GameEntry.Procedure.CurrentProcedure, Menu.ProcedureMenu);
        // The call list is not cleared here, since the request is made before the test body
        // begins.
        Assert.Contains("ShowInterstitialAd", _game.Activity.Methods);
        Assert.False(_game.IsOpen(UIFormId.LoadForm));
        // The whole log is the failure message, so a missing asset can be read off the test
        // result.
        Assert.False(_game.Log.Lines.Any(l => l.Message.Contains("does not exist")), string.Join('\n', _game.Log.Lines));
    }

    [Fact]
    public void Start_opens_the_level_selection_in_level_mode_and_closes_the_menu_at_once()
    {
        var menu = Menu;
        var procedure = menu.ProcedureMenu!;
        // Starting from Survival proves that the button writes Simple, rather than finding it
        // there already.
        procedure.SetCurrentGameMode(GameMode.Survival);

        _game.Press(menu, "StartGameBtn");

        // Checked before any wait for the level form: the menu must not stay open until the
        // selection arrives.
        Assert.False(_game.IsOpen(UIFormId.MenuForm));
        Assert.Equal(GameMode.Simple, procedure.CurrentGameMode);
        _game.WaitForm<LevelForm>(UIFormId.LevelForm);
        // Opening the selection alone must not start a game; that takes a chosen level.
        Assert.False(procedure.IsStartGame);
    }

    [Fact]
    public void Survival_writes_the_mode_and_changes_to_the_play_scene()
    {
        _game.Press(Menu, "SurvivalGameBtn");

        Assert.False(_game.IsOpen(UIFormId.MenuForm));
        _game.WaitFor(nameof(ProcedureMain));
        Assert.Equal((int)GameMode.Survival, GameEntry.DataNode.GetData<int>(Constant.ProcedureData.GameMode));
    }

    [Fact]
    public void The_music_button_switches_music_and_effects_together_and_back()
    {
        var menu = Menu;
        var image = TestWorld.Widget<Engine.UI.Image>(menu, "MusicBtn");
        Assert.NotNull(SoundExtension.MusicSerialId);
        // Kept to show at the end that switching off and on leaves the volume as it was.
        var musicVolume = GameEntry.Sound.GetVolume("Music");

        _game.Press(menu, "MusicBtn");

        Assert.False(menu.isPlayMusic);
        Assert.True(GameEntry.Sound.IsMuted("Music"));
        Assert.True(GameEntry.Sound.IsMuted("Sound"));
        Assert.Equal("MusicOff", image.Sprite);
        // This matches the raw file text, so it depends on the spacing of the written JSON as well
        // as on the value being on disk by now.
        Assert.Contains("\"Setting.SoundMuted\": true", File.ReadAllText(_game.SettingsFile));

        _game.Press(menu, "MusicBtn");

        Assert.True(menu.isPlayMusic);
        Assert.NotNull(SoundExtension.MusicSerialId);
        Assert.False(GameEntry.Sound.IsMuted("Sound"));
        Assert.Equal(1f, GameEntry.Sound.GetVolume("Sound"));
        Assert.Equal("MusicOn", image.Sprite);
        Assert.Equal(musicVolume, GameEntry.Sound.GetVolume("Music"));
    }

    /// <summary>
    /// Both volumes differ from 1, so switching back on by resetting the volume to full would fail
    /// here.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.2f)]
    public void The_music_button_off_and_on_brings_back_the_sound_volume_chosen_in_the_settings(float chosen)
    {
        var menu = Menu;
        GameEntry.Sound.SetVolume(SoundExtension.SoundGroup, chosen); // as the settings form's slider does

        _game.Press(menu, "MusicBtn");
        _game.Press(menu, "MusicBtn");

        Assert.Equal(chosen, GameEntry.Sound.GetVolume(SoundExtension.SoundGroup), 3);
        // The JSON number is read as a double and narrowed to float, then compared to three
        // decimals, so rounding in the file does not matter.
        Assert.Equal(chosen, (float)JsonNode.Parse(File.ReadAllText(_game.SettingsFile))!["Setting.SoundVolume"]!.GetValue<double>(), 3);
    }

    [Theory]
    [InlineData("Links/PricayBtn", "PrivacyPolicy")]
    [InlineData("Links/ShowBtn", "ShowContact")]
    [InlineData("Links/MoreBtn", "MoreWonderful")]
    public void Host_page_buttons_ask_the_host_for_their_page(string button, string hostMethod)
    {
        // Drops the calls made while booting, such as the interstitial request, which would break
        // Assert.Single.
        _game.Activity.Calls.Clear();

        _game.Press(Menu, button);

        var call = Assert.Single(_game.Activity.Calls);
        Assert.Equal(hostMethod, call.Method);
        Assert.Empty(call.Args);
    }

    /// <summary>Presses exit and answers the confirmation: the dialog asks with the dictionary's "Quit.Message".</summary>
    private void Exit(bool confirm)
    {
        _game.Press(Menu, "ExitGameBtn");
        var dialog = _game.WaitForm<TipsSmallForm>(UIFormId.TipsSmallForm);
        _game.Host.RunFrames(2); // the menu fills the dialog when it hears that it opened
        Assert.Equal("确定要退出游戏吗？", TestWorld.Widget<Stompfall.Engine.UI.Text>(dialog, "Panel/TipsText").Content);
        Assert.Equal("确定", TestWorld.Widget<Stompfall.Engine.UI.Text>(dialog, "Panel/SureBtn/SureBtnText").Content);
        // Asking must not quit yet; only the answer pressed next may.
        Assert.False(AppLifetime.IsQuitRequested);
        _game.Press(dialog, confirm ? "Panel/SureBtn" : "Panel/CancelBtn");
    }

    [Fact]
    public void Exit_ends_the_game_when_the_host_allows_it_without_calling_its_quit()
    {
        // With permission 0 the game ends itself; the next test uses 1, where the host is told to
        // quit instead.
        _game.Activity.QuitPermission = 0;
        _game.Activity.Calls.Clear();

        Exit(confirm: true);

        Assert.True(AppLifetime.IsQuitRequested);
        // The list is compared whole and in order, so a further "Quit" call would fail.
        Assert.Equal(new[] { PlatformAndroid.QuitPermissionMethod }, _game.Activity.Methods);
    }

    [Fact]
    public void Exit_hands_the_host_the_language_number_when_the_game_may_not_end_itself()
    {
        _game.Activity.QuitPermission = 1;
        _game.Activity.Calls.Clear();

        Exit(confirm: true);

        Assert.False(AppLifetime.IsQuitRequested);
        Assert.Equal(new[] { PlatformAndroid.QuitPermissionMethod, "Quit" }, _game.Activity.Methods);
        // Calls[0] is the permission question, so Calls[1] is the "Quit" call with the language
        // number as its one argument.
        Assert.Equal(new object?[] { (int)Stompfall.Framework.Localization.Language.ChineseSimplified }, _game.Activity.Calls[1].Args);
    }

    [Fact]
    public void Exit_without_a_host_ends_the_game_and_a_cancelled_exit_does_not()
    {
        // Taken away after the boot, so the menu opened with a host but the exit finds none.
        HostActivity.Current = null;

        // The cancelled exit comes first, because once a quit is requested the flag could no
        // longer show that cancelling leaves it alone.
        Exit(confirm: false);
        Assert.False(AppLifetime.IsQuitRequested);
        Assert.True(_game.IsOpen(UIFormId.MenuForm));

        // Gives the cancelled dialog time to go before the next Exit waits for one with the same
        // form id.
        _game.Host.RunFrames(2);
        Exit(confirm: true);
        Assert.True(AppLifetime.IsQuitRequested);
    }
}
