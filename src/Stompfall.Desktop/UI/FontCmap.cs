/*
 * Locates the font's 'cmap' table through the table directory, picks one subtable by its format
 * number, and lets the reader for that format fill a sorted map that drops glyph 0. Multi-byte
 * numbers are big-endian and go through U16 and U32, which check bounds, so a truncated read
 * raises InvalidDataException. The class keeps no state between calls.
 */
using System.Buffers.Binary;

namespace Stompfall.Desktop.UI;

/// <summary>
/// Reads which code points a TrueType font maps to glyphs (its 'cmap' table, formats 4 and 12),
/// so that the window loads exactly the glyphs the shipped font holds and tests can prove that
/// every text has them.
/// </summary>
public static class FontCmap
{
    /// <summary>The mapped code points in increasing order; throws <see cref="InvalidDataException"/> on a broken font.</summary>
    public static int[] ReadCodepoints(ReadOnlySpan<byte> font) => ReadGlyphMap(font).Keys.ToArray();

    /// <summary>Each mapped code point with its glyph index, in increasing order of code point.</summary>
    public static SortedDictionary<int, int> ReadGlyphMap(ReadOnlySpan<byte> font)
    {
        // Sorted by key, so the result is in increasing order whatever order the segments or
        // groups come in.
        var set = new SortedDictionary<int, int>();
        var cmap = FindTable(font, "cmap");
        var count = U16(cmap, 2);
        var best = -1;
        var bestFormat = 0;
        for (var i = 0; i < count; i++)
        {
            var rec = 4 + i * 8;
            var offset = (int)U32(cmap, rec + 4);
            // An offset above int.MaxValue turns negative in the cast, hence the test for below
            // zero; the 2 bytes are the format number read next.
            if (offset < 0 || offset + 2 > cmap.Length) throw new InvalidDataException("cmap subtable out of range");
            var format = U16(cmap, offset);
            // A full-range table (12) wins over a basic-plane one (4).
            if (format == 12 || (format == 4 && bestFormat != 12)) { best = offset; bestFormat = format; }
        }
        if (best < 0) throw new InvalidDataException("no Unicode cmap subtable (format 4 or 12)");
        if (bestFormat == 4) ReadFormat4(cmap[best..], set);
        else ReadFormat12(cmap[best..], set);
        // Format 4 already skips 0xFFFF, so this matters for a format 12 group that covers it.
        set.Remove(0xFFFF);
        return set;
    }

    private static void ReadFormat4(ReadOnlySpan<byte> t, SortedDictionary<int, int> into)
    {
        // The segment count is stored doubled, so it serves directly as the byte length of each of
        // the four parallel arrays. Two padding bytes separate the end codes from the start codes.
        var segX2 = U16(t, 6);
        var ends = 14;
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var ranges = deltas + segX2;
        if (ranges + segX2 > t.Length) throw new InvalidDataException("cmap format 4 is cut short");
        for (var s = 0; s < segX2; s += 2)
        {
            int end = U16(t, ends + s), start = U16(t, starts + s);
            var delta = (short)U16(t, deltas + s);
            int rangeOffset = U16(t, ranges + s);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 65536: code 0x41 (65) with delta -36 gives glyph 29.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own entry's position, not from the start of
                    // the table, so ranges + s is part of the address.
                    var at = ranges + s + rangeOffset + (c - start) * 2;
                    if (at + 2 > t.Length) throw new InvalidDataException("cmap format 4 glyph index out of range");
                    glyph = U16(t, at);
                    // Zero means no glyph and must stay zero; adding the delta would map the
                    // character to a wrong glyph.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) into[c] = glyph;
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> t, SortedDictionary<int, int> into)
    {
        var groups = (int)U32(t, 12);
        // Computed as long because 200,000,000 groups of 12 bytes would overflow an int and slip
        // past the check.
        if (16 + (long)groups * 12 > t.Length) throw new InvalidDataException("cmap format 12 is cut short");
        for (var g = 0; g < groups; g++)
        {
            var at = 16 + g * 12;
            var start = (int)U32(t, at);
            var end = (int)U32(t, at + 4);
            var glyph = (int)U32(t, at + 8);
            if (end < start || end > 0x10FFFF) throw new InvalidDataException("cmap format 12 group out of range");
            // Glyph numbers run in step with the code points: a group 65 to 67 starting at glyph
            // 10 gives 10, 11 and 12.
            for (var c = start; c <= end; c++, glyph++)
                if (glyph != 0) into[c] = glyph;
        }
    }

    internal static ReadOnlySpan<byte> FindTable(ReadOnlySpan<byte> font, string tag)
    {
        if (font.Length < 12) throw new InvalidDataException("not a TrueType font (too short)");
        var tables = U16(font, 4);
        for (var i = 0; i < tables; i++)
        {
            var rec = 12 + i * 16;
            if (rec + 16 > font.Length) break;
            if (font[rec] != tag[0] || font[rec + 1] != tag[1] || font[rec + 2] != tag[2] || font[rec + 3] != tag[3]) continue;
            // Both are held as long so that their sum cannot wrap round before it is compared with
            // the font's length.
            var offset = (long)U32(font, rec + 8);
            var length = (long)U32(font, rec + 12);
            if (offset + length > font.Length) throw new InvalidDataException($"'{tag}' table out of range");
            return font.Slice((int)offset, (int)length);
        }
        throw new InvalidDataException($"no '{tag}' table");
    }

    internal static ushort U16(ReadOnlySpan<byte> b, int at) =>
        at + 2 <= b.Length && at >= 0 ? BinaryPrimitives.ReadUInt16BigEndian(b[at..]) : throw new InvalidDataException("font data cut short");

    private static uint U32(ReadOnlySpan<byte> b, int at) =>
        at + 4 <= b.Length && at >= 0 ? BinaryPrimitives.ReadUInt32BigEndian(b[at..]) : throw new InvalidDataException("font data cut short");
}
