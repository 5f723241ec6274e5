/*
 * Checks SettingComponent against real files in a temporary folder. Open builds a component on
 * SettingsPath in a world of its own, so calling it again after Save plays the part of the next
 * run of the game. The tests cover round trips, defaults, broken or odd files, special paths,
 * symlinks and failed saves. Warnings are counted with Log.Capture, which has to be opened before
 * the step that is expected to warn.
 */
using System.Text;
using Stompfall.Engine;
using Stompfall.Framework.Setting;

namespace Stompfall.Framework.Tests.Setting;

public sealed class SettingTests : IDisposable
{
    /// <summary>
    /// As a record it compares by value, so a copy read back from the file equals the one stored.
    /// </summary>
    public sealed record WindowSize(int Width, int Height, bool Fullscreen);

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stompfall-settings-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Sits one folder below _dir, and neither is created up front, so a first Save has to make
    /// both.
    /// </summary>
    private string SettingsPath => Path.Combine(_dir, "stompfall", "settings.json");

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// The object is inactive while the component is added, so that FilePath is set before
    /// activation makes the component read its file. Adding it to an active object would let it
    /// start on its default path.
    /// </summary>
    private SettingComponent Open()
    {
        var go = new GameObject("Settings", new World(), null);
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
        // Nothing is stored yet, so the default passed in comes back; 0.6 is saved later to tell
        // the two apart.
        Assert.Equal(0.3f, s.GetFloat("Setting.MusicVolume", 0.3f));
        s.SetString("Setting.Language", "English");
        s.SetBool("Setting.MusicMuted", true);
        s.SetInt("Setting.QualityLevel", 4);
        s.SetFloat("Setting.MusicVolume", 0.6f);
        s.SetObject("Window", new WindowSize(1280, 720, false));
        Assert.True(s.Save());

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
        Assert.Equal(2, s.GetInt("Setting.QualityLevel", 2));
        // Counted before the GetObject call below, so the one warning belongs to GetInt.
        Assert.Equal(1, capture.Warnings);
        Assert.Null(s.GetObject<WindowSize>("Setting.QualityLevel"));
    }

    [Fact]
    public void Saving_replaces_the_file_whole_and_leaves_no_temporary_file()
    {
        var s = Open();
        s.SetInt("Setting.GameCount", 1);
        s.Save();
        // The second save has to overwrite an existing file, which the first did not.
        s.SetInt("Setting.GameCount", 2);
        s.Save();
        // A temporary file left behind would show up as a second entry.
        Assert.Equal(new[] { SettingsPath }, Directory.GetFiles(Path.GetDirectoryName(SettingsPath)!));
        Assert.Equal(2, Open().GetInt("Setting.GameCount"));
    }

    [Fact]
    public void A_save_that_fails_is_a_warning_and_keeps_the_values_in_memory()
    {
        Directory.CreateDirectory(_dir);
        // This file takes the name of the settings folder, so the folder can't be created and Save
        // has to fail.
        var blocker = Path.Combine(_dir, "stompfall");
        File.WriteAllText(blocker, "a file where the folder should be");
        var s = Open();
        s.SetInt("Setting.GameCount", 7);
        using var capture = Log.Capture();
        Assert.False(s.Save());
        Assert.True(capture.Contains(LogLevel.Warning, "Can not save settings"));
        Assert.Equal(7, s.GetInt("Setting.GameCount"));
    }

    /// <summary>
    /// The name in each row serves as the assertion message. The last row is valid JSON, but its
    /// top level is an array where named settings are needed.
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
        Assert.False(File.Exists(SettingsPath), what);
        // The user's bytes must survive unchanged under the new name, so they can still be
        // repaired by hand.
        Assert.Equal(content, File.ReadAllBytes(SettingsPath + ".bad"));
        Assert.True(capture.Contains(LogLevel.Warning, SettingsPath + ".bad"));

        s.SetInt("Setting.GameCount", 1);
        // Saving writes a new settings file and must leave the copy set aside as it is.
        Assert.True(s.Save());
        Assert.Equal(content, File.ReadAllBytes(SettingsPath + ".bad"));
    }

    /// <summary>
    /// With duplicate keys the last value wins and each duplicate warns once: the key bindings row
    /// repeats both the outer key and "a", hence 2. 1e39 fits a double but is over the float limit
    /// of about 3.4e38, and 1e400 is too big for either, so both give the default 7.
    /// </summary>
    public static TheoryData<string, string, string, int> ReadableFiles => new()
    {
        // file text, key read, the value read (7 is the default), warnings expected
        { "\uFEFF{\"Setting.QualityLevel\": 3}", "Setting.QualityLevel", "3", 0 },
        { "{\"Setting.QualityLevel\": 1, \"Setting.QualityLevel\": 4}", "Setting.QualityLevel", "4", 1 },
        { "{\"Setting.KeyBindings\": {}, \"Setting.KeyBindings\": {\"a\": 1, \"a\": 2}}", "Setting.KeyBindings", "{\"a\":2}", 2 },
        { "{\"Setting.SoundVolume\": 1e39}", "Setting.SoundVolume", "7", 1 },
        { "{\"Setting.SoundVolume\": \"Infinity\"}", "Setting.SoundVolume", "7", 1 },
        { "{\"Setting.SoundVolume\": \"NaN\"}", "Setting.SoundVolume", "7", 1 },
        { "{\"Setting.SoundVolume\": 1e400}", "Setting.SoundVolume", "7", 1 },
    };

    [Theory]
    [MemberData(nameof(ReadableFiles))]
    public void Odd_but_readable_files_are_read_in_place_and_stay_saveable(string text, string key, string expected, int warnings)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath)!);
        // The encoding adds no byte order mark, so the only one is the mark written out in the
        // first row.
        File.WriteAllText(SettingsPath, text, new UTF8Encoding(false));
        using var capture = Log.Capture();
        var s = Open();

        // Each key is read through the getter for its kind and turned into text, so that one
        // expected column serves dictionaries, floats and ints.
        var value = key == "Setting.KeyBindings"
            ? System.Text.Json.JsonSerializer.Serialize(s.GetObject<Dictionary<string, int>>(key))
            : key == "Setting.SoundVolume" ? s.GetFloat(key, 7f).ToString(System.Globalization.CultureInfo.InvariantCulture) : s.GetInt(key, 7).ToString();
        Assert.Equal(expected, value);
        // Covers opening and reading together, since the capture began before Open.
        Assert.Equal(warnings, capture.Warnings);
        Assert.False(File.Exists(SettingsPath + ".bad"));
        // One odd value must not stop the rest of the settings from being saved.
        s.SetInt("Setting.GameCount", 1);
        Assert.True(s.Save());
        Assert.Equal(1, Open().GetInt("Setting.GameCount"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_non_finite_number_is_not_stored_and_saving_goes_on(float value)
    {
        var s = Open();
        s.SetFloat("Setting.MusicVolume", 0.5f);
        using var capture = Log.Capture();
        // JSON numbers can't express NaN or infinity. The call is refused with a warning, and the
        // earlier 0.5 stays and is what gets saved.
        s.SetFloat("Setting.MusicVolume", value);
        Assert.Equal(1, capture.Warnings);
        Assert.True(s.Save());
        Assert.Equal(0.5f, Open().GetFloat("Setting.MusicVolume"));
    }

    public static TheoryData<string> SpecialPaths => new() { "fifo", "device", "folder", "symlink loop" };

    [Theory]
    [MemberData(nameof(SpecialPaths))]
    public void A_path_that_is_no_regular_file_is_named_left_alone_and_the_defaults_are_used(string kind)
    {
        var dir = Path.GetDirectoryName(SettingsPath)!;
        Directory.CreateDirectory(dir);
        // Without the rights to make the node, the case ends here and counts as passed.
        if (!MakeSpecial(kind, SettingsPath)) return; // no mknod without root
        // Taken after the special entry exists, so the comparison at the end shows what Open and
        // Save did to the folder.
        var before = Describe(dir);
        using var capture = Log.Capture();

        var s = Open(); // a FIFO opened for reading would block here for ever
        s.SetInt("Setting.GameCount", 3);

        Assert.False(s.Save());
        // The 3 set above lived only in the first component's memory, so a new one starts empty.
        Assert.Equal(0, Open().Count);
        Assert.True(capture.Contains(LogLevel.Warning, $"Settings file '{SettingsPath}' is not a regular file"));
        Assert.Equal(before, Describe(dir));
    }

    [Fact]
    public void A_symlinked_file_is_read_through_the_link_and_its_target_is_replaced_whole()
    {
        var realDir = Path.Combine(_dir, "dotfiles");
        Directory.CreateDirectory(realDir);
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath)!);
        var target = Path.Combine(realDir, "stompfall.json");
        File.WriteAllText(target, "{\"Setting.GameCount\": 4}");
        // The link is relative and so resolves from its own folder: from "stompfall" up to _dir,
        // then down into "dotfiles". Resolving it from the working directory would miss the
        // target.
        File.CreateSymbolicLink(SettingsPath, Path.Combine("..", "dotfiles", "stompfall.json"));

        var s = Open();
        Assert.Equal(4, s.GetInt("Setting.GameCount"));
        s.SetInt("Setting.GameCount", 5);
        Assert.True(s.Save());

        // Still a link: moving a new file onto SettingsPath itself would have replaced it with a
        // regular file.
        Assert.NotNull(new FileInfo(SettingsPath).LinkTarget);
        Assert.Contains("\"Setting.GameCount\": 5", File.ReadAllText(target));
        // No temporary file may stay beside the target either.
        Assert.Equal(new[] { target }, Directory.GetFiles(realDir));
        Assert.Equal(5, Open().GetInt("Setting.GameCount"));
    }

    [Fact]
    public void A_symlink_to_a_file_not_made_yet_creates_its_target()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath)!);
        var target = Path.Combine(_dir, "elsewhere.json");
        // The link dangles at this point. Open has to treat that as having no settings yet, and
        // Save has to create the file it points to.
        File.CreateSymbolicLink(SettingsPath, target);

        var s = Open();
        s.SetInt("Setting.GameCount", 2);
        Assert.True(s.Save());
        Assert.NotNull(new FileInfo(SettingsPath).LinkTarget);
        Assert.Equal(2, Open().GetInt("Setting.GameCount"));
        Assert.True(File.Exists(target));
    }

    /// <summary>
    /// Puts an entry of the given kind at path and returns false when the outside tool reports
    /// failure.
    /// </summary>
    private static bool MakeSpecial(string kind, string path)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                return true;
            case "symlink loop":
                // Two links that point at each other, so following either one never reaches a
                // file.
                File.CreateSymbolicLink(path, path + ".other");
                File.CreateSymbolicLink(path + ".other", path);
                return true;
            default:
                var (tool, args) = kind == "fifo" ? ("mkfifo", path) : ("mknod", $"{path} c 1 3");
                // Redirecting the error stream keeps the tool's complaint out of the test output.
                using (var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo(tool, args) { RedirectStandardError = true })!)
                {
                    p.WaitForExit();
                    return p.ExitCode == 0;
                }
        }
    }

    // Names, link targets and kinds of everything in the folder: nothing renamed, replaced or added.
    private static string Describe(string dir) => string.Join("\n", Directory.EnumerateFileSystemEntries(dir).Order(StringComparer.Ordinal)
        .Select(e => $"{Path.GetFileName(e)} {new FileInfo(e).LinkTarget} {PathInspector.KindOf(e)}"));

    [Fact]
    public void Default_file_follows_xdg_config_home()
    {
        // Environment variables belong to the whole process, so the old value is restored in the
        // finally block.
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
