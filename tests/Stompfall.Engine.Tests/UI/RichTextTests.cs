/*
 * Checks the path from markup to placed glyphs: RichTextParser turns a string into code points and
 * styled runs, and Text lays them out in lines. The parser tests need no world and go through
 * Parse, with Describe turning the runs into one comparable string. The layout test uses a
 * fixed-width font, so that line breaks and positions can be worked out by hand.
 */
using Stompfall.Engine.UI;

namespace Stompfall.Engine.Tests.UI;

public sealed class RichTextTests
{
    private static (string text, List<TextRun> runs) Parse(string markup, bool rich = true)
    {
        var cps = new List<int>();
        var runs = new List<TextRun>();
        new RichTextParser().Parse(markup, rich, cps, runs);
        var sb = new System.Text.StringBuilder();
        foreach (var cp in cps) sb.Append(char.ConvertFromUtf32(cp));
        return (sb.ToString(), runs);
    }

    /// <summary>
    /// Writes each run as its text, a colon, the colour in hex or "-" for none, and a "b" when
    /// bold, joined by "|".
    /// </summary>
    private static string Describe(string text, List<TextRun> runs) => string.Join("|", runs.Select(r =>
    {
        // Runs count code points, not UTF-16 units, so the text is cut by runes.
        var s = string.Concat(text.EnumerateRunes().Skip(r.Start).Take(r.Length).Select(x => x.ToString()));
        var c = r.Color is { } col ? col.ToHex() : "-";
        return $"{s}:{c}{(r.Bold ? "b" : "")}";
    }));

    [Theory]
    [InlineData("再给我一次<color=cyan>机会</color>！", "再给我一次机会！", "再给我一次:-|机会:#00FFFFFF|！:-")]
    [InlineData("<color=#FF000080>a<color=#00FF00>b</color>c</color>d", "abcd", "a:#FF000080|b:#00FF00FF|c:#FF000080|d:-")]
    [InlineData("<b>x<color=red>y</b>z", "xyz", "x:-b|y:#FF0000FFb|z:#FF0000FF")]      // open colour runs to the end
    [InlineData("a</color>b", "a</color>b", "a</color>b:-")]                     // nothing to close: shown as text
    [InlineData("<color=nosuch>a</color>", "<color=nosuch>a</color>", "<color=nosuch>a</color>:-")] // unknown colour stays text, so does its end tag
    [InlineData("1 < 2 > 0", "1 < 2 > 0", "1 < 2 > 0:-")]
    [InlineData("<u>a</u>", "<u>a</u>", "<u>a</u>:-")]
    [InlineData("", "", "")]
    public void Markup_becomes_plain_text_with_coloured_runs(string markup, string text, string runs)
    {
        var (t, r) = Parse(markup);
        Assert.Equal(text, t);
        Assert.Equal(runs, Describe(t, r));
    }

    [Fact]
    public void Rich_text_off_shows_the_tags()
    {
        var (t, r) = Parse("<color=red>a</color>", rich: false);
        Assert.Equal("<color=red>a</color>", t);
        Assert.Single(r);
    }

    [Fact]
    public void Characters_outside_the_basic_plane_stay_one_code_point()
    {
        var (t, r) = Parse("<color=red>\U0001F600</color>");
        Assert.Equal("\U0001F600", t);
        // The emoji takes two chars in a string but must count as one in the run.
        Assert.Equal(1, r[0].Length);
    }

    private sealed class Mono : IFontMetrics
    {
        public float GetAdvance(int codepoint, float fontSize) => fontSize * 0.5f;
        public float GetLineHeight(float fontSize) => fontSize;
    }

    [Fact]
    public void Layout_wraps_between_words_and_between_cjk_characters_and_aligns_lines()
    {
        new UiFixture();
        var text = new GameObject("t").AddComponent<Text>();
        text.FontSize = 20;                        // 10 units per glyph
        text.Alignment = TextAnchor.UpperRight;
        text.Content = "ab cd";
        // Three glyphs of 10 units fit in 35 but "ab c" needs 40, so the break falls at the space.
        var layout = text.GetLayout(new Mono(), 35, 100);
        Assert.Equal(2, layout.LineCount);
        Assert.Equal(15, layout.Glyphs[0].X);      // "ab" right-aligned in 35
        // The space keeps its place in the glyph list, so index 3 is the "c".
        Assert.Equal(15, layout.Glyphs[3].X);      // "cd" starts the second line
        Assert.Equal(20, layout.Glyphs[3].Y);

        text.Alignment = TextAnchor.UpperLeft;
        text.Content = "再给我一次";
        layout = text.GetLayout(new Mono(), 35, 100);
        Assert.Equal(2, layout.LineCount);         // three fit on a line, no spaces needed
        Assert.Equal(0, layout.Glyphs[3].X);
    }
}
