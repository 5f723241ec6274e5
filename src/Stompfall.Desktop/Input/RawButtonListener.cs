using static Stompfall.Desktop.Input.XInputNative;

namespace Stompfall.Desktop.Input;

/// <summary>
/// Counts mouse-button presses from XInput2's raw events on a second X connection of our own.
/// raylib keeps only a button's state at the end of a frame, so a press and release inside one
/// frame (a touchpad tap, an instant synthetic click) never shows there; the raw events list every
/// press. Raw events go to every client that asks for them, so listening does not take the
/// game window's own button events away. Read each frame without blocking.
/// </summary>
internal sealed unsafe class RawButtonListener : IDisposable
{
    private nint _display;
    private readonly int _xiOpcode;

    private RawButtonListener(nint display, int xiOpcode)
    {
        _display = display;
        _xiOpcode = xiOpcode;
    }

    /// <summary>
    /// Opens the listener on $DISPLAY, or returns null (with one info line) where there is no X
    /// server, no libX11/libXi or no XInput 2.
    /// </summary>
    public static RawButtonListener? TryOpen(Action<string> info)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            info("No X display: short mouse clicks are read from the window's button state only.");
            return null;
        }
        nint display = 0;
        try
        {
            display = XOpenDisplay(0);
            if (display == 0)
            {
                info("Could not open a second X connection: short mouse clicks are read from the window's button state only.");
                return null;
            }
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0)
            {
                Close(display, info, "The X server has no XInput extension");
                return null;
            }
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != Success || major < 2)
            {
                Close(display, info, "The X server has no XInput 2");
                return null;
            }
            // XIMaskLen(XI_RawButtonRelease): one bit per event type.
            var mask = stackalloc byte[XI_RawButtonRelease / 8 + 1];
            new Span<byte>(mask, XI_RawButtonRelease / 8 + 1).Clear();
            mask[XI_RawButtonPress >> 3] |= (byte)(1 << (XI_RawButtonPress & 7));
            mask[XI_RawButtonRelease >> 3] |= (byte)(1 << (XI_RawButtonRelease & 7));
            var em = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = XI_RawButtonRelease / 8 + 1, Mask = mask };
            if (XISelectEvents(display, XDefaultRootWindow(display), &em, 1) != Success)
            {
                Close(display, info, "Could not listen to raw mouse buttons");
                return null;
            }
            XFlush(display);
            return new RawButtonListener(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            if (display != 0) XCloseDisplay(display);
            info($"No libX11 or libXi ({e.GetType().Name}): short mouse clicks are read from the window's button state only.");
            return null;
        }
    }

    private static void Close(nint display, Action<string> info, string why)
    {
        XCloseDisplay(display);
        info(why + ": short mouse clicks are read from the window's button state only.");
    }

    /// <summary>
    /// Reads every event waiting and adds the presses of the left, right and middle buttons to
    /// <paramref name="presses"/> (in that order, as the input state numbers them).
    /// </summary>
    public void Drain(Span<int> presses)
    {
        if (_display == 0) return;
        XEvent e;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, &e);
            var cookie = (XGenericEventCookie*)&e;
            if (cookie->Type != GenericEvent || cookie->Extension != _xiOpcode) continue;
            if (XGetEventData(_display, cookie) == 0) continue;
            try
            {
                if (cookie->EvType != XI_RawButtonPress) continue;
                var raw = (XIRawEventHead*)cookie->Data;
                // X numbers the buttons left 1, middle 2, right 3 (4 to 7 are the wheel).
                var index = raw->Detail switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (index >= 0 && index < presses.Length) presses[index]++;
            }
            finally
            {
                XFreeEventData(_display, cookie);
            }
        }
    }

    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
    }
}
