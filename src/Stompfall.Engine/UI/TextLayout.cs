namespace Stompfall.Engine.UI;

/// <summary>Glyph widths of a font, in the units of the font size asked for.</summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after this code point at this size.</summary>
    float GetAdvance(int codepoint, float fontSize);

    /// <summary>Distance between the tops of two lines at this size.</summary>
    float GetLineHeight(float fontSize);
}

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>One placed glyph: X, Y is the top left of its box, relative to the top left of the text's rectangle (y down).</summary>
public struct TextGlyph
{
    public int Codepoint;
    public float X;
    public float Y;
    public float Size;
    public float Advance;
    public Color Color;
    public bool Bold;
}

/// <summary>
/// Lays styled code points out in a rectangle: lines break at '\n' and, when wrapping, before a
/// word that would not fit (after spaces, and around CJK characters, which need no spaces).
/// Lines are aligned per the anchor; text that does not fit spills out of the rectangle.
/// Buffers are kept between builds, so laying out the same text again allocates nothing.
/// </summary>
public sealed class TextLayout
{
    private TextGlyph[] _glyphs = new TextGlyph[32];
    private int[] _lineStart = new int[4];

    public int GlyphCount { get; private set; }
    public int LineCount { get; private set; }

    /// <summary>Width of the widest line and height of all lines.</summary>
    public float Width { get; private set; }
    public float Height { get; private set; }

    public ReadOnlySpan<TextGlyph> Glyphs => _glyphs.AsSpan(0, GlyphCount);

    public void Build(IReadOnlyList<int> codepoints, IReadOnlyList<TextRun> runs, IFontMetrics metrics, float fontSize,
        Color baseColor, TextAnchor alignment, bool wrap, float lineSpacing, float rectWidth, float rectHeight)
    {
        GlyphCount = 0;
        LineCount = 0;
        Ensure(ref _glyphs, codepoints.Count);
        StartLine(0);
        var x = 0f;
        var breakAt = -1; // where the next line may begin: after a space, or at a CJK character
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var size = run.Size > 0 ? run.Size : fontSize;
            var color = run.Color ?? baseColor;
            for (var k = run.Start; k < run.Start + run.Length; k++)
            {
                var cp = codepoints[k];
                if (cp == '\n')
                {
                    StartLine(GlyphCount);
                    x = 0;
                    breakAt = -1;
                    continue;
                }
                if (cp == '\r') continue;
                var lineFirst = _lineStart[LineCount - 1];
                var cjk = IsCjk(cp);
                if (cjk && GlyphCount > lineFirst) breakAt = GlyphCount;
                var adv = metrics.GetAdvance(cp, size);
                if (wrap && cp != ' ' && GlyphCount > lineFirst && x + adv > rectWidth + 0.001f)
                {
                    var from = breakAt > lineFirst ? breakAt : GlyphCount;
                    var shift = from < GlyphCount ? _glyphs[from].X : x;
                    for (var i = from; i < GlyphCount; i++) _glyphs[i].X -= shift;
                    x -= shift;
                    StartLine(from);
                    breakAt = -1;
                }
                ref var g = ref _glyphs[GlyphCount++];
                g.Codepoint = cp;
                g.X = x;
                g.Y = 0;
                g.Size = size;
                g.Advance = adv;
                g.Color = color;
                g.Bold = run.Bold;
                x += adv;
                if (cp == ' ' || cjk) breakAt = GlyphCount;
            }
        }
        Place(metrics, fontSize, lineSpacing > 0 ? lineSpacing : 1, alignment, rectWidth, rectHeight);
    }

    /// <summary>Moves every line to its place: lines stacked from the top, each aligned in the rectangle.</summary>
    private void Place(IFontMetrics metrics, float fontSize, float spacing, TextAnchor alignment, float rectWidth, float rectHeight)
    {
        var total = 0f;
        var widest = 0f;
        for (var l = 0; l < LineCount; l++)
        {
            LineExtent(l, metrics, fontSize, spacing, out var w, out var h);
            total += h;
            widest = MathF.Max(widest, w);
        }
        Width = widest;
        Height = total;
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var top = row == 0 ? 0 : row == 1 ? (rectHeight - total) * 0.5f : rectHeight - total;
        for (var l = 0; l < LineCount; l++)
        {
            LineExtent(l, metrics, fontSize, spacing, out var w, out var h);
            var left = column == 0 ? 0 : column == 1 ? (rectWidth - w) * 0.5f : rectWidth - w;
            var end = LineEnd(l);
            for (var i = _lineStart[l]; i < end; i++)
            {
                ref var g = ref _glyphs[i];
                g.X += left;
                // Smaller glyphs sit on the bottom of a taller line, near the common baseline.
                g.Y = top + h - metrics.GetLineHeight(g.Size) * spacing;
            }
            top += h;
        }
    }

    /// <summary>A line's width without trailing spaces, and its height (the tallest glyph's, or the text size's when empty).</summary>
    private void LineExtent(int line, IFontMetrics metrics, float fontSize, float spacing, out float width, out float height)
    {
        width = 0;
        var tallest = 0f;
        var end = LineEnd(line);
        for (var i = _lineStart[line]; i < end; i++)
        {
            ref var g = ref _glyphs[i];
            if (g.Codepoint != ' ') width = MathF.Max(width, g.X + g.Advance);
            tallest = MathF.Max(tallest, g.Size);
        }
        height = metrics.GetLineHeight(tallest > 0 ? tallest : fontSize) * spacing;
    }

    private int LineEnd(int line) => line + 1 < LineCount ? _lineStart[line + 1] : GlyphCount;

    private void StartLine(int firstGlyph)
    {
        Ensure(ref _lineStart, LineCount + 1);
        _lineStart[LineCount++] = firstGlyph;
    }

    private static bool IsCjk(int cp) => cp is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF
        or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x3FFFF;

    private static void Ensure<T>(ref T[] array, int size)
    {
        if (array.Length >= size) return;
        var n = Math.Max(array.Length, 4);
        while (n < size) n *= 2;
        Array.Resize(ref array, n);
    }
}
