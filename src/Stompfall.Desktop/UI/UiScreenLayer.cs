using System.Numerics;
using Raylib_cs;
using Stompfall.Desktop.Host;
using Stompfall.Engine;
using Stompfall.Engine.UI;
using EColor = Stompfall.Engine.Color;
using RColor = Raylib_cs.Color;
using UiImage = Stompfall.Engine.UI.Image;

namespace Stompfall.Desktop.UI;

/// <summary>
/// Draws the world's widget tree over the 3D view: canvases by sorting order, each element with
/// the alpha of the canvas groups above it. Buffers are kept between frames.
/// </summary>
public sealed class UiScreenLayer : IScreenLayer
{
    private readonly UiDrawList _items = new();
    private readonly Vector2[] _fan = new Vector2[ImageFill.MaxRadialPoints];
    private readonly SpriteCache _sprites;
    private readonly UiFont _font;

    public UiScreenLayer(UiFont font, SpriteCache sprites)
    {
        _font = font;
        _sprites = sprites;
    }

    public int Order => UiEventSystem.SystemOrder;

    /// <summary>The picture of what a minimap's camera sees, when the renderer has one.</summary>
    public Func<MinimapView, Texture2D?>? MinimapSource { get; set; }

    public void Draw(World world, int screenWidth, int screenHeight)
    {
        _items.Build(world);
        DrawBuilt();
    }

    /// <summary>Draws the draw list as the last <see cref="Draw"/> built it (the bench replays a frame with it).</summary>
    public void DrawBuilt()
    {
        for (var i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            if (it.Alpha <= 0 || it.ScreenRect.Width <= 0 || it.ScreenRect.Height <= 0) continue;
            switch (it.Graphic)
            {
                case UiImage img: DrawImage(img, it); break;
                case Text text: DrawText(text, it); break;
                case MinimapView map: DrawMinimap(map, it); break;
            }
        }
    }

    private void DrawImage(UiImage img, in UiDrawItem it)
    {
        var color = ToRaylib(img.TintedColor, it.Alpha);
        if (color.A == 0) return;
        var rect = it.ScreenRect;
        var tex = _sprites.Get(img.Sprite);
        if (img.Type == ImageType.Filled)
        {
            if (img.FillMethod == FillMethod.Radial360) { DrawRadial(img, rect, color, img.CornerRadius * it.Map.PixelsPerUnit); return; }
            ImageFill.Linear(rect, img.FillMethod, img.FillOrigin, img.FillAmount, out var filled, out var uv);
            if (filled.Width <= 0 || filled.Height <= 0) return;
            if (tex is { } t)
                Raylib.DrawTexturePro(t, new Rectangle(uv.X * t.Width, uv.Y * t.Height, uv.Width * t.Width, uv.Height * t.Height),
                    Rect(filled), Vector2.Zero, 0, color);
            else Raylib.DrawRectangleRec(Rect(filled), color);
            return;
        }
        if (tex is { } texture)
        {
            if (img.PreserveAspect && texture.Height > 0) rect = ImageFill.FitAspect(rect, texture.Width / (float)texture.Height);
            var b = img.SliceBorder;
            if (img.Type == ImageType.Sliced && b != Vector4.Zero)
            {
                var patch = new NPatchInfo
                {
                    Source = new Rectangle(0, 0, texture.Width, texture.Height),
                    Left = (int)b.X, Bottom = (int)b.Y, Right = (int)b.Z, Top = (int)b.W,
                    Layout = NPatchLayout.NinePatch,
                };
                Raylib.DrawTextureNPatch(texture, patch, Rect(rect), Vector2.Zero, 0, color);
            }
            else Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), Rect(rect), Vector2.Zero, 0, color);
            return;
        }
        var radius = img.CornerRadius * it.Map.PixelsPerUnit;
        var shorter = MathF.Min(rect.Width, rect.Height);
        if (radius > 0 && shorter > 0)
            Raylib.DrawRectangleRounded(Rect(rect), MathF.Min(1, radius * 2 / shorter), 12, color);
        else Raylib.DrawRectangleRec(Rect(rect), color);
    }

    /// <summary>
    /// Radial fills (cooldown dials) are drawn in the image's colour: a round image (corner radius
    /// half its size) as a pie of the circle, any other as a fan of triangles over the rectangle.
    /// </summary>
    private void DrawRadial(UiImage img, UiRect rect, RColor color, float cornerRadiusPixels)
    {
        var shorter = MathF.Min(rect.Width, rect.Height);
        if (cornerRadiusPixels * 2 >= shorter - 0.5f)
        {
            var amount = MathUtil.Clamp01(img.FillAmount);
            if (amount <= 0) return;
            // Ours: degrees clockwise from straight up; raylib's: clockwise on screen from the right.
            var start = img.FillOrigin switch
            {
                FillOrigin.RadialRight => 90f,
                FillOrigin.RadialTop => 0f,
                FillOrigin.RadialLeft => 270f,
                _ => 180f,
            } - 90f;
            var sweep = (img.FillClockwise ? 1f : -1f) * amount * 360f;
            DrawSoftPie(rect.Center, shorter / 2, MathF.Min(start, start + sweep), MathF.Max(start, start + sweep), color);
            return;
        }
        var n = ImageFill.BuildRadial(rect, img.FillOrigin, img.FillClockwise, img.FillAmount, _fan);
        for (var i = 1; i + 1 < n; i++)
        {
            var a = _fan[0];
            var b = _fan[i];
            var c = _fan[i + 1];
            // raylib wants the corners counter-clockwise as seen on screen.
            var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            if (cross > 0) (b, c) = (c, b);
            Raylib.DrawTriangle(a, b, c, color);
        }
    }

    /// <summary>
    /// A pie without stair-stepped edges: raylib draws hard-edged triangles, so the sector stops
    /// half a pixel short and a pixel-wide band of half the colour's strength lies over its rim
    /// and along its straight sides.
    /// </summary>
    private static void DrawSoftPie(Vector2 centre, float radius, float from, float to, RColor color)
    {
        var segments = Math.Clamp((int)(radius * 1.5f), 24, 128);
        var inner = MathF.Max(0, radius - 0.5f);
        Raylib.DrawCircleSector(centre, inner, from, to, segments, color);
        var half = new RColor(color.R, color.G, color.B, (byte)(color.A / 2));
        Raylib.DrawRing(centre, inner, radius + 0.5f, from, to, segments, half);
        if (to - from >= 359.9f) return;
        Side(from);
        Side(to);

        void Side(float degrees)
        {
            var rad = degrees * MathF.PI / 180f;
            Raylib.DrawLineEx(centre, centre + new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * inner, 1f, half);
        }
    }

    private void DrawText(Text text, in UiDrawItem it)
    {
        var layout = text.GetLayout(_font, it.Rect.Width, it.Rect.Height);
        var k = it.Map.PixelsPerUnit;
        var origin = new Vector2(it.ScreenRect.X, it.ScreenRect.Y);
        var tint = text.StateTint;
        foreach (ref readonly var g in layout.Glyphs)
        {
            if (g.Codepoint == ' ') continue;
            var c = ToRaylib(g.Color * tint, it.Alpha);
            if (c.A == 0) continue;
            var pos = origin + new Vector2(g.X * k, g.Y * k);
            Raylib.DrawTextCodepoint(_font.Font, g.Codepoint, pos, g.Size * k, c);
            if (g.Bold) Raylib.DrawTextCodepoint(_font.Font, g.Codepoint, pos + new Vector2(MathF.Max(1, k), 0), g.Size * k, c);
        }
    }

    private void DrawMinimap(MinimapView map, in UiDrawItem it)
    {
        var rect = it.ScreenRect;
        if (MinimapSource?.Invoke(map) is { } view)
        {
            // The picture in its own colours (the widget's colour is what shows until there is one).
            // Render textures are stored upside down.
            var picture = ToRaylib(new EColor(1, 1, 1, map.TintedColor.A), it.Alpha);
            Raylib.DrawTexturePro(view, new Rectangle(0, 0, view.Width, -view.Height), Rect(rect), Vector2.Zero, 0, picture);
        }
        else Raylib.DrawRectangleRec(Rect(rect), ToRaylib(map.TintedColor, it.Alpha));
        // The target sits in the middle of the map.
        Raylib.DrawCircleV(rect.Center, MathF.Max(3, rect.Width * 0.03f), ToRaylib(new EColor(0.2f, 0.9f, 1f), it.Alpha));
    }

    private static Rectangle Rect(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    internal static RColor ToRaylib(EColor c, float alpha) => new(
        (byte)(Math.Clamp(c.R, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.G, 0, 1) * 255 + 0.5f),
        (byte)(Math.Clamp(c.B, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.A * alpha, 0, 1) * 255 + 0.5f));
}
