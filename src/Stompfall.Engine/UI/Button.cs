namespace Stompfall.Engine.UI;

public enum ButtonTransition { None, ColorTint }

/// <summary>
/// A pressable control. Pointer events (and key bindings, which press it the same way) run its
/// actions while it is interactable: its own flag and every canvas group above it. The target
/// graphic (by default the graphic on the same object) is tinted by the state.
/// </summary>
public sealed class Button : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private int _hovering;
    private int _pressing;

    public bool Interactable { get; set; } = true;
    public Graphic? TargetGraphic { get; set; }
    public ButtonTransition Transition { get; set; } = ButtonTransition.ColorTint;
    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public UiAction OnClick { get; set; } = new();
    public UiAction OnDown { get; set; } = new();
    public UiAction OnUp { get; set; } = new();
    public UiAction OnEnter { get; set; } = new();
    public UiAction OnExit { get; set; } = new();

    public bool IsPressed => _pressing > 0;
    public bool IsHovered => _hovering > 0;

    /// <summary>Its own flag, enabled and active, and no canvas group above it turns interaction off.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.IsInteractableInHierarchy(GameObject);

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable()
    {
        UiEventSystem.Of(World).Register(this);
        OnClick.Prepare(this);
        OnDown.Prepare(this);
        OnUp.Prepare(this);
    }

    protected internal override void OnDisable()
    {
        UiEventSystem.Of(World).Unregister(this);
        _hovering = 0;
        _pressing = 0;
        RefreshTint();
    }

    public void OnPointerEnter(PointerEventData e)
    {
        _hovering++;
        if (IsInteractable()) OnEnter.Invoke(this);
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (_hovering > 0) _hovering--;
        if (IsInteractable()) OnExit.Invoke(this);
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        _pressing++;
        OnDown.Invoke(this);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (_pressing == 0) return;
        _pressing--;
        if (IsInteractable()) OnUp.Invoke(this);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) OnClick.Invoke(this);
    }

    /// <summary>Lays the state's colour over the target graphic (the event system does this every frame).</summary>
    public void RefreshTint()
    {
        if (TargetGraphic == null) return;
        if (Transition != ButtonTransition.ColorTint) { TargetGraphic.StateTint = Color.White; return; }
        TargetGraphic.StateTint = !IsInteractable() ? DisabledColor
            : _pressing > 0 ? PressedColor
            : _hovering > 0 ? HighlightedColor
            : NormalColor;
    }
}
