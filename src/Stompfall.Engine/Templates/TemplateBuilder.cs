/*
 * Turns parsed template nodes into live objects in two passes. The first walks the nodes depth
 * first: it creates each object, applies its settings and components, then builds its children,
 * and an include goes through the same walk. References met on the way are queued with the scope
 * of the file that wrote them, and the second pass looks them up when the objects are all there.
 * Bad includes, layers, members and references are added to the problem list and building goes on
 * without them. The current scope and include stack are instance state, so one build must finish
 * before the next starts.
 */
namespace Stompfall.Engine.Templates;

/// <summary>
/// Builds objects from parsed templates. Top objects are made inactive first, so nothing wakes
/// before it is configured; "@Path" references are filled in once every object exists; the
/// caller then activates the top objects as their templates say.
/// </summary>
internal sealed class TemplateBuilder : IReferenceSink
{
    /// <summary>Includes nested deeper than this are taken for a runaway chain.</summary>
    private const int MaxIncludeDepth = 32;

    /// <summary>
    /// Most objects one template or scene may expand to with its includes: parts that include
    /// each other many times over multiply, and a few small files could ask for billions.
    /// </summary>
    public const int MaxObjects = 100_000;

    /// <summary>Where "@" paths start: a template's root, or a scene's top-level objects.</summary>
    private sealed class Scope(Prefab prefab)
    {
        public Prefab Prefab { get; } = prefab;
        /// <summary>
        /// The first object built in this scope, set by BuildNode; stays null in a scene's own
        /// scope.
        /// </summary>
        public GameObject? Root;
        /// <summary>
        /// Non-null marks a scene, which makes Find pick a top-level object by name first.
        /// </summary>
        public List<GameObject>? SceneRoots;
    }

    /// <summary>
    /// Scope is the one current when the reference was met, so a path inside an included file
    /// starts at that file's root and not at the includer's.
    /// </summary>
    private readonly record struct Deferred(PendingReference Reference, Action<object?> Assign, Scope Scope);

    private readonly World _world;
    private readonly Func<string, Prefab?>? _resolve;
    private readonly ICollection<TemplateProblem> _problems;
    private readonly List<Deferred> _deferred = new();
    /// <summary>
    /// Files now being built, outermost first; serves both the depth limit and the check for a file
    /// including itself.
    /// </summary>
    private readonly List<Prefab> _includeStack = new();
    /// <summary>
    /// Whether each top object should end up active, held here because the object itself must stay
    /// inactive during the build.
    /// </summary>
    private readonly Dictionary<GameObject, bool> _topActive = new();
    private readonly Dictionary<Prefab, long> _expandedSize = new();
    private readonly HashSet<Prefab> _sizing = new();
    /// <summary>
    /// Objects created over this builder's life; TryInclude adds an include's size to it before
    /// accepting the include.
    /// </summary>
    private long _built;
    private Scope _scope = null!;

    public TemplateBuilder(World world, Func<string, Prefab?>? resolve, ICollection<TemplateProblem> problems)
    {
        _world = world;
        _resolve = resolve;
        _problems = problems;
    }

    /// <summary>Builds a template inactive under <paramref name="parent"/>; returns the root and whether the template wants it active.</summary>
    public GameObject BuildTemplate(Prefab prefab, Transform? parent, Scene scene, out bool active)
    {
        // The prefab must have a Root, so a scene or a broken file must be turned away before this
        // call.
        _scope = new Scope(prefab);
        _includeStack.Add(prefab);
        var root = BuildNode(prefab.Root!, parent, scene, top: true);
        _includeStack.Clear();
        ResolveReferences();
        active = _topActive[root];
        return root;
    }

    /// <summary>Builds every object of a scene file inactive, in <paramref name="scene"/>.</summary>
    public List<(GameObject Object, bool Active)> BuildScene(Prefab prefab, Scene scene)
    {
        _scope = new Scope(prefab) { SceneRoots = new List<GameObject>() };
        _includeStack.Add(prefab);
        // The list fills as objects are built, so a reference to a later object can only be found
        // after the loop.
        foreach (var node in prefab.Objects) _scope.SceneRoots.Add(BuildNode(node, null, scene, top: true));
        _includeStack.Clear();
        ResolveReferences();
        var result = new List<(GameObject, bool)>(_scope.SceneRoots.Count);
        foreach (var o in _scope.SceneRoots) result.Add((o, _topActive[o]));
        return result;
    }

    public void Defer(PendingReference reference, Action<object?> assign) => _deferred.Add(new Deferred(reference, assign, _scope));

    /// <summary>
    /// An include makes no object of its own: the included root becomes this node's object, and
    /// this node's name, settings, components and children are then laid over it in the outer
    /// scope. If the include is refused, an empty object takes its place and still gets all of
    /// these.
    /// </summary>
    private GameObject BuildNode(TemplateNode node, Transform? parent, Scene scene, bool top)
    {
        GameObject obj;
        if (node.Include != null && TryInclude(node, out var included))
        {
            var outer = _scope;
            _scope = new Scope(included);
            _includeStack.Add(included);
            obj = BuildNode(included.Root!, parent, scene, top);
            _includeStack.RemoveAt(_includeStack.Count - 1);
            _scope = outer;
            if (node.HasName) obj.Name = node.Name;
        }
        else
        {
            var name = node.HasName ? node.Name : LeafName(node.Include);
            obj = new GameObject(name, _world, scene);
            _built++;
            // True is the default for a template that doesn't mention active. Through an include
            // the included root's setting is written first, so the including node's value wins.
            if (top) { obj.SetActive(false); _topActive[obj] = true; }
            if (parent != null) obj.Transform.SetParent(parent, false);
        }
        // Must come before the children are built, or a child would be taken for the root. When
        // the root node is itself an include, both scopes hold the same object.
        if (_scope.Root == null && _scope.SceneRoots == null) _scope.Root = obj;
        ApplySettings(obj, node, top);
        foreach (var entry in node.Components) AddComponent(obj, entry);
        foreach (var child in node.Children) BuildNode(child, obj.Transform, scene, top: false);
        return obj;
    }

    private bool TryInclude(TemplateNode node, out Prefab included)
    {
        included = null!;
        var file = _scope.Prefab.SourceName;
        // The stack already holds the outermost file, so 32 includes may nest below it and the
        // next is refused.
        if (_includeStack.Count > MaxIncludeDepth) { Problem(file, node.Line, $"includes nest deeper than {MaxIncludeDepth}"); return false; }
        Prefab? found = null;
        try { found = _resolve?.Invoke(node.Include!); }
        catch (Exception e) { Problem(file, node.Line, $"loading the template '{node.Include}' failed: {e.Message}"); return false; }
        if (found == null) { Problem(file, node.Line, $"missing template '{node.Include}'"); return false; }
        if (found.IsScene || found.Root == null)
        {
            Problem(file, node.Line, found.IsScene ? $"'{node.Include}' is a scene, not a template" : $"the template '{node.Include}' could not be read");
            return false;
        }
        if (_includeStack.Contains(found)) { Problem(file, node.Line, $"the template '{node.Include}' includes itself, directly or through its parts"); return false; }
        var size = ExpandedSize(found);
        // Checked before anything is built: with 99,990 objects made, an include of 10 fits
        // exactly and one of 11 is left out.
        if (_built + size > MaxObjects)
        {
            // Counting stops at 100,001, so an oversized include has no exact size to report.
            Problem(file, node.Line, size > MaxObjects
                ? $"the template '{node.Include}' expands to more than {MaxObjects} objects; it is left out"
                : $"including '{node.Include}' ({size} objects) takes this template past {MaxObjects} objects; it is left out");
            return false;
        }
        included = found;
        return true;
    }

    /// <summary>Objects a template makes with all its includes, counted without building (at most one more than <see cref="MaxObjects"/>).</summary>
    private long ExpandedSize(Prefab prefab)
    {
        if (_expandedSize.TryGetValue(prefab, out var known)) return known;
        // Without the _sizing guard, files that include each other would recurse without end.
        if (prefab.Root == null || !_sizing.Add(prefab)) return 1; // a cycle is reported where it is built
        var size = NodeSize(prefab.Root);
        _sizing.Remove(prefab);
        _expandedSize[prefab] = size;
        return size;
    }

    /// <summary>
    /// An included root stands in for the node, so its size replaces the 1 and isn't added to it:
    /// an include of 3 objects with 2 plain children counts 5. A failed include stays 1, matching
    /// the empty object BuildNode makes.
    /// </summary>
    private long NodeSize(TemplateNode node)
    {
        long size = 1;
        if (node.Include != null)
        {
            Prefab? found = null;
            try { found = _resolve?.Invoke(node.Include); }
            catch (Exception) { /* reported when it is built */ }
            if (found is { IsScene: false, Root: not null }) size = ExpandedSize(found);
        }
        foreach (var child in node.Children)
        {
            size += NodeSize(child);
            if (size > MaxObjects) return MaxObjects + 1;
        }
        return Math.Min(size, MaxObjects + 1);
    }

    private void ApplySettings(GameObject obj, TemplateNode node, bool top)
    {
        if (node.Layer != null)
        {
            // A number is used directly and anything else is looked up as a name; "8" gives layer
            // 8, while "40" is reported and the layer left alone.
            var layer = int.TryParse(node.Layer, out var n) ? n : LayerTable.Of(_world).NameToLayer(node.Layer);
            if (layer is >= 0 and <= 31) obj.Layer = layer;
            else Problem(_scope.Prefab.SourceName, node.LayerLine, $"unknown layer '{node.Layer}'");
        }
        if (node.Tag != null) obj.Tag = node.Tag;
        var t = obj.Transform;
        if (node.Position is { } p) t.LocalPosition = p;
        if (node.Rotation is { } r) t.LocalEulerAngles = r;
        if (node.Scale is { } s) t.LocalScale = s;
        if (node.Active is { } active)
        {
            // A child can take its state at once, since it already hangs below an inactive top
            // object.
            if (top) _topActive[obj] = active;
            else obj.SetActive(active);
        }
    }

    private void AddComponent(GameObject obj, ComponentEntry entry)
    {
        var file = _scope.Prefab.SourceName;
        Component component;
        try { component = (Component)Activator.CreateInstance(entry.Type)!; }
        catch (Exception e)
        {
            // Reflection wraps an exception thrown by a constructor, so the inner one holds the
            // useful message.
            Problem(file, entry.Line, $"building {entry.Type.Name} failed: {(e.InnerException ?? e).Message}");
            return;
        }
        obj.AttachComponent(component);
        foreach (var m in entry.Members)
        {
            // Each member has its own try, so one bad value doesn't stop the rest from being set.
            try
            {
                // Constants need no conversion; other values are converted for each instance, with
                // this builder passed as the sink for references.
                if (m.IsConstant) MemberTable.Set(m.Member, component, m.Constant);
                else if (!ValueConverter.TrySetMember(component, m.Member, m.Value, this, out var error))
                    Problem(file, error!.Value.Line, $"{entry.Type.Name}.{m.Member.Name}: {error.Value.Message}");
            }
            catch (Exception e)
            {
                Problem(file, m.Line, $"setting {entry.Type.Name}.{m.Member.Name} failed: {(e.InnerException ?? e).Message}");
            }
        }
    }

    private void ResolveReferences()
    {
        // Assign must not call Defer, as the list can't change while it is being looped over.
        foreach (var d in _deferred)
        {
            var r = d.Reference;
            var file = d.Scope.Prefab.SourceName;
            var target = Find(d.Scope, r.Path);
            if (target == null) { Problem(file, r.Line, $"bad reference '@{r.Path}': no object at that path"); continue; }
            object? value = r.Type == typeof(GameObject) ? target
                : r.Type == typeof(Transform) ? target.Transform
                : target.GetComponent(r.Type);
            if (value == null) { Problem(file, r.Line, $"bad reference '@{r.Path}': '{target.Name}' has no {r.Type.Name}"); continue; }
            try { d.Assign(value); }
            catch (Exception e) { Problem(file, r.Line, $"storing '@{r.Path}' failed: {(e.InnerException ?? e).Message}"); }
        }
        _deferred.Clear();
    }

    private static GameObject? Find(Scope scope, string path)
    {
        // An empty path, a bare "@", means the template's root.
        if (scope.SceneRoots == null)
        {
            if (scope.Root == null) return null;
            return path.Length == 0 ? scope.Root : scope.Root.Transform.Find(path)?.GameObject;
        }
        // In a scene the first name picks a top-level object.
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path.Substring(0, slash);
        foreach (var root in scope.SceneRoots)
        {
            if (root.Name != first) continue;
            if (slash < 0) return root;
            // For "Door/Handle", first is "Door" and the rest "Handle". If this Door has no
            // Handle, the loop tries the next top-level object of that name.
            var found = root.Transform.Find(path.Substring(slash + 1));
            if (found != null) return found.GameObject;
        }
        return null;
    }

    /// <summary>
    /// Names the object left by a refused include: "Entities/Hero" gives "Hero".
    /// </summary>
    private static string LeafName(string? include)
    {
        if (include == null) return "GameObject";
        var slash = include.LastIndexOf('/');
        return slash < 0 ? include : include.Substring(slash + 1);
    }

    private void Problem(string file, int line, string reason) => _problems.Add(new TemplateProblem(file, line, reason));
}
