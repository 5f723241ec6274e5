using System.Numerics;

namespace Stompfall.Engine.UI;

/// <summary>Layout arithmetic shared by hit testing, drawing and <see cref="RectTransform.GetScreenRect"/>.</summary>
public static class UiLayout
{
    /// <summary>An element's rectangle in its parent's layout space, and the map from that space to the screen.</summary>
    public readonly record struct Frame(LayoutRect Rect, UiMap Map)
    {
        public UiRect ScreenRect => Map.ToScreen(Rect);
    }

    /// <summary>The frame of a root canvas: the whole screen, in canvas units of the given scale.</summary>
    public static Frame Root(float scaleFactor, int screenWidth, int screenHeight)
    {
        var k = scaleFactor > 0 ? scaleFactor : 1;
        return new Frame(new LayoutRect(0, 0, screenWidth / k, screenHeight / k), new UiMap(k, -k, 0, screenHeight));
    }

    /// <summary>The frame of <paramref name="child"/> inside its parent's frame, with the child's local scale applied.</summary>
    public static Frame Child(in Frame parent, RectTransform child)
    {
        var rect = child.ComputeRect(parent.Rect);
        var s = child.Transform.LocalScale;
        var map = parent.Map;
        if (s.X != 1 || s.Y != 1)
        {
            var pivot = rect.Min + rect.Size * child.Pivot;
            map = map.ScaledAbout(pivot, new Vector2(s.X, s.Y));
        }
        return new Frame(rect, map);
    }

    /// <summary>The frame of any element, found by walking up to its canvas (or the whole screen).</summary>
    public static Frame Resolve(RectTransform rt)
    {
        var canvas = rt.GameObject.GetComponent<Canvas>();
        if (canvas != null && canvas.IsRootCanvas) return canvas.GetRootFrame();
        var parent = rt.ParentRect;
        if (parent == null)
        {
            var input = rt.World.Input;
            var owner = rt.GetComponentInParent<Canvas>(true);
            var k = owner?.RootCanvas.GetScaleFactor(input.ScreenWidth, input.ScreenHeight) ?? 1f;
            return Child(Root(k, input.ScreenWidth, input.ScreenHeight), rt);
        }
        return Child(Resolve(parent), rt);
    }
}
