/*
 * Checks how SettingComponent keeps typed values in memory and in a JSON file, including what it
 * does when the file is broken or can not be written. Open builds a new component on the test's
 * own path, and a second Open on that path plays the part of the next program run. The file is
 * read while Open runs and written by Save, so a test that needs a prepared or blocked path must
 * set it up before those calls.
 */
using System.Text;
using Stompfall.Engine;
using Stompfall.Framework.Setting;

namespace Stompfall.Framework.Tests.Setting;

public sealed class SettingTests : IDisposable
{
    public sealed record WindowSize(int Width, int Height, bool Fullscreen);

    /// <summary>
    /// The GUID gives each test instance a folder of its own, so tests can not see each other's
    /// files. Nothing creates it here: a first Save has to make the folders itself.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stompfall-settings-" + Guid.NewGuid().ToString("N"));
    private string SettingsPath => Path.Combine(_dir, "stompfall", "settings.json");

    public void Dispose()
    {
        // The folder is missing when a test never saved or wrote a file, and deleting a missing
        // folder would throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private SettingComponent Open()
    {
        var go = new GameObject("Settings", new World(), null);
        // The object is inactive while the component is added, so FilePath is set before
        // activation. Otherwise the component could start on its default path, outside the test
        // folder.
        go.SetActive(false);
        var s = go.AddComponent<SettingComponent>();
        s.FilePath = SettingsPath;
        go.SetActive(true);
        return s;
    }

    [Fact]
    public void Saved_values_come_back_in_a_new_run_and_missing_ones_give_defaults()
    {
        var s = Open();
        // Asked for before it is set, so the given 0.3 comes back; after the save the same name
        // must give 0.6.
        Assert.Equal(0.3f, s.GetFloat("Setting.MusicVolume", 0.3f));
        s.SetString("Setting.Language", "English");
        s.SetBool("Setting.MusicMuted", true);
        s.SetInt("Setting.QualityLevel", 4);
        s.SetFloat("Setting.MusicVolume", 0.6f);
        s.SetObject("Window", new WindowSize(1280, 720, false));
        Assert.True(s.Save());

        // This component shares no memory with the first one, so the values below can only come
        // from the file.
        var again = Open();
        Assert.Equal("English", again.GetString("Setting.Language"));
        Assert.True(again.GetBool("Setting.MusicMuted"));
        Assert.Equal(4, again.GetInt("Setting.QualityLevel"));
        Assert.Equal(0.6f, again.GetFloat("Setting.MusicVolume"));
        Assert.Equal(new WindowSize(1280, 720, false), again.GetObject<WindowSize>("Window"));
        Assert.False(again.GetBool("Setting.SoundMuted"));
        Assert.Equal(1f, again.GetFloat("Setting.SoundVolume", 1f));
        Assert.True(again.RemoveSetting("Setting.Language"));
        Assert.False(again.HasSetting("Setting.Language"));
    }

    [Fact]
    public void A_value_of_another_kind_gives_the_default_with_a_warning()
    {
        var s = Open();
        s.SetString("Setting.QualityLevel", "high");
        using var capture = Log.Capture();
        // The stored text "high" is no number, so the caller's default 2 is returned and exactly
        // one warning is logged.
        Assert.Equal(2, s.GetInt("Setting.QualityLevel", 2));
        Assert.Equal(1, capture.Warnings);
        // With no default given, a value that is not a WindowSize gives null instead of throwing.
        Assert.Null(s.GetObject<WindowSize>("Setting.QualityLevel"));
    }

    [Fact]
    public void Saving_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        var s = Open();
        s.SetInt("Setting.GameCount", 1);
        s.Save();
        s.SetInt("Setting.GameCount", 2);
        s.Save();
        // The folder must hold the settings file and nothing else after two saves, so a leftover
        // temporary file of any name would fail this.
        Assert.Equal(new[] { SettingsPath }, Directory.GetFiles(Path.GetDirectoryName(SettingsPath)!));
        Assert.Equal(2, Open().GetInt("Setting.GameCount"));
    }

    [Fact]
    public void A_save_that_fails_is_a_warning_and_keeps_the_values_in_memory()
    {
        Directory.CreateDirectory(_dir);
        var blocker = Path.Combine(_dir, "stompfall");
        // A plain file takes the name of the settings folder, so the folder can not be created and
        // Save has to fail.
        File.WriteAllText(blocker, "a file where the folder should be");
        var s = Open();
        s.SetInt("Setting.GameCount", 7);
        using var capture = Log.Capture();
        Assert.False(s.Save());
        Assert.True(capture.Contains(LogLevel.Warning, "Can not save settings"));
        Assert.Equal(7, s.GetInt("Setting.GameCount"));
    }

    /// <summary>
    /// Two files hold no JSON value, one breaks off inside a string, one is raw bytes, and the last
    /// is valid JSON whose top level is an array instead of name and value pairs.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "empty", Array.Empty<byte>() },
        { "blank", Encoding.UTF8.GetBytes(" \n") },
        { "truncated", Encoding.UTF8.GetBytes("{\"Setting.Language\": \"Eng") },
        { "binary", new byte[] { 0x7b, 0xff, 0xfe, 0x00, 0x81, 0x7d } },
        { "not an object", Encoding.UTF8.GetBytes("[1, 2]") },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_moved_aside_with_a_warning_and_defaults_are_used(string what, byte[] content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath)!);
        File.WriteAllBytes(SettingsPath, content);
        using var capture = Log.Capture();
        var s = Open();
        Assert.Equal(0, s.Count);
        // The name of the case is passed as the message, so a failing run tells which content it
        // was.
        Assert.False(File.Exists(SettingsPath), what);
        // The moved file keeps its bytes unchanged, so a user's damaged settings can still be
        // looked at.
        Assert.Equal(content, File.ReadAllBytes(SettingsPath + ".bad"));
        Assert.True(capture.Contains(LogLevel.Warning, SettingsPath + ".bad"));

        // A later save writes a new settings file and must leave the copy that was set aside
        // alone.
        s.SetInt("Setting.GameCount", 1);
        Assert.True(s.Save());
        Assert.Equal(content, File.ReadAllBytes(SettingsPath + ".bad"));
    }

    [Fact]
    public void Default_file_follows_xdg_config_home()
    {
        // Environment variables belong to the whole process, so the old value is put back in the
        // finally block even when an assertion throws. A null here removes the variable again.
        var old = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", "/var/tmp/conf");
            Assert.Equal("/var/tmp/conf/stompfall/settings.json", SettingComponent.DefaultFilePath);
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", "");
            Assert.EndsWith("/.config/stompfall/settings.json", SettingComponent.DefaultFilePath);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", old);
        }
    }
}
