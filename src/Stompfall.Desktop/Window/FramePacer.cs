using Raylib_cs;
using Stompfall.Engine;
using Stompfall.Framework.Setting;

namespace Stompfall.Desktop.Window;

/// <summary>
/// Holds the window's frame rate to a cap, since vsync is asked for but not always honoured (a
/// virtual display draws as fast as it can and keeps every core busy): the display's refresh
/// rate (60 when it is unknown), or the "Setting.FrameRateCap" setting when it holds one. A game
/// that is paused, minimised, hidden or has lost the focus it had is drawn at a low rate. While
/// the game starts up or changes scenes it is not held back: those frames load a piece each, and
/// waiting out a display refresh after each only delays what the player came for.
/// </summary>
internal sealed class FramePacer
{
    public const string CapKey = "Setting.FrameRateCap";
    public const int UnknownRefresh = 60;
    public const int MinCap = 15;
    public const int MaxCap = 1000;
    public const int BackgroundRate = 10;

    private int _applied = -1;
    private bool _hadFocus;

    /// <summary>The frames per second to hold: the setting when it is in range, else the display's refresh (60 unknown).</summary>
    public static int CapFor(int stored, int displayRefresh)
    {
        if (stored > 0) return Math.Clamp(stored, MinCap, MaxCap);
        return displayRefresh > 0 ? Math.Clamp(displayRefresh, MinCap, MaxCap) : UnknownRefresh;
    }

    /// <summary>The rate for this frame: the cap, or the low rate while nobody is watching or nothing moves.</summary>
    public static int RateFor(int cap, bool paused, bool minimised, bool lostFocus, bool loading = false) =>
        loading ? 0 : paused || minimised || lostFocus ? Math.Min(cap, BackgroundRate) : cap;

    /// <summary>The procedures that load (start-up, preload, a scene change): their frames run unheld.</summary>
    public static bool IsLoading() =>
        GameEntry.IsReady && GameEntry.Procedure.CurrentProcedure is ProcedureLaunch or ProcedureSplash or ProcedurePreload or ProcedureChangeScene
        || !GameEntry.IsReady;

    /// <summary>Sets raylib's target frame rate for the coming frame when it changed.</summary>
    public void Pace(World world)
    {
        var settings = WindowSettings.Find(world);
        var stored = settings?.GetInt(CapKey) ?? 0;
        var cap = CapFor(stored, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        var focused = Raylib.IsWindowFocused();
        // A display without a window manager never gives focus: only a focus once had can be lost.
        _hadFocus |= focused;
        var rate = RateFor(cap, world.Time.TimeScale <= 0f, Raylib.IsWindowMinimized() || Raylib.IsWindowHidden(), _hadFocus && !focused, IsLoading());
        if (rate == _applied) return;
        _applied = rate;
        Raylib.SetTargetFPS(rate);
    }

    /// <summary>Writes the default (0: the display's refresh) on the first run, so the settings show the key.</summary>
    public static void EnsureStored(SettingComponent? settings)
    {
        if (settings == null || settings.HasSetting(CapKey)) return;
        settings.SetInt(CapKey, 0);
    }
}
