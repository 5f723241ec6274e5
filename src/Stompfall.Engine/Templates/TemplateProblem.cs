namespace Stompfall.Engine.Templates;

/// <summary>One thing wrong with a content file, printed as "file:line: reason".</summary>
public readonly record struct TemplateProblem(string File, int Line, string Reason)
{
    public override string ToString() => $"{File}:{Line}: {Reason}";

    /// <summary>
    /// The problems for a log: the same reason in the same file (a missing part a scene places six
    /// hundred times) is one line, naming its first place and how many more there are.
    /// </summary>
    public static List<string> ForLog(IReadOnlyList<TemplateProblem> problems)
    {
        var lines = new List<string>();
        var first = new Dictionary<(string, string), int>();
        var more = new List<int>();
        foreach (var p in problems)
        {
            if (first.TryGetValue((p.File, p.Reason), out var at)) { more[at]++; continue; }
            first[(p.File, p.Reason)] = lines.Count;
            lines.Add(p.ToString());
            more.Add(0);
        }
        for (var i = 0; i < lines.Count; i++)
            if (more[i] > 0) lines[i] += $" (and {more[i]} more time(s) in this file)";
        return lines;
    }
}
