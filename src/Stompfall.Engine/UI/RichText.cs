using System.Globalization;
using System.Text;

namespace Stompfall.Engine.UI;

/// <summary>A stretch of text with one style. A size of 0 means the text's own font size.</summary>
public readonly record struct TextRun(int Start, int Length, Color? Color, bool Bold, bool Italic, float Size);

/// <summary>
/// Turns marked-up text into code points and styled runs. Understands &lt;color=#RRGGBB[AA]&gt; and
/// &lt;color=name&gt;, &lt;b&gt;, &lt;i&gt; and &lt;size=N&gt;, each closed by its end tag; tags may nest.
/// Anything that is not a well-formed tag, or an end tag with nothing open, stays as text. A tag
/// left open runs to the end.
/// </summary>
public sealed class RichTextParser
{
    private readonly List<Color> _colors = new();
    private readonly List<float> _sizes = new();
    private int _bold;
    private int _italic;

    /// <summary>Parses <paramref name="text"/> into the buffers (cleared first).</summary>
    public void Parse(string text, bool richText, List<int> codepoints, List<TextRun> runs) =>
        Parse(text.AsSpan(), richText, codepoints, runs);

    /// <summary>Parses characters into the buffers (cleared first); makes no string unless there is markup.</summary>
    public void Parse(ReadOnlySpan<char> text, bool richText, List<int> codepoints, List<TextRun> runs)
    {
        codepoints.Clear();
        runs.Clear();
        _colors.Clear();
        _sizes.Clear();
        _bold = 0;
        _italic = 0;
        var runStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (richText && text[i] == '<' && TryTag(text, i, out var end, out var tag, out var value))
            {
                // The text so far keeps the style it had before the tag.
                Flush(codepoints, runs, ref runStart);
                if (Apply(tag, value))
                {
                    i = end;
                    continue;
                }
            }
            if (Rune.DecodeFromUtf16(text[i..], out var rune, out var used) != System.Buffers.OperationStatus.Done)
            {
                rune = Rune.ReplacementChar;
                used = 1;
            }
            codepoints.Add(rune.Value);
            i += used;
        }
        Flush(codepoints, runs, ref runStart);
    }

    private void Flush(List<int> codepoints, List<TextRun> runs, ref int runStart)
    {
        if (codepoints.Count > runStart)
        {
            Color? color = _colors.Count > 0 ? _colors[^1] : null;
            var size = _sizes.Count > 0 ? _sizes[^1] : 0;
            var run = new TextRun(runStart, codepoints.Count - runStart, color, _bold > 0, _italic > 0, size);
            // A tag that changed nothing (or was shown as text) does not split the run.
            if (runs.Count > 0 && runs[^1] is var last && last.Start + last.Length == runStart
                && last with { Length = 0 } == run with { Start = last.Start, Length = 0 })
                runs[^1] = last with { Length = last.Length + run.Length };
            else
                runs.Add(run);
        }
        runStart = codepoints.Count;
    }

    /// <summary>Changes the style for a tag; false when the tag means nothing here and should be shown.</summary>
    private bool Apply(string tag, string? value)
    {
        switch (tag)
        {
            case "b" when value == null: _bold++; return true;
            case "/b" when value == null && _bold > 0: _bold--; return true;
            case "i" when value == null: _italic++; return true;
            case "/i" when value == null && _italic > 0: _italic--; return true;
            case "color" when value != null && TryParseColor(value, out var c): _colors.Add(c); return true;
            case "/color" when value == null && _colors.Count > 0: _colors.RemoveAt(_colors.Count - 1); return true;
            case "size" when value != null && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && s < 1000:
                _sizes.Add(s);
                return true;
            case "/size" when value == null && _sizes.Count > 0: _sizes.RemoveAt(_sizes.Count - 1); return true;
        }
        return false;
    }

    /// <summary>Reads "&lt;name&gt;" or "&lt;name=value&gt;" (value optionally quoted) at <paramref name="start"/>.</summary>
    private static bool TryTag(ReadOnlySpan<char> text, int start, out int end, out string tag, out string? value)
    {
        end = 0;
        tag = "";
        value = null;
        var after = text[(start + 1)..].IndexOf('>');
        if (after < 0) return false;
        var close = start + 1 + after;
        if (close - start > 64) return false;
        var body = text.Slice(start + 1, close - start - 1);
        if (body.Length == 0 || body.IndexOf('<') >= 0) return false;
        var eq = body.IndexOf('=');
        var name = (eq < 0 ? body : body[..eq]).Trim();
        if (name.Length == 0) return false;
        tag = name.ToString().ToLowerInvariant();
        if (eq >= 0)
        {
            var v = body[(eq + 1)..].Trim();
            if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v[1..^1];
            value = v.ToString();
        }
        end = close + 1;
        return true;
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA" or one of the usual colour names.</summary>
    public static bool TryParseColor(string value, out Color color)
    {
        if (value.StartsWith('#')) return Color.TryParse(value, out color);
        if (Names.TryGetValue(value, out var hex)) return Color.TryParse(hex, out color);
        color = Color.White;
        return false;
    }

    private static readonly Dictionary<string, string> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = "#00FFFF", ["cyan"] = "#00FFFF", ["black"] = "#000000", ["blue"] = "#0000FF",
        ["brown"] = "#A52A2A", ["darkblue"] = "#0000A0", ["fuchsia"] = "#FF00FF", ["magenta"] = "#FF00FF",
        ["green"] = "#008000", ["grey"] = "#808080", ["gray"] = "#808080", ["lightblue"] = "#ADD8E6",
        ["lime"] = "#00FF00", ["maroon"] = "#800000", ["navy"] = "#000080", ["olive"] = "#808000",
        ["orange"] = "#FFA500", ["purple"] = "#800080", ["red"] = "#FF0000", ["silver"] = "#C0C0C0",
        ["teal"] = "#008080", ["white"] = "#FFFFFF", ["yellow"] = "#FFFF00",
    };
}
