using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Input;
using Stompfall.Engine.UI;

namespace Stompfall;

/// <summary>
/// The pilot's fingers on the screen. Everything the pilot does goes through here as touches in
/// the world's input state, the same way a person's fingers arrive: a tap presses a control's
/// centre for one frame and lifts, a hold keeps it pressed, and the stick finger presses the
/// joystick's ring and slides to where the wanted axes lie. Touches are hit-tested by the UI like
/// any other, so a control that is covered, hidden or switched off does not answer.
/// </summary>
public sealed class PilotHand
{
    /// <summary>Touch ids of the pilot's fingers; far from the ids real touch screens hand out.</summary>
    public const int FirstFingerId = 700;

    private readonly Finger[] _fingers;
    private readonly Finger _stick;

    private sealed class Finger
    {
        public int Id;
        public bool Down;
        public bool LiftNext;
        public Vector2 Position;
    }

    public PilotHand(int fingers = 6)
    {
        _fingers = new Finger[fingers];
        for (var i = 0; i < fingers; i++) _fingers[i] = new Finger { Id = FirstFingerId + 1 + i };
        _stick = new Finger { Id = FirstFingerId };
    }

    /// <summary>Where the stick finger's ring is; null while it is off the stick.</summary>
    public Joystick? StickHeld { get; private set; }

    /// <summary>The finger is on the screen now.</summary>
    public bool IsDown(int finger) => _fingers[finger].Down;

    /// <summary>Taps the control's centre with a finger: down this frame, up the next. False if the finger is busy or the control is not on screen.</summary>
    public bool Tap(InputState input, int finger, GameObject? control)
    {
        var f = _fingers[finger];
        if (f.Down || control == null || !control.ActiveInHierarchy) return false;
        var rt = control.GetComponent<RectTransform>();
        if (rt == null) return false;
        f.Position = rt.GetScreenRect().Center;
        f.Down = true;
        f.LiftNext = true;
        input.SetPointer(f.Id, f.Position, true);
        return true;
    }

    /// <summary>Holds (or lets go of) a control with a finger for as long as it is asked to.</summary>
    public void Hold(InputState input, int finger, GameObject? control, bool held)
    {
        var f = _fingers[finger];
        if (held && !f.Down && control != null && control.ActiveInHierarchy && control.GetComponent<RectTransform>() is { } rt)
        {
            f.Position = rt.GetScreenRect().Center;
            f.Down = true;
            f.LiftNext = false;
            input.SetPointer(f.Id, f.Position, true);
        }
        else if (!held && f.Down && !f.LiftNext)
        {
            f.LiftNext = true;
        }
    }

    /// <summary>
    /// Puts the stick finger where the joystick reads (<paramref name="horizontal"/>, <paramref name="vertical"/>):
    /// the first frame presses the ring's centre, later frames slide. A null stick lifts the finger.
    /// </summary>
    public void Steer(InputState input, Joystick? stick, float horizontal, float vertical)
    {
        if (stick == null || !stick.IsActiveAndEnabled)
        {
            ReleaseStick(input);
            return;
        }
        var ring = stick.Background ?? stick.GetComponent<RectTransform>();
        if (ring == null) return;
        var rect = ring.GetScreenRect();
        if (StickHeld != stick)
        {
            ReleaseStick(input);
            if (!stick.IsDragging)
            {
                // Press the centre first, so that a ring that follows the touch stays put.
                _stick.Position = rect.Center;
                _stick.Down = true;
                input.SetPointer(_stick.Id, _stick.Position, true);
                StickHeld = stick;
            }
            return;
        }

        var wanted = new Vector2(Math.Clamp(horizontal, -1f, 1f), Math.Clamp(vertical, -1f, 1f));
        var m = wanted.Length();
        if (m > 1) { wanted /= m; m = 1; }
        var radius = rect.Width * 0.5f;
        var dz = Math.Clamp(stick.DeadZone, 0f, 0.99f);
        // The stick rescales what lies beyond its dead zone; travel past it to read the wanted value.
        var travel = m <= 1e-4f ? 0f : dz + m * (1 - dz) + 0.001f;
        var offset = m <= 1e-4f ? Vector2.Zero : wanted / m * MathF.Min(travel, 1f) * radius;
        _stick.Position = rect.Center + new Vector2(offset.X, -offset.Y);
        input.SetPointer(_stick.Id, _stick.Position, true);
    }

    public void ReleaseStick(InputState input)
    {
        if (_stick.Down) input.SetPointer(_stick.Id, _stick.Position, false);
        _stick.Down = false;
        StickHeld = null;
    }

    /// <summary>Called at the start of every pilot frame: lifts the fingers whose tap has had its frame.</summary>
    public void BeginFrame(InputState input)
    {
        for (var i = 0; i < _fingers.Length; i++)
        {
            var f = _fingers[i];
            if (!f.Down || !f.LiftNext) continue;
            input.SetPointer(f.Id, f.Position, false);
            f.Down = false;
            f.LiftNext = false;
        }
        if (StickHeld != null && (StickHeld.IsDestroyed || !StickHeld.IsActiveAndEnabled)) ReleaseStick(input);
    }

    /// <summary>Lifts every finger (the pilot is switched off).</summary>
    public void ReleaseAll(InputState input)
    {
        foreach (var f in _fingers)
        {
            if (f.Down) input.SetPointer(f.Id, f.Position, false);
            f.Down = f.LiftNext = false;
        }
        ReleaseStick(input);
    }
}
