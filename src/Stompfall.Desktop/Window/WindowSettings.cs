using Stompfall.Engine;
using Stompfall.Engine.Rendering;
using Stompfall.Framework.Setting;

namespace Stompfall.Desktop.Window;

/// <summary>The window's size and full-screen switch in the player's settings.</summary>
internal static class WindowSettings
{
    public const string WidthKey = "Setting.WindowWidth";
    public const string HeightKey = "Setting.WindowHeight";
    public const string FullscreenKey = "Setting.Fullscreen";

    public const int MinWidth = 640;
    public const int MinHeight = 360;
    public const int MaxSide = 8192;

    public const string QualityKey = "Setting.QualityLevel";

    /// <summary>
    /// Samples per pixel for the stored quality level, read before the window opens (multisampling
    /// cannot change later). Only reads: a broken file is the settings component's to deal with.
    /// </summary>
    public static int StoredMsaa(string? settingsFile)
    {
        var level = SettingComponent.PeekInt(settingsFile ?? SettingComponent.DefaultFilePath, QualityKey, 0);
        return QualitySettings.Levels[Math.Clamp(level, 0, QualitySettings.LevelCount - 1)].Msaa;
    }

    public static SettingComponent? Find(World world) => world.FindObjectOfType<SettingComponent>(includeInactive: true);

    /// <summary>The stored size when there is a sane one (a hand-edited file may hold anything).</summary>
    public static bool TryReadSize(SettingComponent settings, out int width, out int height)
    {
        width = settings.GetInt(WidthKey);
        height = settings.GetInt(HeightKey);
        return width >= MinWidth && height >= MinHeight && width <= MaxSide && height <= MaxSide;
    }

    public static void Write(SettingComponent settings, int width, int height, bool fullscreen)
    {
        if (width >= MinWidth && height >= MinHeight)
        {
            settings.SetInt(WidthKey, width);
            settings.SetInt(HeightKey, height);
        }
        settings.SetBool(FullscreenKey, fullscreen);
    }
}
