using System.Numerics;

namespace Stompfall.Engine.UI;

/// <summary>
/// Delivers pointers to the UI of one world (frame system, order 900). Every frame it hit-tests
/// each pointer of the input state (the mouse is pointer 0) against the graphics from the top
/// canvas down, and sends enter/exit, down, drag, up and click to the first object up the
/// hierarchy from the hit that handles each. Key bindings press on-screen controls through
/// <see cref="Press"/>/<see cref="Release"/>, which hit-test the control's centre the same way.
/// </summary>
public sealed partial class UiEventSystem : IFrameSystem
{
    public const int SystemOrder = 900;

    /// <summary>Pointer ids from here on belong to presses made by key bindings.</summary>
    public const int FirstVirtualPointerId = 1000;

    private readonly World _world;
    private readonly UiDrawList _hits = new();
    // Room for every form's controls at once: a HUD swaps its buttons at each change of the
    // hero's form, and a list growing then is garbage in play.
    private const int Room = 64;
    private readonly List<Canvas> _canvases = new(Room);
    private readonly List<Button> _buttons = new(Room);
    private readonly List<Joystick> _joysticks = new(Room);
    private readonly List<VirtualButton> _virtualButtons = new(Room);
    private readonly List<VirtualButton> _buttonScratch = new(Room);
    // Tracks for as many fingers as a hand puts on a screen, made ahead: a second finger's first
    // touch in the middle of a fight takes one instead of making it.
    private const int TrackRoom = 5;
    private readonly List<PointerTrack> _tracks = new(TrackRoom);
    private readonly Stack<PointerTrack> _freeTracks = new(TrackRoom);
    private int _nextCanvasIndex;

    private sealed class PointerTrack
    {
        public readonly PointerEventData Data = new();
        public GameObject? Hover;
        public GameObject? Down;
        public GameObject? Click;
        public GameObject? Drag;
        public bool Pressed;
        public bool Virtual;
        public bool Seen;
    }

    private UiEventSystem(World world)
    {
        _world = world;
        for (var i = 0; i < TrackRoom; i++) _freeTracks.Push(new PointerTrack());
    }

    public int Order => SystemOrder;

    /// <summary>Keys and gamepad working the on-screen controls; none until the program sets it.</summary>
    public VirtualControlDriver? Keyboard { get; set; }

    /// <summary>The event system of a world, added to it on first use.</summary>
    public static UiEventSystem Of(World world)
    {
        var es = world.GetSystem<UiEventSystem>();
        if (es != null) return es;
        es = new UiEventSystem(world);
        world.AddSystem(es);
        return es;
    }

    internal int Register(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
        return _nextCanvasIndex++;
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);
    internal void Register(Button b) { if (!_buttons.Contains(b)) _buttons.Add(b); }
    internal void Unregister(Button b) => _buttons.Remove(b);
    internal void Register(Joystick j) { if (!_joysticks.Contains(j)) _joysticks.Add(j); }
    internal void Unregister(Joystick j) => _joysticks.Remove(j);
    internal void Register(VirtualButton b) { if (!_virtualButtons.Contains(b)) _virtualButtons.Add(b); }
    internal void Unregister(VirtualButton b) => _virtualButtons.Remove(b);

    /// <summary>The active joystick of that name, if any.</summary>
    public Joystick? FindJoystick(string name)
    {
        for (var i = 0; i < _joysticks.Count; i++)
            if (_joysticks[i].IsActiveAndEnabled && _joysticks[i].Name == name) return _joysticks[i];
        return null;
    }

    /// <summary>The active virtual button of that name, if any.</summary>
    public VirtualButton? FindVirtualButton(string name)
    {
        for (var i = 0; i < _virtualButtons.Count; i++)
            if (_virtualButtons[i].IsActiveAndEnabled && _virtualButtons[i].Name == name) return _virtualButtons[i];
        return null;
    }

    /// <summary>Canvases drawn as layers of their own, bottom first.</summary>
    public void CollectSortingCanvases(List<Canvas> into)
    {
        into.Clear();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled && c.IsSortingRoot) into.Add(c);
        }
        // Insertion sort: stable, allocation free, and the list is short.
        for (var i = 1; i < into.Count; i++)
        {
            var c = into[i];
            var j = i - 1;
            while (j >= 0 && Compare(into[j], c) > 0) { into[j + 1] = into[j]; j--; }
            into[j + 1] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        var o = a.SortingOrder.CompareTo(b.SortingOrder);
        return o != 0 ? o : a.RegistrationIndex.CompareTo(b.RegistrationIndex);
    }

    /// <summary>The topmost graphic under a screen point, from a fresh look at the UI.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        _hits.Build(_world);
        return _hits.Raycast(screen);
    }

    public void FrameUpdate(float dt)
    {
        // Controls answer in real time, so they keep working while the game is paused.
        dt = _world.Time.UnscaledDeltaTime;
        _buttonScratch.Clear();
        _buttonScratch.AddRange(_virtualButtons);
        foreach (var b in _buttonScratch) b.BeginFrame();

        _hits.Build(_world);
        Keyboard?.Apply(_world, this);
        ProcessPointers();

        foreach (var b in _buttonScratch)
            if (b.IsActiveAndEnabled) b.Advance(dt);
        for (var i = 0; i < _buttons.Count; i++) _buttons[i].RefreshTint();
    }

    private void ProcessPointers()
    {
        for (var i = 0; i < _tracks.Count; i++) _tracks[i].Seen = false;
        var input = _world.Input;
        var count = input.PointerCount;
        for (var i = 0; i < count; i++)
        {
            var p = input.GetPointer(i);
            var track = GetTrack(p.Id, false);
            track.Seen = true;
            var hit = _hits.Raycast(p.Position)?.GameObject;
            Move(track, p.Position, hit);
            // Touches hover only while they touch; the mouse hovers always.
            var hovering = p.Id == 0 || p.IsPressed;
            if (p.IsPressed && !track.Pressed)
            {
                UpdateHover(track, hovering ? hit : null);
                PressAt(track, hit);
            }
            else if (!p.IsPressed && track.Pressed)
            {
                ReleaseAt(track, hit);
                UpdateHover(track, hovering ? hit : null);
            }
            else
            {
                UpdateHover(track, hovering ? hit : null);
                if (track.Pressed && track.Data.Delta != Vector2.Zero) DragAt(track);
            }
        }
        for (var i = _tracks.Count - 1; i >= 0; i--)
        {
            var t = _tracks[i];
            if (t.Seen || t.Virtual) continue;
            if (t.Pressed) ReleaseAt(t, null);
            UpdateHover(t, null);
            _tracks.RemoveAt(i);
            _freeTracks.Push(t);
        }
    }

    /// <summary>
    /// Presses <paramref name="target"/> as a finger on its centre would: only when a pointer there
    /// would reach it (it is shown, not covered, not in a group that lets pointers through).
    /// </summary>
    public bool Press(int pointerId, GameObject target)
    {
        var existing = FindTrack(pointerId);
        if (existing is { Pressed: true }) return true;
        if (!target.ActiveInHierarchy) return false;
        var rt = target.GetComponent<RectTransform>();
        if (rt == null) return false;
        var centre = rt.GetScreenRect().Center;
        _hits.Build(_world);
        var hit = _hits.Raycast(centre)?.GameObject;
        if (hit == null || !hit.Transform.IsChildOf(target.Transform)) return false;
        var track = GetTrack(pointerId, true);
        Move(track, centre, hit);
        track.Data.Delta = Vector2.Zero;
        PressAt(track, hit);
        return true;
    }

    /// <summary>Lets go of a press made by <see cref="Press"/>; it clicks when the control is still under the point.</summary>
    public void Release(int pointerId)
    {
        var track = FindTrack(pointerId);
        if (track == null || !track.Virtual) return;
        if (track.Pressed)
        {
            _hits.Build(_world);
            ReleaseAt(track, _hits.Raycast(track.Data.Position)?.GameObject);
        }
        _tracks.Remove(track);
        _freeTracks.Push(track);
    }

    public bool IsPressed(int pointerId) => FindTrack(pointerId) is { Pressed: true };

    private PointerTrack? FindTrack(int id)
    {
        for (var i = 0; i < _tracks.Count; i++) if (_tracks[i].Data.PointerId == id) return _tracks[i];
        return null;
    }

    private PointerTrack GetTrack(int id, bool isVirtual)
    {
        var t = FindTrack(id);
        if (t != null) return t;
        t = _freeTracks.Count > 0 ? _freeTracks.Pop() : new PointerTrack();
        t.Hover = t.Down = t.Click = t.Drag = null;
        t.Pressed = false;
        t.Virtual = isVirtual;
        t.Data.PointerId = id;
        t.Data.IsVirtual = isVirtual;
        t.Data.IsPressed = false;
        t.Data.Delta = Vector2.Zero;
        t.Data.PressTarget = null;
        t.Data.Hovered = null;
        t.Data.Position = new Vector2(float.NaN);
        _tracks.Add(t);
        return t;
    }
}
