using System.Numerics;

namespace Stompfall.Engine.UI;

/// <summary>
/// A surface that UI elements are drawn on. A root canvas (no canvas above it) covers the screen
/// and scales a reference resolution to it; a nested canvas lays out like any element and is drawn
/// with its parent unless it overrides the sorting, in which case it is drawn at its own order.
/// Higher sorting orders draw on top and receive pointers first.
/// </summary>
public sealed class Canvas : Component
{
    private int _registrationIndex;

    public int SortingOrder { get; set; }
    public bool OverrideSorting { get; set; }

    /// <summary>The screen size the layout is authored for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>0 scales to match the screen's width, 1 its height, in between a blend (in log space).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>No enabled canvas above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() == null;

    /// <summary>The topmost canvas of this one's chain (itself when it is the root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.FindParentCanvas(); p != null; p = p.FindParentCanvas()) c = p;
            return c;
        }
    }

    /// <summary>Drawn as its own layer: a root canvas, or a nested one that overrides sorting.</summary>
    public bool IsSortingRoot => OverrideSorting || IsRootCanvas;

    /// <summary>Order of this canvas's layer: its own when it sorts itself, else that of the canvas it draws with.</summary>
    public int EffectiveSortingOrder
    {
        get
        {
            for (var c = this; c != null; c = c.FindParentCanvas())
                if (c.OverrideSorting || c.FindParentCanvas() == null) return c.SortingOrder;
            return SortingOrder;
        }
    }

    internal int RegistrationIndex => _registrationIndex;

    /// <summary>Screen pixels per canvas unit for a screen of this size.</summary>
    public float GetScaleFactor(int screenWidth, int screenHeight)
    {
        var rw = ReferenceResolution.X > 0 ? ReferenceResolution.X : 1280;
        var rh = ReferenceResolution.Y > 0 ? ReferenceResolution.Y : 720;
        if (screenWidth <= 0 || screenHeight <= 0) return 1;
        var m = MathUtil.Clamp01(MatchWidthOrHeight);
        var logW = MathF.Log(screenWidth / rw);
        var logH = MathF.Log(screenHeight / rh);
        return MathF.Exp(logW + (logH - logW) * m);
    }

    /// <summary>The frame of this canvas's root: the whole current screen.</summary>
    public UiLayout.Frame GetRootFrame()
    {
        var input = World.Input;
        var root = RootCanvas;
        return UiLayout.Root(root.GetScaleFactor(input.ScreenWidth, input.ScreenHeight), input.ScreenWidth, input.ScreenHeight);
    }

    internal Canvas? FindParentCanvas()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c != null && c.Enabled) return c;
        }
        return null;
    }

    protected internal override void OnEnable() => _registrationIndex = UiEventSystem.Of(World).Register(this);
    protected internal override void OnDisable() => UiEventSystem.Of(World).Unregister(this);
}
