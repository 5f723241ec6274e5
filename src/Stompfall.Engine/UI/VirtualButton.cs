namespace Stompfall.Engine.UI;

/// <summary>
/// An on-screen button that is held rather than clicked (the jump button "JumpBtn", the vehicle
/// buttons), found by its object's name. A press on its object holds it until the pointer lets
/// go; key bindings hold it the same way. While held, <see cref="AxisValue"/> rises toward 1 at
/// <see cref="AxisSpeed"/> per second; released, it falls back at the same rate.
/// <see cref="AxisGravity"/> is the downward pull, in units per second squared, that whatever
/// carries out the button's action (the hero's jump) applies to the body it moves; the hero sets
/// it every frame (0 makes a vehicle hover). A button switched off (<see cref="Activated"/>
/// false) stays on screen but lets go at once and ignores presses.
/// </summary>
public sealed class VirtualButton : Component, IPointerDownHandler, IPointerUpHandler
{
    private int _holders;
    private bool _wasHeld;
    private bool _wentDown;
    private bool _wentUp;
    private bool _activated = true;
    private float _axis;

    public float AxisGravity { get; set; } = 60;

    /// <summary>Upward speed the action gives the body when the button goes down (units per second).</summary>
    public float JumpSpeed { get; set; } = 18;

    /// <summary>How fast <see cref="AxisValue"/> follows the press, per second (≤ 0: at once).</summary>
    public float AxisSpeed { get; set; }

    public bool Activated
    {
        get => _activated;
        set
        {
            if (_activated == value) return;
            _activated = value;
            if (!value) _holders = 0;
        }
    }

    /// <summary>Presses on the control run these (a HUD handler usually), while it is switched on.</summary>
    public UiAction OnDown { get; set; } = new();
    public UiAction OnUp { get; set; } = new();

    public bool IsHeld => _holders > 0;

    /// <summary>The button went down during the last UI update.</summary>
    public bool WentDown => _wentDown;

    /// <summary>The button was let go during the last UI update.</summary>
    public bool WentUp => _wentUp;

    public float AxisValue => _axis;

    /// <summary>The active virtual button of this name in the current world.</summary>
    public static VirtualButton? Find(string name) => UiEventSystem.Of(World.Current).FindVirtualButton(name);

    protected internal override void OnEnable()
    {
        UiEventSystem.Of(World).Register(this);
        OnDown.Prepare(this);
        OnUp.Prepare(this);
    }

    protected internal override void OnDisable()
    {
        UiEventSystem.Of(World).Unregister(this);
        _holders = 0;
        _wasHeld = _wentDown = _wentUp = false;
        _axis = 0;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!_activated || !CanvasGroup.IsInteractableInHierarchy(GameObject)) return;
        _holders++;
        if (_holders == 1) OnDown.Invoke(this);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (_holders == 0) return;
        _holders--;
        if (_holders == 0) OnUp.Invoke(this);
    }

    /// <summary>Called by the event system before it delivers this frame's pointers.</summary>
    internal void BeginFrame()
    {
        _wasHeld = IsHeld;
        _wentDown = _wentUp = false;
    }

    /// <summary>Called by the event system after the pointers: edges of this frame and the axis.</summary>
    internal void Advance(float dt)
    {
        var held = IsHeld;
        _wentDown = held && !_wasHeld;
        _wentUp = !held && _wasHeld;
        var target = held ? 1f : 0f;
        if (AxisSpeed <= 0 || !float.IsFinite(dt)) { _axis = target; return; }
        var step = AxisSpeed * MathF.Max(dt, 0);
        _axis = _axis < target ? MathF.Min(target, _axis + step) : MathF.Max(target, _axis - step);
    }
}
