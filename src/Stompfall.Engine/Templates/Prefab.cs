namespace Stompfall.Engine.Templates;

/// <summary>
/// A parsed template or scene file, kept and reused for every instance. A broken file still
/// gives a Prefab: it has no objects and its <see cref="Problems"/> say why.
/// </summary>
public sealed class Prefab
{
    internal Prefab(string sourceName, bool isScene, string sceneName, List<TemplateNode> objects, List<TemplateProblem> problems)
    {
        SourceName = sourceName;
        IsScene = isScene;
        SceneName = sceneName;
        Objects = objects;
        Problems = problems;
    }

    /// <summary>The file it came from, as problems name it.</summary>
    public string SourceName { get; }

    /// <summary>True for a scene file ({ "name", "objects": [...] }).</summary>
    public bool IsScene { get; }

    /// <summary>The "name" of a scene file; empty for a template.</summary>
    public string SceneName { get; }

    /// <summary>The root of a template, or the top-level objects of a scene.</summary>
    public IReadOnlyList<TemplateNode> Objects { get; }

    /// <summary>The root object of a template; null for a scene or a file that could not be read.</summary>
    public TemplateNode? Root => !IsScene && Objects.Count > 0 ? Objects[0] : null;

    /// <summary>What was wrong in the file itself (syntax, unknown types and members, bad values).</summary>
    public IReadOnlyList<TemplateProblem> Problems { get; }

    /// <summary>Nothing can be built from it.</summary>
    public bool IsBroken => Objects.Count == 0 && !IsScene;

    public override string ToString() => SourceName;
}
