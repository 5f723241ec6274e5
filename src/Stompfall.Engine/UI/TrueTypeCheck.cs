/*
 * Walks the raw bytes of a font and reports the first inconsistency as a message. Problem runs
 * Validate and turns its InvalidDataException into the returned text. Validate first proves that
 * the table directory fits the file, because Table slices by those offsets without checking them
 * again. It then takes the glyph count from 'maxp' and passes it to the glyph and character map
 * checks, which compare glyph numbers against it. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace Stompfall.Engine.UI;

/// <summary>
/// Checks a TrueType font file all the way through before a native loader sees it: native font
/// loaders trust every offset in the file, so a cut or damaged font makes them read and write
/// outside their buffers. Every table lies inside the file; the tables a renderer needs are
/// there; each glyph the character map reaches exists and its outline lies inside the glyph table
/// with its points, flags and components where they say.
/// </summary>
public static class TrueTypeCheck
{
    private static readonly string[] Required = { "cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf" };

    /// <summary>Null for a sound font, else what is wrong with it.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        try
        {
            Validate(font);
            return null;
        }
        catch (InvalidDataException e)
        {
            return e.Message;
        }
    }

    private static void Validate(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) throw Bad("the file is too short to be a font");
        var version = U32(font, 0);
        if (version != 0x00010000 && version != 0x74727565) throw Bad("the file is not a TrueType font");
        var count = U16(font, 4);
        if (12 + count * 16 > font.Length) throw Bad("the table directory is cut short");
        for (var i = 0; i < count; i++)
        {
            var rec = 12 + i * 16;
            // Widened to long so the sum below cannot wrap: as 32-bit values, offset 0xFFFFFFF0
            // plus length 0x20 would come to 0x10 and pass.
            var offset = (long)U32(font, rec + 8);
            var length = (long)U32(font, rec + 12);
            if (offset + length > font.Length) throw Bad($"table '{TagAt(font, rec)}' lies past the end of the file");
        }
        // The slices are dropped here; the call matters because Table throws when a tag is
        // missing.
        foreach (var tag in Required) Table(font, tag);

        var head = Table(font, "head");
        var maxp = Table(font, "maxp");
        var hhea = Table(font, "hhea");
        var glyphs = U16(maxp, 4);
        if (glyphs == 0) throw Bad("the font has no glyphs");
        // Zero means 'loca' stores 16-bit offsets divided by two, anything else means plain 32-bit
        // offsets.
        var longOffsets = (short)U16(head, 50) != 0;
        var metrics = U16(hhea, 34);
        if (metrics == 0 || metrics > glyphs) throw Bad("'hhea' counts a wrong number of glyph metrics");
        // The first glyphs have 4-byte entries and the rest 2-byte ones: 10 glyphs with 4 metrics
        // need 16 + 12 = 28 bytes.
        if (Table(font, "hmtx").Length < metrics * 4L + (glyphs - metrics) * 2L) throw Bad("'hmtx' is cut short");

        var loca = Table(font, "loca");
        var glyf = Table(font, "glyf");
        if (loca.Length < (glyphs + 1) * (longOffsets ? 4 : 2)) throw Bad("'loca' is cut short");
        var previous = 0L;
        // 'loca' has one entry more than there are glyphs, and glyph g - 1 spans entries g - 1 to
        // g, hence the inclusive bound. Offsets that never fall and stay within 'glyf' keep the
        // slice below valid and its int casts lossless.
        for (var g = 0; g <= glyphs; g++)
        {
            var at = longOffsets ? U32(loca, g * 4) : U16(loca, g * 2) * 2L;
            if (at < previous || at > glyf.Length) throw Bad($"glyph {g} lies outside 'glyf'");
            if (g > 0) CheckGlyph(glyf.Slice((int)previous, (int)(at - previous)), g - 1, glyphs);
            previous = at;
        }
        CheckCmap(Table(font, "cmap"), glyphs);
    }

    private static void CheckGlyph(ReadOnlySpan<byte> g, int id, int glyphs)
    {
        if (g.Length == 0) return; // an empty glyph (a space)
        if (g.Length < 10) throw Bad($"glyph {id} is cut short");
        var contours = (short)U16(g, 0);
        if (contours >= 0)
        {
            // Skips the 10-byte header and one 2-byte end point per contour, landing on the
            // instruction length. With 2 contours that is 14, and the last end point, at 12, plus
            // one gives the number of points.
            var at = 10 + contours * 2;
            var points = contours == 0 ? 0 : U16(g, at - 2) + 1;
            var instructions = U16(g, at);
            at += 2 + instructions;
            // Flags (with repeats), then the x and y coordinates whose sizes the flags give.
            var xBytes = 0;
            var yBytes = 0;
            // Advances by the repeat count, not by one. Each pass covers at least one point and
            // reads at least one byte, so the loop ends or runs out of data and throws.
            for (var p = 0; p < points;)
            {
                var flag = Byte(g, at++, id);
                var repeat = 1;
                if ((flag & 8) != 0) repeat += Byte(g, at++, id);
                // A short coordinate takes one byte, an unchanged one none, any other two. Flag 8
                // with repeat byte 3 covers 4 points and adds 8 bytes to both x and y.
                xBytes += repeat * ((flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2);
                yBytes += repeat * ((flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2);
                p += repeat;
            }
            if (at + xBytes + yBytes > g.Length) throw Bad($"glyph {id} is cut short");
            return;
        }
        // A composite glyph: parts that name other glyphs, each with its placement.
        var pos = 10;
        int flags;
        do
        {
            flags = U16(g, pos);
            var part = U16(g, pos + 2);
            if (part >= glyphs) throw Bad($"glyph {id} is made of glyph {part}, which the font lacks");
            // Four bytes of flags and glyph number, then two arguments as words or bytes, then a
            // scale of 0, 2, 4 or 8 bytes. Flags 0x21 move pos from 10 to 18, where the next part
            // starts.
            pos += 4 + ((flags & 1) != 0 ? 4 : 2);
            pos += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
            if (pos > g.Length) throw Bad($"glyph {id} is cut short");
        }
        while ((flags & 0x20) != 0);
    }

    // Every character the font maps must lead to a glyph it has.
    private static void CheckCmap(ReadOnlySpan<byte> cmap, int glyphs)
    {
        var count = U16(cmap, 2);
        var found = false;
        for (var i = 0; i < count; i++)
        {
            // Capped before the cast, so a huge offset stays positive and fails the check below.
            var offset = (int)Math.Min(U32(cmap, 4 + i * 8 + 4), int.MaxValue);
            if (offset + 2L > cmap.Length) throw Bad("a 'cmap' subtable lies outside the table");
            var format = U16(cmap, offset);
            // Subtables in other formats are passed over, but at least one of these two must be
            // present.
            if (format == 4) { CheckFormat4(cmap[offset..], glyphs); found = true; }
            else if (format == 12) { CheckFormat12(cmap[offset..], glyphs); found = true; }
        }
        if (!found) throw Bad("no Unicode character map (format 4 or 12)");
    }

    private static void CheckFormat4(ReadOnlySpan<byte> t, int glyphs)
    {
        // Twice the segment count, which is also the byte length of each parallel array. A value
        // of 4 puts ends at 14, starts at 20 after two padding bytes, deltas at 24 and ranges at
        // 28.
        var segX2 = U16(t, 6);
        int ends = 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        if (ranges + segX2 > t.Length) throw Bad("'cmap' format 4 is cut short");
        for (var s = 0; s < segX2; s += 2)
        {
            int end = U16(t, ends + s), start = U16(t, starts + s), rangeOffset = U16(t, ranges + s);
            var delta = (short)U16(t, deltas + s);
            if (end < start) throw Bad("'cmap' format 4 has a segment that ends before it starts");
            // U+FFFF is left out, so a closing segment holding just that character passes whatever
            // its delta or range offset.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                var glyph = (c + delta) & 0xFFFF;
                if (rangeOffset != 0)
                {
                    // The range offset counts from its own position in the table: with ranges at
                    // 28, s = 0 and an offset of 4, the second character of the segment reads at
                    // 34.
                    var at = ranges + s + rangeOffset + (c - start) * 2;
                    if (at + 2 > t.Length) throw Bad("'cmap' format 4 points outside its table");
                    glyph = U16(t, at);
                    // Zero means a missing glyph and must stay zero, so the delta is not added.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph >= glyphs) throw Bad($"character U+{c:X4} maps to glyph {glyph}, which the font lacks");
            }
        }
    }

    private static void CheckFormat12(ReadOnlySpan<byte> t, int glyphs)
    {
        var groups = U32(t, 12);
        if (16 + groups * 12L > t.Length) throw Bad("'cmap' format 12 is cut short");
        // The length check above bounds the group count by the table size, so the cast keeps its
        // value.
        for (var g = 0; g < (int)groups; g++)
        {
            var at = 16 + g * 12;
            long start = U32(t, at), end = U32(t, at + 4), glyph = U32(t, at + 8);
            if (end < start || end > 0x10FFFF) throw Bad("'cmap' format 12 has a group out of range");
            // Glyph numbers rise with the characters, so testing the last one covers the group:
            // U+0041 to U+0043 from glyph 5 reach glyph 7.
            if (glyph + (end - start) >= glyphs) throw Bad($"characters from U+{start:X4} map to glyphs the font lacks");
        }
    }

    /// <summary>
    /// Returns the first table with this tag. Call it only once the directory has been checked,
    /// since the casts and the slice rely on that.
    /// </summary>
    private static ReadOnlySpan<byte> Table(ReadOnlySpan<byte> font, string tag)
    {
        var count = U16(font, 4);
        for (var i = 0; i < count; i++)
        {
            var rec = 12 + i * 16;
            if (TagAt(font, rec) != tag) continue;
            return font.Slice((int)U32(font, rec + 8), (int)U32(font, rec + 12));
        }
        throw Bad($"the font has no '{tag}' table");
    }

    private static string TagAt(ReadOnlySpan<byte> font, int rec) =>
        string.Create(4, font.Slice(rec, 4).ToArray(), static (chars, b) => { for (var i = 0; i < 4; i++) chars[i] = (char)b[i]; });

    private static InvalidDataException Bad(string message) => new(message);

    private static byte Byte(ReadOnlySpan<byte> b, int at, int glyph) =>
        at < b.Length ? b[at] : throw Bad($"glyph {glyph} is cut short");

    /// <summary>
    /// Throws InvalidDataException on a read outside the span, the one exception type Problem turns
    /// into a message.
    /// </summary>
    private static ushort U16(ReadOnlySpan<byte> b, int at) =>
        at >= 0 && at + 2 <= b.Length ? BinaryPrimitives.ReadUInt16BigEndian(b[at..]) : throw Bad("the font data is cut short");

    private static uint U32(ReadOnlySpan<byte> b, int at) =>
        at >= 0 && at + 4 <= b.Length ? BinaryPrimitives.ReadUInt32BigEndian(b[at..]) : throw Bad("the font data is cut short");
}
