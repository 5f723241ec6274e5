using Stompfall.Engine;
using Stompfall.Engine.Templates;
using Stompfall.Framework.Event;
using Stompfall.Framework.Resource;
using EngineScene = Stompfall.Engine.Scene;

namespace Stompfall.Framework.Scene;

/// <summary>
/// The scene manager: loads scene files on top of the start scene and unloads them again. A
/// load takes several updates, one step each: the scene file, then every template it includes
/// (a dependency-asset event each), then building its objects. Progress events run from 0 to
/// 0.9; success or failure ends the load. The start scene (the framework's own) is never unloaded.
/// </summary>
public sealed class SceneComponent : FrameworkComponent
{
    private sealed class LoadOperation
    {
        public string AssetName = "";
        public object? UserData;
        public double RequestTime;
        public Prefab? File;
        public readonly List<string> Dependencies = new();
        public int Loaded;
        public float Progress;
    }

    private readonly Dictionary<string, EngineScene> _loaded = new(StringComparer.Ordinal);
    private readonly List<string> _loadedOrder = new();
    private readonly List<LoadOperation> _loading = new();
    private readonly List<LoadOperation> _stepBuffer = new();
    private EventComponent? _events;
    private ResourceComponent? _resources;

    /// <summary>Where scene files and their templates come from; found through the resource component when not set.</summary>
    public PrefabCache? Templates { get; set; }

    /// <summary>Makes each newly loaded scene the world's active scene, so objects made while it is loaded go with it.</summary>
    public bool ActivateLoadedScene { get; set; } = true;

    protected internal override int UpdateOrder => 50;

    public bool SceneIsLoaded(string sceneAssetName) => _loaded.ContainsKey(sceneAssetName ?? "");

    public bool SceneIsLoading(string sceneAssetName) => FindLoading(sceneAssetName) != null;

    /// <summary>Loaded scenes, in the order they were loaded.</summary>
    public void GetLoadedSceneAssetNames(List<string> results) => results.AddRange(_loadedOrder);

    public void GetLoadingSceneAssetNames(List<string> results)
    {
        foreach (var op in _loading) results.Add(op.AssetName);
    }

    /// <summary>The engine scene of a loaded scene file, or null.</summary>
    public EngineScene? GetScene(string sceneAssetName) => _loaded.GetValueOrDefault(sceneAssetName ?? "");

    /// <summary>Whether the scene file is there to load.</summary>
    public bool HasScene(string sceneAssetName) => Resources?.Exists(sceneAssetName) ?? false;

    /// <summary>Starts loading a scene file; the answer comes in later updates as events.</summary>
    public void LoadScene(string sceneAssetName, object? userData = null)
    {
        string? problem = null;
        if (string.IsNullOrEmpty(sceneAssetName)) problem = "Scene asset name is invalid.";
        else if (_loaded.ContainsKey(sceneAssetName)) problem = $"Scene asset '{sceneAssetName}' is already loaded.";
        else if (FindLoading(sceneAssetName) != null) problem = $"Scene asset '{sceneAssetName}' is being loaded.";
        if (problem != null)
        {
            Log.Warning(problem);
            Fire(LoadSceneFailureEventArgs.Create(sceneAssetName ?? "", problem, userData));
            return;
        }
        _loading.Add(new LoadOperation { AssetName = sceneAssetName!, UserData = userData, RequestTime = World.Time.UnscaledTime });
    }

    /// <summary>
    /// Unloads a scene at once: its objects are destroyed. A scene still loading is dropped. The
    /// success event (or, for a scene that is not loaded, the failure event) comes on a later update.
    /// </summary>
    public void UnloadScene(string sceneAssetName, object? userData = null)
    {
        var loading = FindLoading(sceneAssetName);
        if (loading != null)
        {
            _loading.Remove(loading);
            Fire(UnloadSceneSuccessEventArgs.Create(sceneAssetName, userData));
            return;
        }
        if (!_loaded.Remove(sceneAssetName ?? "", out var scene))
        {
            Log.Warning("Scene asset '{0}' is not loaded.", sceneAssetName ?? "null");
            Fire(UnloadSceneFailureEventArgs.Create(sceneAssetName ?? "", userData));
            return;
        }
        _loadedOrder.Remove(sceneAssetName!);
        if (scene.IsLoaded) World.UnloadScene(scene);
        Fire(UnloadSceneSuccessEventArgs.Create(sceneAssetName!, userData));
    }

    protected internal override void FrameworkUpdate(float elapsedSeconds, float realElapseSeconds)
    {
        if (_loading.Count == 0) return;
        _stepBuffer.Clear();
        _stepBuffer.AddRange(_loading);
        foreach (var op in _stepBuffer)
            if (_loading.Contains(op)) Step(op);
        _stepBuffer.Clear();
    }

    protected internal override void FrameworkShutdown()
    {
        _loading.Clear();
        for (var i = _loadedOrder.Count - 1; i >= 0; i--)
        {
            var scene = _loaded[_loadedOrder[i]];
            if (scene.IsLoaded) World.UnloadScene(scene);
        }
        _loaded.Clear();
        _loadedOrder.Clear();
    }

    private void Step(LoadOperation op)
    {
        var templates = TemplateSource;
        if (templates == null) { Finish(op, "There is no resource component to load scenes from."); return; }

        if (op.File == null)
        {
            var file = templates.Load(op.AssetName, out var error);
            if (file == null) { Finish(op, error ?? $"Scene asset '{op.AssetName}' could not be read."); return; }
            if (!file.IsScene)
            {
                Finish(op, file.Problems.Count > 0 ? file.Problems[0].ToString() : $"'{op.AssetName}' is not a scene file.");
                return;
            }
            op.File = file;
            foreach (var node in file.Objects) CollectIncludes(node, op.Dependencies);
            Fire(LoadSceneUpdateEventArgs.Create(op.AssetName, Progress(op), op.UserData));
            return;
        }

        if (op.Loaded < op.Dependencies.Count)
        {
            var include = op.Dependencies[op.Loaded];
            var dependency = templates.Load(PrefabCache.IncludePath(include), out _);
            // A missing template is reported when the scene is built; the rest of the scene still loads.
            if (dependency != null) foreach (var node in dependency.Objects) CollectIncludes(node, op.Dependencies);
            op.Loaded++;
            Fire(LoadSceneDependencyAssetEventArgs.Create(op.AssetName, include, op.Loaded, op.Dependencies.Count, op.UserData));
            Fire(LoadSceneUpdateEventArgs.Create(op.AssetName, Progress(op), op.UserData));
            return;
        }

        var scene = World.CreateScene(string.IsNullOrEmpty(op.File.SceneName) ? op.AssetName : op.File.SceneName);
        var problems = new List<TemplateProblem>();
        TemplateLoader.InstantiateScene(op.File, scene, templates.Resolve, problems);
        foreach (var line in TemplateProblem.ForLog(problems)) Log.Warning("{0}", line);
        _loaded.Add(op.AssetName, scene);
        _loadedOrder.Add(op.AssetName);
        if (ActivateLoadedScene) World.ActiveScene = scene;
        Fire(LoadSceneUpdateEventArgs.Create(op.AssetName, 0.9f, op.UserData));
        Finish(op, null);
    }

    /// <summary>
    /// 0 to 0.9 by the files read so far: the scene file and its templates. Templates found inside
    /// templates raise the total as they turn up; the reported value never goes back.
    /// </summary>
    private static float Progress(LoadOperation op) =>
        op.Progress = Math.Max(op.Progress, 0.9f * (1 + op.Loaded) / (2 + op.Dependencies.Count));

    private void Finish(LoadOperation op, string? error)
    {
        _loading.Remove(op);
        if (error == null)
        {
            Fire(LoadSceneSuccessEventArgs.Create(op.AssetName, (float)(World.Time.UnscaledTime - op.RequestTime), op.UserData));
            return;
        }
        Log.Warning("Load scene '{0}' failure: {1}", op.AssetName, error);
        Fire(LoadSceneFailureEventArgs.Create(op.AssetName, error, op.UserData));
    }

    private static void CollectIncludes(TemplateNode node, List<string> into)
    {
        if (node.Include != null && !into.Contains(node.Include)) into.Add(node.Include);
        foreach (var child in node.Children) CollectIncludes(child, into);
    }

    private LoadOperation? FindLoading(string? sceneAssetName)
    {
        foreach (var op in _loading) if (op.AssetName == sceneAssetName) return op;
        return null;
    }

    private ResourceComponent? Resources
    {
        get
        {
            if (_resources is not { IsDestroyed: false }) _resources = World.FindObjectOfType<ResourceComponent>(includeInactive: true);
            return _resources;
        }
    }

    private PrefabCache? TemplateSource
    {
        get
        {
            if (Templates != null) return Templates;
            var resources = Resources;
            return resources == null ? null : TemplateAssets.For(resources);
        }
    }

    private void Fire(GameEventArgs e)
    {
        if (_events is not { IsDestroyed: false }) _events = World.FindObjectOfType<EventComponent>(includeInactive: true);
        if (_events != null) { _events.Fire(this, e); return; }
        ReferencePool.Release(e);
    }
}
