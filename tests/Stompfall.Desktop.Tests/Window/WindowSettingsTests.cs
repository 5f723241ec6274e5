/*
 * Checks what the window takes from stored settings: the multisample count, read straight from the
 * settings file, and the window size, read through a SettingComponent. Missing or unusable values
 * must give 0 samples or a false result, not an exception.
 */
using Stompfall.Desktop.Window;
using Stompfall.Engine;
using Stompfall.Framework.Setting;

namespace Stompfall.Desktop.Tests.Window;

public sealed class WindowSettingsTests
{
    [Theory]
    [InlineData(null, 0)]                                   // no settings file yet
    [InlineData("{ \"Setting.QualityLevel\": 5 }", 4)]
    [InlineData("{ \"Setting.QualityLevel\": 2 }", 0)]
    [InlineData("{ \"Setting.QualityLevel\": 99 }", 4)]     // out of range: the highest level
    [InlineData("{ \"Setting.QualityLevel\": \"high\" }", 0)]
    [InlineData("{ not json", 0)]
    [InlineData("{ \"Setting.QualityLevel\": 2, \"Setting.KeyBindings\": {}, \"Setting.KeyBindings\": {}, \"Setting.QualityLevel\": 5 }", 4)] // the last one counts
    [InlineData("\uFEFF{ \"Setting.QualityLevel\": 5 }", 4)]
    public void Multisampling_comes_from_the_stored_quality_level(string? file, int msaa)
    {
        var dir = Directory.CreateTempSubdirectory("stompfall-ws-");
        try
        {
            var path = Path.Combine(dir.FullName, "settings.json");
            if (file != null) File.WriteAllText(path, file);
            Assert.Equal(msaa, WindowSettings.StoredMsaa(path));
            // Reading before the window opens never moves or changes the file.
            if (file != null) Assert.Equal(System.Text.Encoding.UTF8.GetBytes(file), File.ReadAllBytes(path));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(1600, 900, true)]
    [InlineData(0, 0, false)]          // never stored
    [InlineData(100, 50, false)]       // too small to use
    [InlineData(-1280, 720, false)]
    [InlineData(100000, 720, false)]   // a hand-edited file
    public void Only_a_usable_stored_window_size_is_restored(int width, int height, bool used)
    {
        // A world has to be current before the GameObject is made, as the object is not handed
        // one.
        new World(1).MakeCurrent();
        var settings = new GameObject("settings").AddComponent<SettingComponent>();
        settings.SetInt(WindowSettings.WidthKey, width);
        settings.SetInt(WindowSettings.HeightKey, height);
        // Both sides must be usable: -1280 by 720 is refused for its width alone. The out values
        // are checked only when the size is accepted, so this test promises nothing about them
        // after a refusal.
        Assert.Equal(used, WindowSettings.TryReadSize(settings, out var w, out var h));
        if (used) Assert.Equal((width, height), (w, h));
    }
}
