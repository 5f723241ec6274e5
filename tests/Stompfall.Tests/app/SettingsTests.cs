/*
 * Boots the game with different system languages and settings files, and checks which language,
 * quality and sound values end up in use and what is saved. Each test puts its file in place
 * before Boot, runs two frames, then reads GameEntry and the file on disk. A stored language wins
 * over the system's, and an unsupported system language falls back to English.
 */
using Stompfall.Framework;
using Stompfall.Framework.Localization;

namespace Stompfall.Tests.App;

[Collection(GameCollection.Name)]
public sealed class SettingsTests : IDisposable
{
    private readonly TestWorld _game = TestWorld.Build().WithShippedGame();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_first_run_in_an_unsupported_language_stores_english_and_the_sound_defaults()
    {
        _game.Boot(Language.German);
        _game.Host.RunFrames(2);

        Assert.Equal(Language.English, GameEntry.Localization.Language);
        Assert.Equal(0.3f, GameEntry.Sound.GetVolume("Music"));
        Assert.Equal(1f, GameEntry.Sound.GetVolume("Sound"));
        Assert.Equal(1f, GameEntry.Sound.GetVolume("UISound"));
        Assert.False(GameEntry.Sound.IsMuted("Music"));

        // The fallback language and the default music volume must reach the disk, not just the
        // running game.
        var saved = File.ReadAllText(_game.SettingsFile);
        Assert.Contains("\"Setting.Language\": \"English\"", saved);
        Assert.Contains("\"Setting.MusicVolume\": 0.3", saved);
    }

    [Fact]
    public void A_supported_system_language_is_kept_and_not_stored()
    {
        _game.Boot(Language.Korean);
        _game.Host.RunFrames(2);

        Assert.Equal(Language.Korean, GameEntry.Localization.Language);
        // The file exists even so, since launch saves other settings; only the language must be
        // missing from it.
        Assert.DoesNotContain("Setting.Language", File.ReadAllText(_game.SettingsFile));
    }

    [Fact]
    public void Stored_language_quality_and_sound_groups_come_back_on_the_next_run()
    {
        File.WriteAllText(_game.SettingsFile, """
            { "Setting.Language": "ChineseTraditional", "Setting.QualityLevel": 3,
              "Setting.SoundMuted": true, "Setting.SoundVolume": 0.4, "Setting.UISoundVolume": 0.2, "Setting.MusicMuted": true }
            """);

        // English differs from the stored language, so the assert can not pass by way of the
        // system language.
        _game.Boot(Language.English);
        _game.Host.RunFrames(2);

        Assert.Equal(Language.ChineseTraditional, GameEntry.Localization.Language);
        Assert.Equal(QualityLevelType.Good, GameQuality.Level);
        Assert.True(GameEntry.Sound.IsMuted("Sound"));
        Assert.Equal(0.4f, GameEntry.Sound.GetVolume("Sound"));
        Assert.Equal(0.2f, GameEntry.Sound.GetVolume("UISound"));
        Assert.True(GameEntry.Sound.IsMuted("Music"));
        // The file says nothing about muting this group, so it keeps the default and must not
        // follow the other two.
        Assert.False(GameEntry.Sound.IsMuted("UISound"));
    }

    [Fact]
    public void A_corrupt_settings_file_is_moved_aside_and_the_defaults_are_used()
    {
        // The text breaks off after the key, so it can not be parsed as JSON.
        File.WriteAllText(_game.SettingsFile, "{ \"Setting.Language\": ");

        _game.Boot(Language.German);
        _game.Host.RunFrames(2);

        // The broken text must survive unchanged beside the settings file.
        Assert.Equal("{ \"Setting.Language\": ", File.ReadAllText(_game.SettingsFile + ".bad"));
        Assert.Contains(_game.Log.MessagesAt(LogLevel.Warning), m => m.Contains("settings.json.bad", StringComparison.Ordinal));
        Assert.Equal(Language.English, GameEntry.Localization.Language);
        Assert.Equal(0.3f, GameEntry.Sound.GetVolume("Music"));
        // Launch saved a fresh, readable file in its place.
        Assert.Contains("\"Setting.Language\": \"English\"", File.ReadAllText(_game.SettingsFile));
    }
}
