using Stompfall.Engine.Input;

namespace Stompfall.Engine.UI;

/// <summary>
/// Lets keys and a gamepad work the on-screen controls, so the game sees one kind of input: the
/// movement actions and the left stick set the joystick's axes (forward/back vertical, turning
/// horizontal), and every other bound action presses the HUD object the control map names for
/// it, exactly where a finger would. The help action only flips <see cref="HelpVisible"/>.
/// Runs at the start of each UI update.
/// </summary>
public sealed class VirtualControlDriver
{
    /// <summary>Stick travel below this counts as rest (pads rarely centre at exactly 0).</summary>
    public const float StickDeadZone = 0.15f;

    private readonly List<string> _actions = new();
    private readonly List<GameObject?> _targets = new();
    private int _bindingsVersion = -1;

    public VirtualControlDriver(KeyBindings bindings, VirtualControlMap controls)
    {
        Bindings = bindings;
        Controls = controls;
    }

    public KeyBindings Bindings { get; set; }
    public VirtualControlMap Controls { get; set; }

    /// <summary>The key help is wanted on screen.</summary>
    public bool HelpVisible { get; set; }

    /// <summary>
    /// A form that reads the keys itself (the settings) is up: no key works the controls beneath
    /// it, so Esc there is its own back and not also the pause screen's continue, and the press
    /// that sets a new binding does not also act. The keys of the frame it closes in were its own too.
    /// </summary>
    public bool Suspended
    {
        get => _suspended;
        set
        {
            if (_suspended && !value && World.HasCurrent) _resumedFrame = World.Current.Time.FrameCount;
            _suspended = value;
        }
    }

    private bool _suspended;
    private long _resumedFrame = -1;

    internal void Apply(World world, UiEventSystem ui)
    {
        var input = world.Input;
        var joystick = ui.FindJoystick(Controls.JoystickName);
        if (_suspended || _resumedFrame == world.Time.FrameCount)
        {
            joystick?.SetAxis(0, 0);
            for (var i = 0; i < _actions.Count; i++)
                if (ui.IsPressed(UiEventSystem.FirstVirtualPointerId + i)) ui.Release(UiEventSystem.FirstVirtualPointerId + i);
            return;
        }
        if (joystick != null)
        {
            var v = Axis(input, InputActions.MoveForward, InputActions.MoveBack, GamepadAxis.LeftY);
            var h = Axis(input, InputActions.TurnRight, InputActions.TurnLeft, GamepadAxis.LeftX);
            joystick.SetAxis(h, v);
        }

        if (Bindings.IsPressed(input, InputActions.Help)) HelpVisible = !HelpVisible;

        RefreshActions();
        for (var i = 0; i < _actions.Count; i++)
        {
            var action = _actions[i];
            var pointer = UiEventSystem.FirstVirtualPointerId + i;
            if (Bindings.IsPressed(input, action))
            {
                // The pause key is the back key: over a dialog, a page or the pause screen it presses their way back.
                var target = action == InputActions.Pause ? ui.FindBackTarget() ?? Target(world, i, action) : Target(world, i, action);
                if (target != null) ui.Press(pointer, target);
            }
            else if (!Bindings.IsHeld(input, action) && ui.IsPressed(pointer))
            {
                ui.Release(pointer);
            }
        }
    }

    /// <summary>Actions that press buttons, in a fixed order so that each keeps its pointer id.</summary>
    private void RefreshActions()
    {
        if (_bindingsVersion == Bindings.Version && _actions.Count > 0) return;
        _bindingsVersion = Bindings.Version;
        _actions.Clear();
        _targets.Clear();
        foreach (var a in InputActions.All)
            if (a is not (InputActions.MoveForward or InputActions.MoveBack or InputActions.TurnLeft
                or InputActions.TurnRight or InputActions.Help))
            {
                _actions.Add(a);
                _targets.Add(null);
            }
    }

    // The object an action presses, kept while it is still the shown control of that name: looking
    // it up walks the whole world and reads every pooled entity's name, which builds the text.
    private GameObject? Target(World world, int index, string action)
    {
        var name = Controls.GetButton(action);
        if (name == null) return null;
        var kept = _targets[index];
        if (kept != null && kept.World == world && kept.ActiveInHierarchy && kept.Name == name) return kept;
        var found = world.FindByName(name);
        _targets[index] = found;
        return found;
    }

    private float Axis(InputState input, string positive, string negative, GamepadAxis stick)
    {
        var value = 0f;
        if (Bindings.IsHeld(input, positive)) value += 1;
        if (Bindings.IsHeld(input, negative)) value -= 1;
        if (input.GamepadConnected)
        {
            var s = input.GetGamepadAxis(stick);
            if (MathF.Abs(s) >= StickDeadZone) value += s;
        }
        return Math.Clamp(value, -1f, 1f);
    }
}
