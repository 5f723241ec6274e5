using Raylib_cs;
using Stompfall.Desktop.Host;
using Stompfall.Engine;
using Stompfall.Framework;

namespace Stompfall.Desktop.Input;

/// <summary>
/// The mouse as pointer 0: the left button touches the on-screen controls. raylib also reports
/// the pressed mouse as touch point 0 on the desktop, so touches are not read separately here.
/// Also keeps the input state's screen size and lets go of everything when the window loses focus.
/// On X11 every press counts, however short: raw button events add the presses raylib's
/// once-a-frame button state misses (a tap shows as down for one frame).
/// </summary>
public sealed class MouseDevice : IInputDevice, IDisposable
{
    private readonly ButtonPressTrack[] _buttons = new ButtonPressTrack[3];
    private readonly int[] _presses = new int[3];
    private RawButtonListener? _listener;
    private bool _opened;

    public void Sample(World world, int screenWidth, int screenHeight)
    {
        if (!_opened)
        {
            // Opened with the first frame, once the window (and its own X connection) exists.
            _opened = true;
            _listener = RawButtonListener.TryOpen(static m => Log.Info("{0}", m));
        }
        Array.Clear(_presses);
        _listener?.Drain(_presses);

        var input = world.Input;
        input.SetScreenSize(screenWidth, screenHeight);
        if (!Raylib.IsWindowFocused())
        {
            input.ReleaseAll();
            for (var i = 0; i < _buttons.Length; i++) _buttons[i].Reset();
            return;
        }
        var position = Raylib.GetMousePosition();
        // Raw presses are the whole screen's: they count only over the game's window.
        if (!PointerInside(position, screenWidth, screenHeight)) Array.Clear(_presses);
        input.SetMouse(position,
            _buttons[0].Next(Raylib.IsMouseButtonDown(MouseButton.Left), _presses[0]),
            _buttons[1].Next(Raylib.IsMouseButtonDown(MouseButton.Right), _presses[1]),
            _buttons[2].Next(Raylib.IsMouseButtonDown(MouseButton.Middle), _presses[2]),
            Raylib.GetMouseWheelMove());
    }

    private static bool PointerInside(System.Numerics.Vector2 p, int width, int height) =>
        Raylib.IsCursorOnScreen() && p.X >= 0 && p.Y >= 0 && p.X < width && p.Y < height;

    /// <summary>Closes the X connection of the raw button events.</summary>
    public void Dispose()
    {
        _listener?.Dispose();
        _listener = null;
    }
}
