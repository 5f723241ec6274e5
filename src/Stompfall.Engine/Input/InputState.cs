using System.Numerics;

namespace Stompfall.Engine.Input;

/// <summary>One pointer as the UI sees it: the mouse is pointer 0, touches use their own ids.</summary>
public readonly record struct Pointer(int Id, Vector2 Position, bool IsPressed, bool PressedThisFrame, bool ReleasedThisFrame);

/// <summary>
/// The input of one world: keys, mouse, pointers and gamepad 0, written by devices at stage 1 of
/// the frame and read by everything after it. A value stays as the device last wrote it; the
/// "this frame" edges (down, up) hold for exactly the frame in which the change was written.
/// Screen positions are pixels with the origin at the top left.
/// </summary>
public sealed class InputState
{
    public const int MaxPointers = 16;

    private static readonly int KeyCount = (int)Enum.GetValues<Key>().Max() + 1;
    private static readonly int PadButtonCount = (int)Enum.GetValues<GamepadButton>().Max() + 1;

    private readonly Func<long> _frameClock;
    private long _frame = long.MinValue;

    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _keysBefore = new bool[KeyCount];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _mouseBefore = new bool[3];
    private readonly bool[] _pad = new bool[PadButtonCount];
    private readonly bool[] _padBefore = new bool[PadButtonCount];
    private readonly float[] _padAxes = new float[6];
    private readonly PointerSlot[] _pointers = new PointerSlot[MaxPointers];
    private int _pointerCount;
    private Vector2 _mousePosition;
    private float _wheel;
    private int _screenWidth = 1280;
    private int _screenHeight = 720;
    private bool _padConnected;

    private struct PointerSlot
    {
        public int Id;
        public Vector2 Position;
        public bool Pressed;
        public bool PressedBefore;
    }

    public InputState(World world) : this(() => world.Time.FrameCount) { }

    /// <summary>An input state on its own clock (tests step it by hand).</summary>
    public InputState(Func<long> frameClock) => _frameClock = frameClock;

    public int ScreenWidth { get { Sync(); return _screenWidth; } }
    public int ScreenHeight { get { Sync(); return _screenHeight; } }

    public void SetScreenSize(int width, int height)
    {
        Sync();
        if (width > 0) _screenWidth = width;
        if (height > 0) _screenHeight = height;
    }

    // Keys --------------------------------------------------------------------------------------

    public bool GetKey(Key key) { Sync(); return _keys[(int)key]; }
    public bool GetKeyDown(Key key) { Sync(); return _keys[(int)key] && !_keysBefore[(int)key]; }
    public bool GetKeyUp(Key key) { Sync(); return !_keys[(int)key] && _keysBefore[(int)key]; }

    public void SetKey(Key key, bool down)
    {
        Sync();
        if (key != Key.None) _keys[(int)key] = down;
    }

    // Mouse -------------------------------------------------------------------------------------

    public Vector2 MousePosition { get { Sync(); return _mousePosition; } }

    /// <summary>Wheel movement written this frame (positive away from the user).</summary>
    public float MouseWheel { get { Sync(); return _wheel; } }

    public bool GetMouseButton(MouseButton b) { Sync(); return _mouse[(int)b]; }
    public bool GetMouseButtonDown(MouseButton b) { Sync(); return _mouse[(int)b] && !_mouseBefore[(int)b]; }
    public bool GetMouseButtonUp(MouseButton b) { Sync(); return !_mouse[(int)b] && _mouseBefore[(int)b]; }

    /// <summary>Writes the mouse; it is also pointer 0, pressed while the left button is down.</summary>
    public void SetMouse(Vector2 position, bool left, bool right, bool middle, float wheel = 0)
    {
        Sync();
        _mousePosition = position;
        _mouse[0] = left;
        _mouse[1] = right;
        _mouse[2] = middle;
        _wheel = wheel;
        SetPointer(0, position, left);
    }

    // Pointers ----------------------------------------------------------------------------------

    public int PointerCount { get { Sync(); return _pointerCount; } }

    public Pointer GetPointer(int index)
    {
        Sync();
        if ((uint)index >= (uint)_pointerCount) throw new ArgumentOutOfRangeException(nameof(index));
        ref var p = ref _pointers[index];
        return new Pointer(p.Id, p.Position, p.Pressed, p.Pressed && !p.PressedBefore, !p.Pressed && p.PressedBefore);
    }

    /// <summary>
    /// Writes a pointer by id. A touch that is no longer pressed stays one frame (so its release is
    /// seen) and then goes away; pointer 0, the mouse, stays for hovering.
    /// </summary>
    public void SetPointer(int id, Vector2 position, bool pressed)
    {
        Sync();
        var i = IndexOfPointer(id);
        if (i < 0)
        {
            if (!pressed && id != 0) return;
            if (_pointerCount == MaxPointers) return;
            i = _pointerCount++;
            _pointers[i] = new PointerSlot { Id = id };
        }
        _pointers[i].Position = position;
        _pointers[i].Pressed = pressed;
    }

    private int IndexOfPointer(int id)
    {
        for (var i = 0; i < _pointerCount; i++) if (_pointers[i].Id == id) return i;
        return -1;
    }

    // Gamepad -----------------------------------------------------------------------------------

    public bool GamepadConnected { get { Sync(); return _padConnected; } }

    public bool GetGamepadButton(GamepadButton b) { Sync(); return _pad[(int)b]; }
    public bool GetGamepadButtonDown(GamepadButton b) { Sync(); return _pad[(int)b] && !_padBefore[(int)b]; }
    public bool GetGamepadButtonUp(GamepadButton b) { Sync(); return !_pad[(int)b] && _padBefore[(int)b]; }
    public float GetGamepadAxis(GamepadAxis axis) { Sync(); return _padAxes[(int)axis]; }

    public void SetGamepadConnected(bool connected)
    {
        Sync();
        _padConnected = connected;
        if (connected) return;
        Array.Clear(_pad);
        Array.Clear(_padAxes);
    }

    public void SetGamepadButton(GamepadButton b, bool down)
    {
        Sync();
        if (b != GamepadButton.None) _pad[(int)b] = down;
    }

    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        Sync();
        _padAxes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    /// <summary>Lets go of every key, button and touch (the window lost focus, say).</summary>
    public void ReleaseAll()
    {
        Sync();
        Array.Clear(_keys);
        Array.Clear(_mouse);
        Array.Clear(_pad);
        Array.Clear(_padAxes);
        for (var i = 0; i < _pointerCount; i++) _pointers[i].Pressed = false;
    }

    /// <summary>On the first use in a new frame, what was current becomes "before".</summary>
    private void Sync()
    {
        var frame = _frameClock();
        if (frame == _frame) return;
        _frame = frame;
        Array.Copy(_keys, _keysBefore, _keys.Length);
        Array.Copy(_mouse, _mouseBefore, _mouse.Length);
        Array.Copy(_pad, _padBefore, _pad.Length);
        _wheel = 0;
        var w = 0;
        for (var r = 0; r < _pointerCount; r++)
        {
            var p = _pointers[r];
            // A touch that was up when the last frame ended has had its release seen: drop it.
            if (p.Id != 0 && !p.Pressed) continue;
            p.PressedBefore = p.Pressed;
            _pointers[w++] = p;
        }
        _pointerCount = w;
    }
}
