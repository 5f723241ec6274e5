namespace Stompfall.Engine;

/// <summary>The project's tag names. Objects carry any text; the table is for validating content.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";
    private static readonly HashSet<string> Known = new(StringComparer.Ordinal) { Untagged, "MainCamera", "Respawn", "Finish", "EditorOnly", "GameController" };

    public static void Define(params string[] tags)
    {
        lock (Known) foreach (var t in tags) Known.Add(t);
    }

    public static bool IsDefined(string tag)
    {
        lock (Known) return Known.Contains(tag);
    }
}
