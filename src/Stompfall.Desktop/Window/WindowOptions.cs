using Stompfall.Engine;

namespace Stompfall.Desktop.Window;

/// <summary>How the window runner opens the window and when it stops.</summary>
public sealed class WindowOptions
{
    public string Title { get; set; } = "Stompfall";
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool VSync { get; set; } = true;

    /// <summary>Samples per pixel (0 or 4); fixed when the window opens.</summary>
    public int Msaa { get; set; }

    /// <summary>Save a PNG of the last frame here when the run stops.</summary>
    public string? ScreenshotFile { get; set; }

    /// <summary>Stop once this many seconds of game time have passed.</summary>
    public float? Seconds { get; set; }

    /// <summary>Stop after the first frame drawn once this holds (the bench's cold launch to the menu).</summary>
    public Func<World, bool>? StopAfter { get; set; }

    /// <summary>Restore the window size stored in the settings and store it again on close.</summary>
    public bool RememberWindowSize { get; set; } = true;
}
