namespace Stompfall.Framework;

/// <summary>The line rules shared by table and config files.</summary>
public static class TextLines
{
    /// <summary>Splits text at "\n", "\r\n" or "\r" and yields the lines that are neither empty nor comments ("#"), with 1-based numbers.</summary>
    public static IEnumerable<(int Number, string Text)> ContentLines(string text)
    {
        var number = 0;
        var start = 0;
        while (start <= text.Length)
        {
            var end = text.IndexOfAny(LineBreaks, start);
            var line = end < 0 ? text[start..] : text[start..end];
            number++;
            if (line.Length > 0 && line[0] != '#') yield return (number, line);
            if (end < 0) break;
            start = end + (text[end] == '\r' && end + 1 < text.Length && text[end + 1] == '\n' ? 2 : 1);
        }
    }

    private static readonly char[] LineBreaks = { '\r', '\n' };
}
