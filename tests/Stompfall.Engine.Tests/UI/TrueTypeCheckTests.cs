/*
 * Feeds TrueTypeCheck.Problem the shipped font, intact or with one deliberate defect, and looks
 * for a fragment of the expected message in its answer. For each case ShippedFont reads the file,
 * Damaged cuts it or patches bytes in place, and Record and Table find the bytes to patch through
 * the font's table directory. The file is read anew each time, so damage to one array does not
 * reach the next case.
 */
using System.Buffers.Binary;
using Stompfall.Engine.UI;

namespace Stompfall.Engine.Tests.UI;

/// <summary>A font is checked through before a native loader that trusts its offsets sees it.</summary>
public sealed class TrueTypeCheckTests
{
    /// <summary>
    /// A null fragment means the check must find nothing. The names must match the cases in
    /// Damaged, which throws on an unknown one.
    /// </summary>
    public static TheoryData<string, string?> Damage => new()
    {
        { "none", null },
        { "cut to 20000 bytes", "lies past the end of the file" },
        { "cut to 11 bytes", "too short" },
        { "not a font", "not a TrueType font" },
        { "no glyph table", "no 'glyf' table" },
        { "a table moved past the end", "lies past the end of the file" },
        { "fewer glyphs than the map uses", "which the font lacks" },
        { "a glyph outside the glyph table", "outside 'glyf'" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void Every_damage_is_named_and_the_shipped_font_passes(string damage, string? problem)
    {
        var font = Damaged(ShippedFont(), damage);

        var found = TrueTypeCheck.Problem(font);

        if (problem == null) Assert.Null(found);
        else Assert.Contains(problem, found ?? "(no problem found)", StringComparison.Ordinal);
    }

    private static byte[] Damaged(byte[] font, string damage)
    {
        switch (damage)
        {
            case "none": return font;
            case "cut to 20000 bytes": return font[..20_000];
            case "cut to 11 bytes": return font[..11];
            case "not a font": font[0] = (byte)'{'; return font;
            case "no glyph table": Record(font, "glyf")[0] = (byte)'x'; return font;
            case "a table moved past the end":
                // Bytes 8 to 11 of a record hold the table's offset; a start two bytes before the
                // end leaves no room for a longer table.
                BinaryPrimitives.WriteUInt32BigEndian(Record(font, "hmtx")[8..], (uint)font.Length - 2);
                return font;
            case "fewer glyphs than the map uses":
                // Both counts drop to 3, so the metrics do not claim more glyphs than maxp
                // declares and the character map is what fails.
                BinaryPrimitives.WriteUInt16BigEndian(Table(font, "maxp")[4..], 3);
                BinaryPrimitives.WriteUInt16BigEndian(Table(font, "hhea")[34..], 3);
                return font;
            case "a glyph outside the glyph table":
                // Both branches spoil entry 2 of the glyph offsets: byte 8 with four-byte entries,
                // byte 4 with two-byte ones.
                var longOffsets = BinaryPrimitives.ReadInt16BigEndian(Table(font, "head")[50..]) != 0;
                var loca = Table(font, "loca");
                if (longOffsets) BinaryPrimitives.WriteUInt32BigEndian(loca[8..], uint.MaxValue / 2);
                else BinaryPrimitives.WriteUInt16BigEndian(loca[4..], ushort.MaxValue);
                return font;
            default: throw new ArgumentException(damage);
        }
    }

    private static Span<byte> Record(byte[] font, string tag)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            // Records of 16 bytes follow a 12-byte header. The span is a view of the array, so
            // writing to it changes the font.
            var rec = font.AsSpan(12 + i * 16, 16);
            if (rec[0] == tag[0] && rec[1] == tag[1] && rec[2] == tag[2] && rec[3] == tag[3]) return rec;
        }
        throw new InvalidOperationException("no " + tag);
    }

    private static Span<byte> Table(byte[] font, string tag)
    {
        var rec = Record(font, tag);
        return font.AsSpan((int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]), (int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..]));
    }

    private static byte[] ShippedFont()
    {
        // Climbs until one folder holds both the solution file and the font; GetDirectoryName
        // gives null at the root, which ends the loop.
        for (var dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
        {
            var font = Path.Combine(dir, "Assets", "GameMain", "Fonts", "MainFont.ttf");
            if (File.Exists(Path.Combine(dir, "Stompfall.slnx")) && File.Exists(font)) return File.ReadAllBytes(font);
        }
        throw new FileNotFoundException("no shipped font above " + AppContext.BaseDirectory);
    }
}
