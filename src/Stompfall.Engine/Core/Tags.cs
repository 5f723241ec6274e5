namespace Stompfall.Engine;

/// <summary>The current world's tag names. Objects carry any text; the table is for validating content.</summary>
public static class Tags
{
    public const string Untagged = "Untagged";

    public static void Define(params string[] tags) => LayerTable.Current.DefineTags(tags);

    public static bool IsDefined(string tag) => LayerTable.Current.IsTagDefined(tag);
}
