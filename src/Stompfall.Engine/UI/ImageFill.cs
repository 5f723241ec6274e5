using System.Numerics;

namespace Stompfall.Engine.UI;

/// <summary>Geometry of filled images, in screen pixels (y down) with texture coordinates 0..1 from the top left.</summary>
public static class ImageFill
{
    /// <summary>Most points <see cref="BuildRadial"/> writes: the centre, the start, four corners and the end.</summary>
    public const int MaxRadialPoints = 7;

    /// <summary>
    /// The part of <paramref name="rect"/> a horizontal or vertical fill covers, and the matching part of
    /// the picture (as 0..1 texture coordinates from its top left).
    /// </summary>
    public static void Linear(UiRect rect, FillMethod method, int origin, float amount, out UiRect filled, out UiRect uv)
    {
        amount = MathUtil.Clamp01(amount);
        if (method == FillMethod.Vertical)
        {
            var h = rect.Height * amount;
            // Bottom (0) grows upwards from the lower edge; Top (1) downwards from the upper edge.
            filled = origin == UI.FillOrigin.Top
                ? new UiRect(rect.X, rect.Y, rect.Width, h)
                : new UiRect(rect.X, rect.Bottom - h, rect.Width, h);
            uv = origin == UI.FillOrigin.Top ? new UiRect(0, 0, 1, amount) : new UiRect(0, 1 - amount, 1, amount);
            return;
        }
        var w = rect.Width * amount;
        filled = origin == UI.FillOrigin.Right
            ? new UiRect(rect.Right - w, rect.Y, w, rect.Height)
            : new UiRect(rect.X, rect.Y, w, rect.Height);
        uv = origin == UI.FillOrigin.Right ? new UiRect(1 - amount, 0, amount, 1) : new UiRect(0, 0, amount, 1);
    }

    /// <summary>
    /// The outline of a radial fill as a fan around the centre: points[0] is the centre, then the
    /// boundary from the start angle to the end angle. Angles are taken in the rectangle's own
    /// 0..1 space, so corners sit at 45° steps from the start side. Returns the number of points
    /// written (0 for an empty fill).
    /// </summary>
    public static int BuildRadial(UiRect rect, int origin, bool clockwise, float amount, Span<Vector2> points)
    {
        if (points.Length < MaxRadialPoints) throw new ArgumentException("Room for seven points is needed.", nameof(points));
        amount = MathUtil.Clamp01(amount);
        if (amount <= 0 || rect.Width <= 0 || rect.Height <= 0) return 0;
        var sweep = amount * 360f;
        var start = origin switch
        {
            UI.FillOrigin.RadialRight => 90f,
            UI.FillOrigin.RadialTop => 0f,
            UI.FillOrigin.RadialLeft => 270f,
            _ => 180f,
        };
        var dir = clockwise ? 1f : -1f;
        var n = 0;
        points[n++] = rect.Center;
        points[n++] = Boundary(rect, start);
        for (var corner = 45f; corner < sweep; corner += 90f) points[n++] = Boundary(rect, start + dir * corner);
        points[n++] = Boundary(rect, start + dir * sweep);
        return n;
    }

    /// <summary>
    /// Where a ray from the centre meets the edge. The angle is in degrees clockwise on screen from
    /// straight up, measured as if the rectangle were a square.
    /// </summary>
    public static Vector2 Boundary(UiRect rect, float degrees)
    {
        var r = degrees * MathUtil.Deg2Rad;
        var dx = MathF.Sin(r);
        var dy = -MathF.Cos(r);
        var m = MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        var c = rect.Center;
        return new Vector2(c.X + dx / m * rect.Width * 0.5f, c.Y + dy / m * rect.Height * 0.5f);
    }

    /// <summary>Texture coordinates (0..1 from the top left) of a point of the rectangle.</summary>
    public static Vector2 ToUv(UiRect rect, Vector2 p) => new((p.X - rect.X) / rect.Width, (p.Y - rect.Y) / rect.Height);

    /// <summary>The largest rectangle of the given width to height ratio centred in <paramref name="rect"/>.</summary>
    public static UiRect FitAspect(UiRect rect, float aspect)
    {
        if (aspect <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        var w = rect.Width;
        var h = w / aspect;
        if (h > rect.Height) { h = rect.Height; w = h * aspect; }
        return new UiRect(rect.X + (rect.Width - w) * 0.5f, rect.Y + (rect.Height - h) * 0.5f, w, h);
    }
}
