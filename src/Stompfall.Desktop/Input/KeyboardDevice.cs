using Raylib_cs;
using Stompfall.Desktop.Host;
using Stompfall.Engine;
using Key = Stompfall.Engine.Input.Key;

namespace Stompfall.Desktop.Input;

/// <summary>
/// Every key the game knows, read from raylib each frame into the input state. A key pressed and
/// let go between two frames (a quick tap) still counts: raylib queues every press, and such a
/// key is shown down for the one frame that follows, up again on the next.
/// </summary>
public sealed class KeyboardDevice : IInputDevice
{
    private static readonly (Key key, KeyboardKey raylib)[] Map = BuildMap();

    // Raylib's key codes stay below this; a press queued this frame, by code.
    private const int KeyCodes = 512;
    private readonly bool[] _pressed = new bool[KeyCodes];

    public void Sample(World world, int screenWidth, int screenHeight)
    {
        if (!Raylib.IsWindowFocused()) return;
        var input = world.Input;
        Array.Clear(_pressed);
        for (var code = Raylib.GetKeyPressed(); code > 0; code = Raylib.GetKeyPressed())
            if (code < KeyCodes) _pressed[code] = true;
        foreach (var (key, rl) in Map) input.SetKey(key, Held(Raylib.IsKeyDown(rl), _pressed[(int)rl]));
    }

    /// <summary>Down now, or pressed since the last frame even if already let go.</summary>
    public static bool Held(bool isDown, bool pressedSinceLastFrame) => isDown || pressedSinceLastFrame;

    internal static (Key, KeyboardKey)[] BuildMap()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Pairs by offset from the first letter: Key.C is 2 past Key.A and so maps to
        // KeyboardKey.A + 2. This, like the three loops below, relies on both enums listing the
        // run without gaps and in the same order.
        for (var k = Key.A; k <= Key.Z; k++) list.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Digit0; k <= Key.Digit9; k++) list.Add((k, KeyboardKey.Zero + (k - Key.Digit0)));
        for (var k = Key.F1; k <= Key.F12; k++) list.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        for (var k = Key.Keypad0; k <= Key.Keypad9; k++) list.Add((k, KeyboardKey.Kp0 + (k - Key.Keypad0)));
        // These keys are paired by name, since they form no run to count through; a key left out
        // here and in the loops is never sampled.
        list.AddRange(new[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Insert, KeyboardKey.Insert),
            (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe),
            (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
            (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
            (Key.KeypadEnter, KeyboardKey.KpEnter), (Key.KeypadAdd, KeyboardKey.KpAdd), (Key.KeypadSubtract, KeyboardKey.KpSubtract),
        });
        return list.ToArray();
    }
}
