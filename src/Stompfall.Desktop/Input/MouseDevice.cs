using Raylib_cs;
using Stompfall.Desktop.Host;
using Stompfall.Engine;

namespace Stompfall.Desktop.Input;

/// <summary>
/// The mouse as pointer 0: the left button touches the on-screen controls. raylib also reports
/// the pressed mouse as touch point 0 on the desktop, so touches are not read separately here.
/// Also keeps the input state's screen size and lets go of everything when the window loses focus.
/// </summary>
public sealed class MouseDevice : IInputDevice
{
    public void Sample(World world, int screenWidth, int screenHeight)
    {
        var input = world.Input;
        input.SetScreenSize(screenWidth, screenHeight);
        if (!Raylib.IsWindowFocused())
        {
            input.ReleaseAll();
            return;
        }
        input.SetMouse(Raylib.GetMousePosition(),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Right),
            Raylib.IsMouseButtonDown(MouseButton.Middle),
            Raylib.GetMouseWheelMove());
    }
}
