namespace Stompfall.Engine.UI;

/// <summary>One graphic to draw this frame, with its place and the opacity of the groups above it.</summary>
public struct UiDrawItem
{
    public Graphic Graphic;

    /// <summary>The graphic's rectangle in its layout space (canvas units, y up).</summary>
    public LayoutRect Rect;

    /// <summary>From the graphic's layout space to screen pixels.</summary>
    public UiMap Map;

    public UiRect ScreenRect;

    /// <summary>The product of the canvas groups' alphas above and on the graphic.</summary>
    public float Alpha;

    /// <summary>The graphic catches pointers and no group above lets them through.</summary>
    public bool Raycastable;
}

/// <summary>
/// Every visible graphic of a world in drawing order: canvases by sorting order (ties: the one
/// enabled first goes below), and within a canvas parents before children, siblings in order.
/// Pointers hit the last item that contains them. Building again reuses the buffers.
/// </summary>
public sealed class UiDrawList
{
    // Room for a busy HUD with a form over it (a fight's HUD holds about 130 graphics), so the
    // first crowded moment of play does not grow the list.
    private readonly List<UiDrawItem> _items = new(256);
    private readonly List<Canvas> _canvases = new(16);

    public int Count => _items.Count;
    public UiDrawItem this[int index] => _items[index];

    public void Build(World world)
    {
        _items.Clear();
        UiEventSystem.Of(world).CollectSortingCanvases(_canvases);
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var rt = canvas.GetComponent<RectTransform>();
            UiLayout.Frame frame;
            if (canvas.IsRootCanvas) frame = canvas.GetRootFrame();
            else if (rt != null) frame = UiLayout.Resolve(rt);
            else
            {
                var parent = FindRectAbove(canvas.GameObject);
                frame = parent != null ? UiLayout.Resolve(parent) : canvas.GetRootFrame();
            }
            GroupsAbove(canvas.GameObject, out var alpha, out var blocks);
            Visit(canvas.GameObject, frame, alpha, blocks, true);
        }
    }

    /// <summary>The topmost graphic that catches pointers at this screen position.</summary>
    public Graphic? Raycast(System.Numerics.Vector2 screen)
    {
        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var it = _items[i];
            if (it.Raycastable && it.ScreenRect.Contains(screen)) return it.Graphic;
        }
        return null;
    }

    private void Visit(GameObject go, UiLayout.Frame frame, float alpha, bool blocks, bool start)
    {
        if (!go.ActiveInHierarchy) return;
        if (!start)
        {
            var nested = go.GetComponent<Canvas>();
            if (nested != null && nested.Enabled && nested.OverrideSorting) return; // drawn as its own layer
            var rt = go.GetComponent<RectTransform>();
            if (rt != null && rt.Enabled) frame = UiLayout.Child(frame, rt);
        }
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled)
        {
            alpha *= group.Alpha;
            blocks &= group.BlocksRaycasts;
        }
        var graphic = go.GetComponent<Graphic>();
        if (graphic != null && graphic.Enabled)
        {
            _items.Add(new UiDrawItem
            {
                Graphic = graphic,
                Rect = frame.Rect,
                Map = frame.Map,
                ScreenRect = frame.ScreenRect,
                Alpha = alpha,
                Raycastable = blocks && graphic.RaycastTarget,
            });
        }
        var t = go.Transform;
        for (var c = 0; c < t.ChildCount; c++) Visit(t.GetChild(c).GameObject, frame, alpha, blocks, false);
    }

    private static RectTransform? FindRectAbove(GameObject go)
    {
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
        {
            var r = t.GameObject.GetComponent<RectTransform>();
            if (r != null) return r;
        }
        return null;
    }

    private static void GroupsAbove(GameObject go, out float alpha, out bool blocks)
    {
        alpha = 1;
        blocks = true;
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.Enabled) continue;
            alpha *= g.Alpha;
            blocks &= g.BlocksRaycasts;
        }
    }
}
