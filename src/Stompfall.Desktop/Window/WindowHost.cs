using Raylib_cs;
using Stompfall.Desktop.Rendering;

namespace Stompfall.Desktop.Window;

/// <summary>Opening the raylib window, shared by the game run and the bench.</summary>
internal static class WindowHost
{
    public static bool Open(WindowOptions o, RenderLog log)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (o.VSync) flags |= ConfigFlags.VSyncHint;
        if (o.Msaa >= 4) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(o.Width, WindowSettings.MinWidth), Math.Max(o.Height, WindowSettings.MinHeight), o.Title);
        if (!Raylib.IsWindowReady())
        {
            log.Warning("Could not open the window (is there a display?).");
            return false;
        }
        Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        // The multisampling the window really got, not what was asked: a hint may be ignored.
        var msaa = GlSamples.Check(o.Msaa >= 4 ? 4 : 0);
        log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {Rlgl.GetVersion()}, vsync {(o.VSync ? "on" : "off")}, {msaa}");
        // Escape belongs to the game (back, pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        return true;
    }
}
