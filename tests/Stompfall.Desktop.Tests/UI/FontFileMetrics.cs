using System.Buffers.Binary;
using Stompfall.Desktop.UI;
using Stompfall.Engine.UI;

namespace Stompfall.Desktop.Tests.Fonts;

/// <summary>
/// Text widths from the font file itself, as the window gets them: raylib scales a glyph's advance
/// by the pixel height over the font's ascent minus descent, and the layout takes that per size.
/// </summary>
internal sealed class FontFileMetrics : IFontMetrics
{
    private readonly Dictionary<int, float> _advance = new();

    public FontFileMetrics(string path)
    {
        var font = File.ReadAllBytes(path);
        var hhea = FontCmap.FindTable(font, "hhea");
        var ascent = (short)FontCmap.U16(hhea, 4);
        var descent = (short)FontCmap.U16(hhea, 6);
        var metrics = FontCmap.U16(hhea, 34);
        var hmtx = FontCmap.FindTable(font, "hmtx").ToArray();
        float height = ascent - descent;
        foreach (var (codepoint, glyph) in FontCmap.ReadGlyphMap(font))
        {
            var at = 4 * Math.Min(glyph, metrics - 1);
            _advance[codepoint] = BinaryPrimitives.ReadUInt16BigEndian(hmtx.AsSpan(at)) / height;
        }
    }

    public float GetAdvance(int codepoint, float fontSize) =>
        (_advance.TryGetValue(codepoint, out var a) ? a : _advance.GetValueOrDefault('?', 0.5f)) * fontSize;

    public float GetLineHeight(float fontSize) => fontSize * 1.2f;
}
