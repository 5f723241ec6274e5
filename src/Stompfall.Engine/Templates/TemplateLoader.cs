namespace Stompfall.Engine.Templates;

/// <summary>
/// Reads JSON templates and scene files and builds objects from them. Nothing here throws on
/// bad content: problems come back as "file:line: reason" and the rest of the file still builds.
/// </summary>
public static class TemplateLoader
{
    /// <summary>Parses a template or scene file. Check <see cref="Prefab.Problems"/>; a broken file has no objects.</summary>
    public static Prefab Parse(string text, string sourceName) => TemplateParser.Parse(text, sourceName);

    /// <summary>
    /// Builds a template: inactive first, then configured, references filled in, and activated as
    /// the template says (or left inactive when <paramref name="activate"/> is false). Includes are
    /// looked up through <paramref name="resolve"/>. Problems go to <paramref name="problems"/>, or
    /// to the world's warnings when none is given. Null when the template could not be read.
    /// </summary>
    public static GameObject? Instantiate(Prefab prefab, Transform? parent = null, Scene? scene = null,
        Func<string, Prefab?>? resolve = null, ICollection<TemplateProblem>? problems = null, bool activate = true)
    {
        var world = scene?.World ?? parent?.GameObject.World ?? World.Current;
        var sink = problems ?? new List<TemplateProblem>();
        GameObject? root = null;
        if (prefab.Root == null)
        {
            sink.Add(new TemplateProblem(prefab.SourceName, 1, prefab.IsScene
                ? "this is a scene file; load it as a scene" : "the template could not be read"));
        }
        else
        {
            var builder = new TemplateBuilder(world, resolve, sink);
            root = builder.BuildTemplate(prefab, parent, scene ?? parent?.GameObject.Scene ?? world.ActiveScene, out var active);
            if (activate) root.SetActive(active);
        }
        if (problems == null) foreach (var p in sink) world.Warn(p.ToString());
        return root;
    }

    /// <summary>Builds every object of a scene file into <paramref name="scene"/> and activates them as the file says.</summary>
    public static List<GameObject> InstantiateScene(Prefab prefab, Scene scene, Func<string, Prefab?>? resolve = null,
        ICollection<TemplateProblem>? problems = null)
    {
        var sink = problems ?? new List<TemplateProblem>();
        var roots = new List<GameObject>();
        if (!prefab.IsScene)
        {
            sink.Add(new TemplateProblem(prefab.SourceName, 1, "this is not a scene file ({ \"name\", \"objects\": [...] })"));
        }
        else
        {
            var built = new TemplateBuilder(scene.World, resolve, sink).BuildScene(prefab, scene);
            foreach (var (obj, active) in built)
            {
                obj.SetActive(active);
                roots.Add(obj);
            }
        }
        if (problems == null) foreach (var p in sink) scene.World.Warn(p.ToString());
        return roots;
    }

    /// <summary>
    /// Every problem of a file: its own, plus what building it shows (missing includes, bad
    /// references, unknown layers) and tags the project does not define. Builds in a throwaway
    /// world; no Awake runs. Problems found inside included files name those files. Layers and
    /// tags are those of <paramref name="names"/>, else of the current world, else the platform's.
    /// </summary>
    public static List<TemplateProblem> Check(Prefab prefab, Func<string, Prefab?>? resolve = null, LayerTable? names = null)
    {
        var found = new List<TemplateProblem>(prefab.Problems);
        names ??= World.HasCurrent ? LayerTable.Current : new LayerTable();
        if (prefab.Objects.Count > 0)
        {
            var world = new World();
            LayerTable.Of(world).CopyFrom(names);
            var scratch = world.CreateScene("check");
            var builder = new TemplateBuilder(world, resolve, found);
            if (prefab.IsScene) builder.BuildScene(prefab, scratch);
            else builder.BuildTemplate(prefab, null, scratch, out _);
            foreach (var node in prefab.Objects) CheckTags(prefab, node, names, found);
        }
        var distinct = new List<TemplateProblem>(found.Count);
        var seen = new HashSet<TemplateProblem>();
        foreach (var p in found) if (seen.Add(p)) distinct.Add(p);
        return distinct;
    }

    private static void CheckTags(Prefab prefab, TemplateNode node, LayerTable names, List<TemplateProblem> found)
    {
        if (node.Tag != null && !names.IsTagDefined(node.Tag))
            found.Add(new TemplateProblem(prefab.SourceName, node.TagLine, $"unknown tag '{node.Tag}'"));
        foreach (var child in node.Children) CheckTags(prefab, child, names, found);
    }
}
