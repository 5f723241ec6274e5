using System.Numerics;

namespace Stompfall.Engine.UI;

/// <summary>A rectangle in screen pixels: origin at the top left, y growing downwards.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);

    /// <summary>Inside or on the left/top edge; empty rectangles contain nothing.</summary>
    public bool Contains(Vector2 p) => Width > 0 && Height > 0 && p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public static UiRect FromCorners(Vector2 a, Vector2 b) =>
        new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
}

/// <summary>
/// A rectangle in the layout space of a UI element: canvas units with y growing upwards, as
/// anchors and pivots are given (0,0 is the bottom left of the parent).
/// </summary>
public readonly record struct LayoutRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
}

/// <summary>
/// Maps an element's layout space to screen pixels: screen = layout × scale + offset per axis.
/// Scale Y is negative because the screen's y grows downwards. Rotations are not supported.
/// </summary>
public readonly record struct UiMap(float ScaleX, float ScaleY, float OffsetX, float OffsetY)
{
    public Vector2 ToScreen(Vector2 p) => new(p.X * ScaleX + OffsetX, p.Y * ScaleY + OffsetY);

    public Vector2 ToLayout(Vector2 screen) => new(
        ScaleX == 0 ? 0 : (screen.X - OffsetX) / ScaleX,
        ScaleY == 0 ? 0 : (screen.Y - OffsetY) / ScaleY);

    public UiRect ToScreen(LayoutRect r) => UiRect.FromCorners(ToScreen(r.Min), ToScreen(r.Max));

    /// <summary>This map after a scale about <paramref name="pivot"/> (in layout space).</summary>
    public UiMap ScaledAbout(Vector2 pivot, Vector2 scale) => new(
        ScaleX * scale.X, ScaleY * scale.Y,
        OffsetX + ScaleX * pivot.X * (1 - scale.X),
        OffsetY + ScaleY * pivot.Y * (1 - scale.Y));

    /// <summary>Screen pixels per layout unit (horizontal), for font sizes and radii.</summary>
    public float PixelsPerUnit => MathF.Abs(ScaleX);
}
