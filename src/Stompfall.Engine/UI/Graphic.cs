namespace Stompfall.Engine.UI;

/// <summary>Something a canvas draws: an image, a text, a minimap. It can catch pointers.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Catches pointers (and hides what lies below it from them).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The colour a button's state lays over this graphic (white when no button drives it).</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>The colour to draw with, before the canvas groups' alpha.</summary>
    public Color TintedColor => Color * StateTint;
}
