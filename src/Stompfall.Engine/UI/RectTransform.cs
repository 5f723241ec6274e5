using System.Numerics;

namespace Stompfall.Engine.UI;

/// <summary>
/// The rectangle of a UI element relative to its parent's rectangle. Anchors (0..1 of the parent)
/// fix a reference area; the size delta adds to the anchored area's size and the anchored
/// position moves the pivot from its anchored spot. Anchors 0..1 with a zero size delta stretch
/// over the whole parent. Layout space is in canvas units with y upwards (0,0 = bottom left).
/// The object's local scale scales the rectangle (and its children) about the pivot; position
/// and rotation of the Transform play no part in UI layout.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 SizeDelta { get; set; } = new(100, 100);
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The lower left corner relative to the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var change = value - OffsetMin;
            SizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - Pivot);
        }
    }

    /// <summary>The upper right corner relative to the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var change = value - OffsetMax;
            SizeDelta += change;
            AnchoredPosition += change * Pivot;
        }
    }

    /// <summary>Stretches over the whole parent: anchors 0..1, no offsets.</summary>
    public void SetFullScreenStretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>This element's rectangle inside a parent rectangle (both in the parent's layout space).</summary>
    public LayoutRect ComputeRect(LayoutRect parent)
    {
        var aMin = parent.Min + parent.Size * AnchorMin;
        var aMax = parent.Min + parent.Size * AnchorMax;
        var size = aMax - aMin + SizeDelta;
        var pivotAt = Vector2.Lerp(aMin, aMax, Pivot) + AnchoredPosition;
        var min = pivotAt - size * Pivot;
        return new LayoutRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The rectangle in screen pixels, through the chain of parent rectangles up to the canvas.</summary>
    public UiRect GetScreenRect() => UiLayout.Resolve(this).ScreenRect;

    /// <summary>The rectangle in its own layout space and the map from there to the screen.</summary>
    public UiLayout.Frame GetLayoutFrame() => UiLayout.Resolve(this);

    /// <summary>Converts a screen point into this element's layout space (for drags and dynamic controls).</summary>
    public Vector2 ScreenToLayout(Vector2 screen) => UiLayout.Resolve(this).Map.ToLayout(screen);

    /// <summary>The nearest RectTransform among the ancestors, if any.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var r = t.GameObject.GetComponent<RectTransform>();
                if (r != null) return r;
            }
            return null;
        }
    }
}
