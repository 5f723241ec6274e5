namespace Stompfall.Engine.Templates;

/// <summary>One thing wrong with a content file, printed as "file:line: reason".</summary>
public readonly record struct TemplateProblem(string File, int Line, string Reason)
{
    public override string ToString() => $"{File}:{Line}: {Reason}";
}
