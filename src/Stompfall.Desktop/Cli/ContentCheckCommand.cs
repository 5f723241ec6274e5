/*
 * Runs ContentCheck over a content folder, passing the keys of the host's texts, prints what it
 * finds followed by a verdict, and returns 0 only for an empty problem list.
 */
namespace Stompfall.Desktop.Cli;

/// <summary>--check-content: one "FILE:LINE: reason" line per problem; exit 1 on any.</summary>
public static class ContentCheckCommand
{
    public static int Run(string contentRoot, TextWriter output)
    {
        var problems = ContentCheck.Run(contentRoot, Host.HostTexts.Keys);
        foreach (var p in problems) output.WriteLine(p.ToString());
        output.WriteLine(problems.Count == 0 ? "content is sound" : $"{problems.Count} problem(s) in {contentRoot}");
        return problems.Count == 0 ? 0 : 1;
    }
}
