namespace Stompfall.Engine.Templates;

/// <summary>Reads the text of a content file by its path under the content root.</summary>
public delegate bool TemplateTextSource(string assetPath, out string text, out string? error);

/// <summary>
/// Parsed templates by asset path, each file read and parsed once. Its <see cref="Resolve"/>
/// turns a "prefab" include ("Entities/Hero") into "Assets/GameMain/Entities/Hero.prefab.json".
/// The problems of a file are reported once, when it is first parsed.
/// </summary>
public sealed class PrefabCache
{
    public const string ContentFolder = "Assets/GameMain/";
    public const string TemplateExtension = ".prefab.json";

    private readonly TemplateTextSource _read;
    private readonly Dictionary<string, Prefab> _byPath = new(StringComparer.Ordinal);

    public PrefabCache(TemplateTextSource read)
    {
        _read = read;
        Resolve = ResolveInclude;
    }

    /// <summary>Receives each problem of a newly parsed file (the framework logs them as warnings).</summary>
    public Action<TemplateProblem>? ProblemSink { get; set; }

    /// <summary>The include resolver to hand to <see cref="TemplateLoader"/>.</summary>
    public Func<string, Prefab?> Resolve { get; }

    public int Count => _byPath.Count;

    /// <summary>The parsed file at <paramref name="assetPath"/>; null with a reason when it cannot be read.</summary>
    public Prefab? Load(string assetPath, out string? error)
    {
        error = null;
        if (_byPath.TryGetValue(assetPath, out var cached)) return cached;
        if (!TemplateParser.IsSafeAssetPath(assetPath))
        {
            error = $"'{assetPath}' is not a path inside the content folder";
            return null;
        }
        if (!_read(assetPath, out var text, out var readError))
        {
            error = string.IsNullOrEmpty(readError) ? $"'{assetPath}' could not be read" : readError;
            return null;
        }
        var prefab = TemplateLoader.Parse(text, assetPath);
        _byPath[assetPath] = prefab;
        if (ProblemSink != null) foreach (var p in prefab.Problems) ProblemSink(p);
        return prefab;
    }

    /// <summary>The asset path of an include: under the content folder, with the template extension unless one is given.</summary>
    public static string IncludePath(string include)
    {
        var path = include.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? include : include + TemplateExtension;
        return path.StartsWith(ContentFolder, StringComparison.Ordinal) ? path : ContentFolder + path;
    }

    /// <summary>Forgets every parsed file (content changed on disk).</summary>
    public void Clear() => _byPath.Clear();

    private Prefab? ResolveInclude(string include) => Load(IncludePath(include), out _);
}
