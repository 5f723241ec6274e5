/*
 * Checks that a Text filled from a span of characters shows, parses and returns the same content
 * as one filled from a string, and that rewriting or first laying out a short text allocates
 * nothing. Layout goes through the fixed-width metrics of Mono, so no font file is involved. Each
 * test builds a UiFixture first, because that makes a world current before any GameObject is
 * created.
 */
using Stompfall.Engine.UI;
using Stompfall.TestSupport;

namespace Stompfall.Engine.Tests.UI;

[Collection(AllocationCollection.Name)]
public sealed class TextCharsTests
{
    private sealed class Mono : IFontMetrics
    {
        public float GetAdvance(int codepoint, float fontSize) => fontSize * 0.5f;
        public float GetLineHeight(float fontSize) => fontSize;
    }

    private static string Visible(Text t) => string.Concat(t.Codepoints.Select(char.ConvertFromUtf32));

    [Fact]
    public void Content_set_from_characters_reads_back_and_parses_like_a_string()
    {
        new UiFixture();
        var text = new GameObject("t").AddComponent<Text>();
        text.SetContent("<b>12</b>/100");
        Assert.Equal("12/100", Visible(text));
        Assert.True(text.Runs[0].Bold);
        Assert.Equal("<b>12</b>/100", text.Content);

        // Read once, then changed again: the old string must not be shown or returned.
        text.SetContent("9/100");
        Assert.Equal("9/100", text.Content);
        Assert.Equal("9/100", Visible(text));

        // Longer than the buffer first made, then back to a string.
        var longer = new string('8', 100) + "/1000";
        text.SetContent(longer);
        Assert.Equal(longer, text.Content);
        text.Content = "名字";
        Assert.Equal("名字", Visible(text));
        text.SetContent("名字");
        Assert.Equal("名字", text.Content);
    }

    [Fact]
    public void Rewriting_a_counter_from_a_reused_buffer_allocates_nothing()
    {
        new UiFixture();
        var text = new GameObject("t").AddComponent<Text>();
        var metrics = new Mono();
        var buffer = new char[16];
        // For hp 1000, n is 4, the slash lands at index 4 and m is 4, so nine of the sixteen
        // characters are passed on.
        void Write(int hp)
        {
            hp.TryFormat(buffer, out var n);
            buffer[n] = '/';
            1000.TryFormat(buffer.AsSpan(n + 1), out var m);
            text.SetContent(buffer.AsSpan(0, n + 1 + m));
            text.GetLayout(metrics, 200, 50);
        }
        // Starts with the longest value, so the shorter ones measured below need no more room than
        // this loop did.
        for (var hp = 1000; hp > 990; hp--) Write(hp);   // lists grown, code paths jitted

        Assert.Equal(0, Allocations.During(() => { for (var hp = 990; hp > 0; hp -= 7) Write(hp); }));
        // Steps of 7 down from 990 end at 3, since 990 - 141 * 7 = 3.
        Assert.Equal("3/1000", Visible(text));
    }

    [Fact]
    public void A_short_text_laid_out_for_the_first_time_allocates_nothing()
    {
        new UiFixture();
        var metrics = new Mono();
        // A new Text per call means the warm-up shares only code with the one measured, not its
        // per-object state.
        Text Fresh(string content)
        {
            var t = new GameObject("t").AddComponent<Text>();
            t.Content = content;
            return t;
        }
        Fresh("<b>warm</b>").GetLayout(metrics, 200, 50);   // code paths jitted
        // A marker's distance, shown for the first time in play.
        var marker = Fresh("240");

        Assert.Equal(0, Allocations.During(() => marker.GetLayout(metrics, 200, 50)));
        Assert.Equal(3, marker.GetLayout(metrics, 200, 50).GlyphCount);
    }
}
