namespace Stompfall.Desktop.Cli;

/// <summary>Whether a window can be opened at all: raylib's window library needs an X11 or Wayland display.</summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset); run with --headless, " +
        "or in a virtual display: xvfb-run -a -s \"-screen 0 1280x720x24\" stompfall ...";

    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
