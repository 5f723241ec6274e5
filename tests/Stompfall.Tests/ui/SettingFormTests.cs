/*
 * Drives the settings form in a booted game by direct calls, key taps and pad pulses, and checks
 * the effect in three places: the running game, the form's texts and the settings file.
 * OpenFromMenu reaches the form through the menu's button, and Stored reads the file afresh on
 * each call. Restart shuts the game down and boots it again on the same world, so what a test
 * finds afterwards has survived the restart. Forms and drivers taken before a restart belong to
 * the earlier run and have to be fetched again.
 */
using System.Text.Json.Nodes;
using Stompfall.Engine.Input;
using Stompfall.Engine.UI;
using Stompfall.Tests.App;
using Stompfall.Tests.Hero;

namespace Stompfall.Tests.UI;

/// <summary>The settings form on the booted game: every change applies at once, is saved at once, and is there after a restart.</summary>
[Collection(GameCollection.Name)]
public sealed class SettingFormTests : IDisposable
{
    private readonly TestWorld _game = TestWorld.Build().WithShippedGame().BootToMenu();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Goes through the menu's own button, so the menu must be open. The two extra frames let the
    /// form settle before a test sends it input.
    /// </summary>
    private SettingForm OpenFromMenu()
    {
        _game.Press(_game.Form<MenuForm>(UIFormId.MenuForm)!, "SettingBtn");
        var form = _game.WaitForm<SettingForm>(UIFormId.SettingForm);
        _game.Host.RunFrames(2);
        return form;
    }

    /// <summary>A key goes down for one frame and up the next, written in the frames' input stage as a keyboard does.</summary>
    private void Tap(Key key) => KeyboardHands.Pulse(_game, (input, down) => input.SetKey(key, down));

    /// <summary>One frame of a pad in that state, then one at rest, written in the input stage.</summary>
    private void Pad(GamepadButton button = GamepadButton.None, float stickY = 0) =>
        KeyboardHands.Pulse(_game, (input, down) =>
        {
            // The pad is reported as connected in both frames of the pulse, so a test needs no
            // separate step to plug it in.
            input.SetGamepadConnected(true);
            // None means that only the stick moves; without this check a stick pulse would also
            // write a button state.
            if (button != GamepadButton.None) input.SetGamepadButton(button, down);
            // The stick goes back to 0 in the second frame, so two pulses in a row are two
            // separate pushes and not one long one.
            input.SetGamepadAxis(GamepadAxis.LeftY, down ? stickY : 0);
        });

    /// <summary>
    /// Reads from disk and not from the running game, so a value that was changed but not yet saved
    /// fails the test.
    /// </summary>
    private JsonNode Stored(string key) => JsonNode.Parse(File.ReadAllText(_game.SettingsFile))![key]!;

    /// <summary>
    /// Afterwards the menu is open again but the settings form is not; a test that needs it calls
    /// OpenFromMenu once more.
    /// </summary>
    private void Restart()
    {
        // Shutdown is reached through GameEntry, so it has to come before Reset clears the
        // entries. The boot then starts from the settings file left on disk.
        GameEntry.Base.Shutdown();
        GameEntry.Reset();
        _game.Boot().WaitFor(nameof(ProcedureMenu));
        _game.Host.RunFrames(2);
    }

    private static string Shown(UGuiForm form, string path) => TestWorld.Widget<Text>(form, path).Content;

    // The menu sets the music to 0.6 as it opens; sound starts at 1.
    [Theory]
    [InlineData(SettingForm.MusicRow, -1, "Setting.MusicVolume", 0.5, "50%")]
    [InlineData(SettingForm.MusicRow, +1, "Setting.MusicVolume", 0.7, "70%")]
    [InlineData(SettingForm.SoundRow, -1, "Setting.SoundVolume", 0.9, "90%")]
    [InlineData(SettingForm.SoundRow, +1, "Setting.SoundVolume", 1.0, "100%")]
    public void A_volume_step_sets_the_group_and_is_saved_at_once(int row, int direction, string key, double stored, string shown)
    {
        var form = OpenFromMenu();
        // One step is 0.1: music goes from 0.6 to 0.5 or 0.7, and sound from 1 to 0.9. A step up
        // from 1 stays at 1.0 and is still written to the file.
        form.Step(row, direction);

        // Compared to three decimals, because steps of 0.1 in floating point need not land exactly
        // on 0.5 or 0.7.
        Assert.Equal(stored, (double)Stored(key), 3);
        var group = row == SettingForm.MusicRow ? SoundExtension.MusicGroup : SoundExtension.SoundGroup;
        Assert.Equal((float)stored, GameEntry.Sound.GetVolume(group), 3);
        Assert.Equal(shown, Shown(form, row == SettingForm.MusicRow ? "Panel/General/Music/Value" : "Panel/General/Sound/Value"));
    }

    [Fact]
    public void A_chosen_music_volume_and_a_mute_are_there_after_a_restart_the_menu_keeps_its_own_level_otherwise()
    {
        var form = OpenFromMenu();
        // Two steps down take the menu's 0.6 to 0.4, a value that cannot be mistaken for the
        // menu's own level after the restart.
        form.Step(SettingForm.MusicRow, -1);
        form.Step(SettingForm.MusicRow, -1);
        form.Step(SettingForm.MuteRow, +1);

        Restart();
        Assert.Equal(0.4f, GameEntry.Sound.GetVolume(SoundExtension.MusicGroup), 3);
        // The single mute row covers all four sound groups, so each is checked by name.
        foreach (var group in new[] { SoundExtension.MusicGroup, SoundExtension.SoundGroup, SoundExtension.TooltipSoundGroup, SoundExtension.UISoundGroup })
            Assert.True(GameEntry.Sound.IsMuted(group), group);

        // Without a choice of the player's, the menu sets its 0.6 as it opens.
        File.WriteAllText(_game.SettingsFile, "{ \"Setting.MusicVolume\": 0.2 }");
        // The file now holds a volume and nothing else. Its 0.2 does not come through, so a bare
        // stored volume does not count as the player's choice.
        Restart();
        Assert.Equal(0.6f, GameEntry.Sound.GetVolume(SoundExtension.MusicGroup), 3);
    }

    [Fact]
    public void The_keys_choose_a_row_and_change_it_mute_and_quality_are_saved()
    {
        var form = OpenFromMenu();
        // Focus starts on the music row, so two presses pass the sound row and reach mute.
        Tap(Key.Down);
        Tap(Key.Down);
        Assert.Equal(SettingForm.MuteRow, form.Focus);
        // Enter switches the mute row over; it was off, so the file, the sound group and the shown
        // value must all say on.
        Tap(Key.Enter);
        Assert.True((bool)Stored("Setting.MusicMuted"));
        Assert.True(GameEntry.Sound.IsMuted(SoundExtension.SoundGroup));
        Assert.Equal("开", Shown(form, "Panel/General/Mute/Value"));

        // Two more rows down from mute lies the quality row, which Right then changes.
        Tap(Key.Down);
        Tap(Key.Down);
        var before = (int)GameQuality.Level;
        Tap(Key.Right);
        // Quality has six levels and wraps round: from 2 a step leads to 3, from 5 back to 0.
        // Taking the level beforehand keeps the test independent of the level it starts at.
        Assert.Equal((before + 1) % 6, (int)GameQuality.Level);
        Assert.Equal((before + 1) % 6, (int)Stored(Constant.Setting.QualityLevel));

        Tap(Key.Escape);
        // Thirty frames give the form time to fade out, since the game is running here and the
        // close is not immediate.
        _game.Host.RunFrames(30);
        Assert.False(_game.IsOpen(UIFormId.SettingForm));
        Assert.True(_game.IsOpen(UIFormId.MenuForm));
    }

    [Fact]
    public void A_pad_works_the_form_with_its_cross_stick_a_and_b()
    {
        var form = OpenFromMenu();
        Pad(GamepadButton.DPadDown);
        // The cross and the stick each move the focus by one row, so together they get from music
        // to mute. A negative stick value means down.
        Pad(stickY: -1f);
        Assert.Equal(SettingForm.MuteRow, form.Focus);
        // South acts on the focused row as Enter does on the keyboard.
        Pad(GamepadButton.South);
        Assert.True(GameEntry.Sound.IsMuted(SoundExtension.MusicGroup));
        Pad(stickY: 1f);
        Assert.Equal(SettingForm.SoundRow, form.Focus);

        // East leaves the form as Esc does, again with a fade to wait for.
        Pad(GamepadButton.East);
        _game.Host.RunFrames(30);
        Assert.False(_game.IsOpen(UIFormId.SettingForm));
    }

    [Fact]
    public void Switching_the_language_rewrites_the_open_forms_at_once_and_stays_after_a_restart()
    {
        var form = OpenFromMenu();
        var menu = _game.Form<MenuForm>(UIFormId.MenuForm)!;
        Assert.Equal("开始游戏", Shown(menu, "StartGameBtn/Label"));

        // Each step moves to the next language: from simplified to traditional Chinese here, and
        // to English with the second step below.
        form.Step(SettingForm.LanguageRow, +1);
        _game.Host.RunFrames(1);

        Assert.Equal("ChineseTraditional", (string?)Stored(Constant.Setting.Language));
        // The menu lies open under the settings and has to change too, without being reopened.
        Assert.Equal("開始遊戲", Shown(menu, "StartGameBtn/Label"));
        Assert.Equal("設定", Shown(form, "Panel/Title"));
        Assert.Equal("繁體中文", Shown(form, "Panel/General/Language/Value"));
        Assert.Equal("跳躍", Shown(form, "Panel/Bindings/Jump/Label"));

        form.Step(SettingForm.LanguageRow, +1);
        _game.Host.RunFrames(1);
        Assert.Equal("Play", Shown(menu, "StartGameBtn/Label"));
        Assert.Equal("Settings", Shown(form, "Panel/Title"));

        Restart();
        // The menu is looked up again, because the variable above still refers to the form from
        // before the restart.
        Assert.Equal("Play", Shown(_game.Form<MenuForm>(UIFormId.MenuForm)!, "StartGameBtn/Label"));
    }

    [Fact]
    public void A_rebound_key_swaps_with_its_holder_is_kept_after_a_restart_and_a_reset_brings_the_defaults()
    {
        var form = OpenFromMenu();
        // Binding rows follow the order of InputActions.All: the action at index 2 is on row
        // FirstBindingRow + 2. The click makes the form wait for that action's new key.
        form.OnRowClick(SettingForm.FirstBindingRow + Array.IndexOf(InputActions.All, InputActions.Jump));
        Assert.Equal(InputActions.Jump, form.WaitingAction);
        _game.Host.RunFrames(1);
        // J belongs to Attack1 at this point, so Jump takes it and Attack1 receives Space in
        // exchange. No action is left without a key.
        Tap(Key.J);

        Assert.Null(form.WaitingAction);
        Assert.Equal("“跳跃”与“拳击”交换了按键", Shown(form, "Panel/Message"));
        Assert.Equal("J", Shown(form, "Panel/Bindings/Jump/Key"));
        Assert.Equal("Space", Shown(form, "Panel/Bindings/Attack1/Key"));
        // Bindings are stored per action as an object with a list of keys, and the new key is the
        // first entry.
        Assert.Equal("J", (string?)Stored(Constant.Setting.KeyBindings)[InputActions.Jump]!["keys"]![0]);

        Restart();
        // Fetched after the restart, so it is the driver of the new run, whose bindings can only
        // have come from the file.
        var driver = UiEventSystem.Of(_game.World).Keyboard!;
        Assert.Equal(new[] { Key.J }, driver.Bindings.GetKeys(InputActions.Jump));
        Assert.Equal(new[] { Key.Space }, driver.Bindings.GetKeys(InputActions.Attack1));

        form = OpenFromMenu();
        // The reset undoes the swap both in the running driver and in the file, so Attack1 has J
        // again.
        form.OnRowClick(SettingForm.ResetRow);
        Assert.Equal(new[] { Key.Space }, driver.Bindings.GetKeys(InputActions.Jump));
        Assert.Equal("J", (string?)Stored(Constant.Setting.KeyBindings)[InputActions.Attack1]!["keys"]![0]);
    }

    [Fact]
    public void A_key_the_program_keeps_is_refused_and_esc_leaves_the_binding_as_it_was()
    {
        var form = OpenFromMenu();
        var pause = SettingForm.FirstBindingRow + Array.IndexOf(InputActions.All, InputActions.Pause);
        form.OnRowClick(pause);
        _game.Host.RunFrames(1);
        Tap(Key.F12);
        Assert.Equal("F12 留给程序使用，不能绑定", Shown(form, "Panel/Message"));
        // A refused key does not end the wait; the player can press another one straight away.
        Assert.Equal(InputActions.Pause, form.WaitingAction);

        // While the form waits for a key, Esc only ends the wait. The form stays open, and Pause
        // keeps Escape.
        Tap(Key.Escape);
        Assert.Null(form.WaitingAction);
        Assert.True(_game.IsOpen(UIFormId.SettingForm));
        Assert.Equal(new[] { Key.Escape }, UiEventSystem.Of(_game.World).Keyboard!.Bindings.GetKeys(InputActions.Pause));
    }

    [Fact]
    public void Keys_in_the_settings_over_the_pause_are_the_forms_own_and_esc_goes_back_to_the_pause()
    {
        // The settings are opened over a paused result form here, so two forms are stacked and
        // both could react to the same key.
        var pause = _game.Open<ResultForm>(UIFormId.ResultForm, new ProcedureMain { IsGamePause = true });
        _game.Host.RunUntil(() => GameEntry.Base.GameSpeed == 0f, 120);
        _game.Press(pause, "Panel/SettingBtn");
        var form = _game.WaitForm<SettingForm>(UIFormId.SettingForm);
        _game.Host.RunFrames(2);
        var driver = UiEventSystem.Of(_game.World).Keyboard!;

        // The press that sets the new key for the help does not also show the help.
        form.OnRowClick(SettingForm.FirstBindingRow + Array.IndexOf(InputActions.All, InputActions.Help));
        _game.Host.RunFrames(1);
        Tap(Key.U);
        // The press does its work as a new binding but is kept from the driver's own help action,
        // although U now means help.
        Assert.Equal(new[] { Key.U }, driver.Bindings.GetKeys(InputActions.Help));
        Assert.False(driver.HelpVisible);
        Tap(Key.U); // nor does the help key while the form is up
        Assert.False(driver.HelpVisible);

        // Esc is also the key for Pause, so this one press could reach both forms; only the upper
        // one may close.
        Tap(Key.Escape);
        _game.Host.RunFrames(3);
        Assert.False(_game.IsOpen(UIFormId.SettingForm));
        Assert.True(_game.IsOpen(UIFormId.ResultForm), "one Esc closed the settings and the pause under them");
        Assert.Equal(0f, GameEntry.Base.GameSpeed);

        Tap(Key.U); // the controls work again once the form has gone
        Assert.True(driver.HelpVisible);
    }
}
