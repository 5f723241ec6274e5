namespace Stompfall;

/// <summary>One thing wrong with the content, printed as "FILE:LINE: reason" (line 0: the file as a whole).</summary>
public readonly record struct ContentProblem(string File, int Line, string Reason)
{
    public override string ToString() => $"{File}:{Line}: {Reason}";
}
