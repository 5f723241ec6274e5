using System.Runtime.InteropServices;

namespace Stompfall.Desktop.Input;

/// <summary>
/// The few Xlib and XInput2 calls the raw mouse-button listener needs, on a connection of its own
/// (raylib's GLFW is linked in statically, so its connection is out of reach).
/// </summary>
internal static unsafe partial class XInputNative
{
    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    public const int Success = 0;
    public const int GenericEvent = 35;
    public const int XIAllMasterDevices = 1;
    public const int XI_RawButtonPress = 15;
    public const int XI_RawButtonRelease = 16;

    /// <summary>Xlib's XEvent: a union of 24 longs.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 24 * 8)]
    public struct XEvent
    {
        public int Type;
    }

    /// <summary>XGenericEventCookie, the shape an XEvent takes for extension events.</summary>
    [StructLayout(LayoutKind.Explicit)]
    public struct XGenericEventCookie
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public int Extension;
        [FieldOffset(36)] public int EvType;
        [FieldOffset(48)] public void* Data;
    }

    /// <summary>The start of XIRawEvent: for a button event, detail is the button number.</summary>
    [StructLayout(LayoutKind.Explicit)]
    public struct XIRawEventHead
    {
        [FieldOffset(36)] public int EvType;
        [FieldOffset(56)] public int Detail;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11)]
    public static partial nint XOpenDisplay(nint name);

    [LibraryImport(X11)]
    public static partial int XCloseDisplay(nint display);

    [LibraryImport(X11)]
    public static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    public static partial int XPending(nint display);

    [LibraryImport(X11)]
    public static partial int XNextEvent(nint display, XEvent* e);

    [LibraryImport(X11)]
    public static partial int XGetEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport(X11)]
    public static partial void XFreeEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport(X11)]
    public static partial int XFlush(nint display);

    [LibraryImport(Xi)]
    public static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    public static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
}
