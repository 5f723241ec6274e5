/*
 * Gathers the characters the game can show and checks them against the character maps of the UI
 * fonts. ShippedText walks the C# sources, where LiteralRunes picks out the literals, and then the
 * content files under Assets/GameMain. The coverage test merges these into one set and compares it
 * with the font of each language. The other tests check the tools it rests on: the source scan and
 * the font reader. RepoRoot also serves the text fitting tests.
 */
using System.Text;
using System.Text.RegularExpressions;
using Stompfall.Desktop.UI;

namespace Stompfall.Desktop.Tests.Fonts;

/// <summary>
/// Every character of every text the game ships (the dictionaries of all four languages among
/// them) has a glyph in the font each language uses.
/// </summary>
public sealed partial class GlyphCoverageTests
{
    private static readonly string[] Languages = { "ChineseSimplified", "ChineseTraditional", "English", "Korean" };
    /// <summary>
    /// Compared with case, so a file ending in ".XML" would not be scanned.
    /// </summary>
    private static readonly string[] ContentExtensions = { ".txt", ".xml", ".json" };

    // Regular, verbatim and interpolated C# string literals; comments are skipped first.
    [GeneratedRegex("""@?\$?"(?:[^"\\\n]|\\.|"")*"|'(?:[^'\\\n]|\\.)'""")]
    private static partial Regex Literal();

    /// <summary>
    /// Singleline lets a block comment run over several lines, while the line form stops at the
    /// newline. LiteralRunes joins the two patterns as text, which drops their options, so it
    /// passes Singleline again.
    /// </summary>
    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex Comment();

    internal static string RepoRoot()
    {
        // Climbs from the test binaries' folder to the first folder that holds the solution file,
        // so the tests do not depend on the working directory.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Stompfall.slnx"))) return d.FullName;
        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The characters inside string and character literals of a C# source.</summary>
    internal static IEnumerable<Rune> LiteralRunes(string source)
    {
        // One pass over literals and comments alike, so that "//" inside a string is not a comment
        // and a quote inside a comment starts no string.
        foreach (Match m in Regex.Matches(source, Literal() + "|" + Comment(), RegexOptions.Singleline))
        {
            // A literal starts with a quote, @ or $, so a match that starts with a slash is a
            // comment.
            if (m.Value.StartsWith("//") || m.Value.StartsWith("/*")) continue;
            // Runes come as written in the source, with quotes and prefixes, and escapes are not
            // decoded: \n gives a backslash and an n.
            foreach (var r in m.Value.EnumerateRunes()) yield return r;
        }
    }

    private static IEnumerable<(string file, Rune rune)> ShippedText(string root)
    {
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            // Build output can hold generated sources, which are not the game's own text.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            foreach (var r in LiteralRunes(File.ReadAllText(file))) yield return (file, r);
        }
        var assets = Path.Combine(root, "Assets", "GameMain");
        if (!Directory.Exists(assets)) yield break;
        foreach (var file in Directory.EnumerateFiles(assets, "*", SearchOption.AllDirectories))
        {
            if (!ContentExtensions.Contains(Path.GetExtension(file))) continue;
            foreach (var r in File.ReadAllText(file).EnumerateRunes()) yield return (file, r);
        }
    }

    [Fact]
    public void Every_shipped_character_has_a_glyph_in_every_language_font()
    {
        var root = RepoRoot();
        // Maps each code point to the first file that uses it, for the failure message. Control
        // characters and the byte order mark U+FEFF are left out, as they need no glyph.
        var needed = new Dictionary<int, string>();
        foreach (var (file, rune) in ShippedText(root))
            if (!Rune.IsControl(rune) && rune.Value != 0xFEFF) needed.TryAdd(rune.Value, Path.GetRelativePath(root, file));
        Assert.Contains((int)'"', needed.Keys); // the scan saw the sources at all

        // The set is not split by language: a Korean word in a dictionary needs its glyphs in the
        // English font as well.
        foreach (var lang in Languages)
        {
            var path = UiFont.PathFor(root, lang);
            Assert.True(File.Exists(path), $"{path} is missing; run tools/fonts/make_font.py");
            var glyphs = new HashSet<int>(FontCmap.ReadCodepoints(File.ReadAllBytes(path)));
            var missing = needed.Where(kv => !glyphs.Contains(kv.Key))
                .Select(kv => $"U+{kv.Key:X4} '{char.ConvertFromUtf32(kv.Key)}' ({kv.Value})").ToList();
            Assert.True(missing.Count == 0,
                $"{lang} font lacks {missing.Count} characters; run tools/fonts/make_font.py:\n" + string.Join("\n", missing.Take(40)));
        }
    }

    [Fact]
    public void Font_map_holds_the_game_characters_and_not_everything()
    {
        var path = UiFont.PathFor(RepoRoot(), "English");
        var glyphs = FontCmap.ReadCodepoints(File.ReadAllBytes(path));
        Assert.Contains((int)'A', glyphs);
        Assert.Contains((int)'机', glyphs);
        Assert.Contains((int)'！', glyphs);
        Assert.Contains((int)'鍵', glyphs);     // Traditional Chinese
        Assert.Contains((int)'설', glyphs);     // Korean
        Assert.DoesNotContain(0x0E01, glyphs);   // Thai: nothing the game says
        // The reader must return code points in ascending order.
        Assert.Equal(glyphs.OrderBy(c => c), glyphs);
    }

    [Theory]
    [InlineData("var s = \"再给我一次\"; // 注释", "再给我一次", "注")]
    [InlineData("Log(@\"a\"\"b\"); /* 块 */ x = '丁';", "a\"b丁", "块")]
    [InlineData("var u = \"http://x\"; // 评", "http://x", "评")]
    [InlineData("Warn($\"第{n}关\");", "第关", "")]
    public void Source_scan_reads_literals_and_skips_comments(string source, string mustHave, string mustNotHave)
    {
        // Characters are checked one by one, without regard to order. An interpolated string is
        // read whole, so the n of {n} is seen too.
        var seen = string.Concat(LiteralRunes(source).Select(r => r.ToString()));
        foreach (var r in mustHave.EnumerateRunes()) Assert.Contains(r.ToString(), seen);
        foreach (var r in mustNotHave.EnumerateRunes()) Assert.DoesNotContain(r.ToString(), seen);
    }

    [Fact]
    public void Broken_font_is_reported_not_read_as_empty()
    {
        // Bytes that are no font must throw; an empty list would look like a font that lacks every
        // character.
        Assert.Throws<InvalidDataException>(() => FontCmap.ReadCodepoints(new byte[8]));
        Assert.Throws<InvalidDataException>(() => FontCmap.ReadCodepoints(Encoding.ASCII.GetBytes("not a font at all, just words")));
    }
}
