using System.Numerics;

namespace Stompfall.Engine.UI;

/// <summary>
/// A bar with a value between <see cref="MinValue"/> and <see cref="MaxValue"/>. The fill element
/// stretches from the left edge of its parent to the value's point, the handle sits on that point.
/// When interactable, pressing or dragging on it sets the value from the pointer.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler
{
    private float _value;

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1;
    public bool WholeNumbers { get; set; }
    public bool Interactable { get; set; } = true;

    /// <summary>Runs after the value changed.</summary>
    public UiAction OnValueChanged { get; set; } = new();

    public float Value
    {
        get => _value;
        set
        {
            var v = Clamp(value);
            if (v == _value) { Place(); return; }
            _value = v;
            Place();
            OnValueChanged.Invoke(this);
        }
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0 : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * MathUtil.Clamp01(value);
    }

    protected internal override void Awake() => Place();

    public void OnPointerDown(PointerEventData e) => Drag(e.Position);
    public void OnDrag(PointerEventData e) => Drag(e.Position);

    private void Drag(Vector2 screen)
    {
        if (!Interactable || !CanvasGroup.IsInteractableInHierarchy(GameObject)) return;
        var area = (FillRect ?? HandleRect)?.ParentRect ?? GetComponent<RectTransform>();
        if (area == null) return;
        var rect = area.GetScreenRect();
        if (rect.Width <= 0) return;
        NormalizedValue = (screen.X - rect.X) / rect.Width;
    }

    private float Clamp(float v)
    {
        if (!float.IsFinite(v)) v = MinValue;
        var lo = MathF.Min(MinValue, MaxValue);
        var hi = MathF.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v, MidpointRounding.AwayFromZero) : v;
    }

    private void Place()
    {
        var t = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = new Vector2(0, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
    }
}
