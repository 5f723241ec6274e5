using System.Numerics;

namespace Stompfall.Engine.UI;

/// <summary>
/// The on-screen stick, found by its object's name ("Joystick"). A press on its object (the drag
/// area) takes hold of it; dragging moves the knob within the background's radius. The values
/// are -1..1 per axis (vertical positive up), zero inside the dead zone and rescaled beyond it so
/// they grow smoothly from the edge of the dead zone. Keys and gamepads drive the same values
/// through <see cref="SetAxis"/>; a finger on the stick wins over them.
/// The per-axis speeds and the follow camera's distance and height are set by the hero and read
/// by whatever moves its body and its camera: <see cref="HorizontalMotion"/> is the turn rate and
/// <see cref="VerticalMotion"/> the walking speed.
/// </summary>
public sealed class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private Vector2 _drag;
    private Vector2 _external;
    private int _pointer = -1;
    private Vector2 _homePosition;
    private bool _homeKnown;

    /// <summary>The ring the knob moves in (its width sets the radius); the joystick's own rectangle if unset.</summary>
    public RectTransform? Background { get; set; }
    public RectTransform? Knob { get; set; }

    /// <summary>Part of the radius (0..1) that counts as no input.</summary>
    public float DeadZone { get; set; } = 0.1f;

    /// <summary>The background jumps to where the press begins and returns on release.</summary>
    public bool FollowTouch { get; set; }

    public float HorizontalAxisSpeed { get; set; } = 1;
    public float VerticalAxisSpeed { get; set; } = 1;
    public float CameraFollowDistance { get; set; } = 7;
    public float CameraFollowHeight { get; set; } = 3;

    public bool IsDragging => _pointer >= 0;

    public float Horizontal => IsDragging ? _drag.X : _external.X;
    public float Vertical => IsDragging ? _drag.Y : _external.Y;
    public Vector2 Value => new(Horizontal, Vertical);

    /// <summary>Horizontal value times its speed.</summary>
    public float HorizontalMotion => Horizontal * HorizontalAxisSpeed;

    /// <summary>Vertical value times its speed.</summary>
    public float VerticalMotion => Vertical * VerticalAxisSpeed;

    /// <summary>The active joystick of this name in the current world.</summary>
    public static Joystick? Find(string name) => UiEventSystem.Of(World.Current).FindJoystick(name);

    /// <summary>Drives the stick from keys or a gamepad (each axis clamped to -1..1); ignored while a finger holds it.</summary>
    public void SetAxis(float horizontal, float vertical)
    {
        _external = new Vector2(Clamp(horizontal), Clamp(vertical));
        if (!IsDragging) PlaceKnob(_external);
    }

    protected internal override void OnEnable() => UiEventSystem.Of(World).Register(this);

    protected internal override void OnDisable()
    {
        UiEventSystem.Of(World).Unregister(this);
        EndDrag();
        _external = Vector2.Zero;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (IsDragging || !CanvasGroup.IsInteractableInHierarchy(GameObject)) return;
        _pointer = e.PointerId;
        var bg = Background ?? GetComponent<RectTransform>();
        if (FollowTouch && bg != null)
        {
            if (!_homeKnown) { _homePosition = bg.AnchoredPosition; _homeKnown = true; }
            var parent = bg.ParentRect;
            if (parent != null)
            {
                // Move the background so that its centre lands on the press.
                var wanted = parent.ScreenToLayout(e.Position);
                var now = bg.GetLayoutFrame().Rect;
                var centre = now.Min + now.Size * 0.5f;
                bg.AnchoredPosition += wanted - centre;
            }
        }
        Track(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (e.PointerId == _pointer) Track(e.Position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (e.PointerId == _pointer) EndDrag();
    }

    private void EndDrag()
    {
        _pointer = -1;
        _drag = Vector2.Zero;
        if (FollowTouch && _homeKnown && Background != null) Background.AnchoredPosition = _homePosition;
        PlaceKnob(_external);
    }

    private void Track(Vector2 screen)
    {
        var bg = Background ?? GetComponent<RectTransform>();
        if (bg == null) return;
        var rect = bg.GetScreenRect();
        var radius = rect.Width * 0.5f;
        if (radius <= 0) return;
        var offset = (screen - rect.Center) / radius;
        offset.Y = -offset.Y; // screen y grows downwards, the stick's upwards
        _drag = ApplyDeadZone(offset, DeadZone);
        PlaceKnob(_drag);
    }

    /// <summary>Clamps to the unit circle, zeroes the dead zone and rescales the rest to 0..1.</summary>
    public static Vector2 ApplyDeadZone(Vector2 offset, float deadZone)
    {
        var m = offset.Length();
        if (m <= 0) return Vector2.Zero;
        var dir = offset / m;
        m = MathF.Min(m, 1);
        var dz = Math.Clamp(deadZone, 0, 0.99f);
        if (m <= dz) return Vector2.Zero;
        return dir * ((m - dz) / (1 - dz));
    }

    private void PlaceKnob(Vector2 value)
    {
        if (Knob == null) return;
        var bg = Background ?? GetComponent<RectTransform>();
        var radius = bg != null ? bg.GetLayoutFrame().Rect.Width * 0.5f : 0;
        Knob.AnchoredPosition = value * radius;
    }

    private static float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
}
