/*
 * Checks that the menu's speaker button, the stored mute and the settings form's mute row stay in
 * step. The world is built but not booted at first, so that StartAtMenu can write a settings file
 * for the game to load. Presses call the button's click handlers directly, and the tests then
 * compare the speaker's sprite, the sound groups and the file.
 */
using System.Text.Json.Nodes;
using Stompfall.Engine.UI;
using Stompfall.Tests.App;
using Stompfall.Tests.Hero;

namespace Stompfall.Tests.UI;

/// <summary>The menu's speaker and the settings form's mute are one switch, whichever shows it.</summary>
[Collection(GameCollection.Name)]
public sealed class MenuSpeakerTests : IDisposable
{
    private readonly TestWorld _boot = TestWorld.Build().WithShippedGame();

    public void Dispose() => _boot.Dispose();

    private MenuForm StartAtMenu(string? settings = null)
    {
        // Must come before Boot, or the game would start without these settings. Null leaves the
        // file as it is.
        if (settings != null) File.WriteAllText(_boot.SettingsFile, settings);
        _boot.Boot().WaitFor(nameof(ProcedureMenu));
        // The menu procedure can be current before its form is open, so the form needs a wait of
        // its own.
        if (!_boot.Host.RunUntil(() => GameEntry.UI.GetUIForm(UIFormId.MenuForm) != null, 60)) Assert.Fail("the menu did not open");
        return (MenuForm)GameEntry.UI.GetUIForm(UIFormId.MenuForm)!;
    }

    private static string Speaker(MenuForm menu) => TestWorld.Widget<Image>(menu, "MusicBtn").Sprite;

    /// <summary>
    /// Read from disk on each use; a file without the member counts as not muted.
    /// </summary>
    private bool StoredMute => (bool?)JsonNode.Parse(File.ReadAllText(_boot.SettingsFile))!["Setting.MusicMuted"] ?? false;

    /// <summary>
    /// Invokes the click event without running a frame, so checks right after a press see only what
    /// the handlers did at once.
    /// </summary>
    private static void Press(UGuiForm form, string path)
    {
        var button = form.Transform.Find(path)!.GameObject.GetComponent<Button>()!;
        button.OnClick.Invoke(button);
    }

    [Theory]
    [InlineData(true, "MusicOff")]
    [InlineData(false, "MusicOn")]
    public void The_speaker_shows_the_stored_mute_from_the_first_frame(bool muted, string sprite)
    {
        // The empty object stores no mute at all, so the second case checks the default.
        var json = muted ? """{ "Setting.MusicMuted": true, "Setting.SoundMuted": true, "Setting.UISoundMuted": true }""" : "{}";
        var menu = StartAtMenu(json);

        Assert.Equal(sprite, Speaker(menu));
        Assert.Equal(!muted, menu.isPlayMusic);
    }

    [Fact]
    public void Pressing_the_speaker_mutes_as_the_settings_form_does_and_keeps_the_volumes()
    {
        // The game starts muted, so the first press unmutes and the second mutes. The volume of
        // 0.4 has to survive both.
        var menu = StartAtMenu("""{ "Setting.MusicMuted": true, "Setting.SoundMuted": true, "Setting.SoundVolume": 0.4 }""");
        var musicVolume = GameEntry.Sound.GetVolume(SoundExtension.MusicGroup);

        Press(menu, "MusicBtn");
        Assert.Equal("MusicOn", Speaker(menu));
        Assert.False(GameEntry.Sound.IsMuted(SoundExtension.MusicGroup));
        Assert.False(GameEntry.Sound.IsMuted(SoundExtension.SoundGroup));
        Assert.False(StoredMute);
        Assert.NotNull(SoundExtension.MusicSerialId);

        Press(menu, "MusicBtn");
        Assert.Equal("MusicOff", Speaker(menu));
        // The speaker has to mute all four groups, not just the music; the group name is the
        // failure message.
        foreach (var group in new[] { SoundExtension.MusicGroup, SoundExtension.SoundGroup, SoundExtension.TooltipSoundGroup, SoundExtension.UISoundGroup })
            Assert.True(GameEntry.Sound.IsMuted(group), group);
        Assert.True(StoredMute);
        Assert.Equal(0.4f, GameEntry.Sound.GetVolume(SoundExtension.SoundGroup), 3);
        Assert.Equal(musicVolume, GameEntry.Sound.GetVolume(SoundExtension.MusicGroup), 3);

        // The settings form opened now shows the mute the speaker set, and unmuting there turns the speaker on.
        Press(menu, "SettingBtn");
        if (!_boot.Host.RunUntil(() => GameEntry.UI.GetUIForm(UIFormId.SettingForm) != null, 30)) Assert.Fail("no settings form");
        var form = (SettingForm)GameEntry.UI.GetUIForm(UIFormId.SettingForm)!;
        _boot.Host.RunFrames(2);
        // The row shows the state of the mute itself, so "开" (on) means that the sound is off.
        Assert.Equal("开", TestWorld.Widget<Text>(form, "Panel/General/Mute/Value").Content);
        form.Step(SettingForm.MuteRow, +1);
        _boot.Host.RunFrames(2);
        // The settings form is still open here: the menu has to follow the change without being
        // reopened.
        Assert.Equal("MusicOn", Speaker(menu));
        Assert.True(menu.isPlayMusic);
    }
}
