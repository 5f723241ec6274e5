namespace Stompfall.Framework.Resource;

/// <summary>Checks asset paths before they touch the disk: they stay inside the content root.</summary>
public static class AssetPath
{
    /// <summary>
    /// Null when the path is usable, else the reason it is refused: empty, rooted, with a ".."
    /// segment, a drive or a control character (any of which could reach outside the content root).
    /// </summary>
    public static string? Check(string? assetPath)
    {
        if (string.IsNullOrWhiteSpace(assetPath)) return "the asset path is empty";
        foreach (var ch in assetPath)
            if (char.IsControl(ch)) return "the asset path holds a control character";
        if (Path.IsPathRooted(assetPath) || assetPath[0] is '/' or '\\' || assetPath.Contains(':'))
            return "the asset path is not relative to the content root";
        foreach (var segment in assetPath.Split('/', '\\'))
            if (segment == "..") return "the asset path climbs out of its folder ('..')";
        return null;
    }

    /// <summary>
    /// The variant copy of a path: "Assets/GameMain/X/name.ext" with variant "en-us" is
    /// "Assets/GameMain/X/name.en-us.ext".
    /// </summary>
    public static string WithVariant(string assetPath, string variant)
    {
        var slash = Math.Max(assetPath.LastIndexOf('/'), assetPath.LastIndexOf('\\'));
        var dot = assetPath.LastIndexOf('.');
        return dot > slash + 1
            ? string.Concat(assetPath.AsSpan(0, dot), ".", variant, assetPath.AsSpan(dot))
            : assetPath + "." + variant;
    }

    /// <summary>A variant name is a plain word such as "zh-cn": letters, digits, '-' and '_'.</summary>
    public static bool IsValidVariant(string variant)
    {
        if (variant.Length == 0) return false;
        foreach (var ch in variant)
            if (!(char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_')) return false;
        return true;
    }
}
