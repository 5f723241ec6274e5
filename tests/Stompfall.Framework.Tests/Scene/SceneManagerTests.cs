/*
 * Exercises SceneComponent inside a real framework world, with small scene and template files
 * written to its content folder. The constructor adds the component and turns its events into
 * lists, so a test asks for a load or unload, steps the host and then reads both the component's
 * state and those lists. Requests are only taken up by later frames, so no result can be expected
 * before the host has run. The test framework builds a new instance for each test, which gives
 * each one its own world and empty lists.
 */
using Stompfall.Framework.Scene;

namespace Stompfall.Framework.Tests.Scene;

public sealed class SceneManagerTests : IDisposable
{
    private const string Menu = "Assets/GameMain/Scenes/Menu.scene.json";
    private readonly FrameworkWorld _fw = new();
    private readonly SceneComponent _scenes;
    private readonly List<float> _progress;
    /// <summary>
    /// Filled in the order the events arrive; the full load of the menu gives five entries, one for
    /// the tree and four for its parts.
    /// </summary>
    private readonly List<(string Dependency, int Loaded, int Total)> _dependencies;
    private readonly List<string> _loaded;
    private readonly List<string> _failed;

    public SceneManagerTests()
    {
        // The tree's four parts turn up only once the tree is read.
        _fw.WriteAsset(Menu, """
            { "name": "Menu", "objects": [
                { "name": "Ground" },
                { "name": "Tree", "prefab": "Entities/Tree" } ] }
            """);
        _fw.WriteAsset("Assets/GameMain/Entities/Tree.prefab.json", """
            { "name": "Tree", "children": [ { "name": "A", "prefab": "Parts/Leaf" }, { "name": "B", "prefab": "Parts/Bark" },
              { "name": "C", "prefab": "Parts/Root" }, { "name": "D", "prefab": "Parts/Twig" } ] }
            """);
        // With "$$" only double braces are filled in, so the single braces stay as JSON and "Leaf"
        // gives { "name": "Leaf" }.
        foreach (var part in new[] { "Leaf", "Bark", "Root", "Twig" })
            _fw.WriteAsset($"Assets/GameMain/Parts/{part}.prefab.json", $$"""{ "name": "{{part}}" }""");
        _scenes = _fw.Root.AddComponent<SceneComponent>();
        // The captures start before any test asks for a scene, so the first progress step and an
        // early failure are in the lists too.
        _progress = _fw.Capture(LoadSceneUpdateEventArgs.EventId, e => ((LoadSceneUpdateEventArgs)e).Progress);
        _dependencies = _fw.Capture(LoadSceneDependencyAssetEventArgs.EventId,
            e => ((LoadSceneDependencyAssetEventArgs)e) is var d ? (d.DependencyAssetName, d.LoadedCount, d.TotalCount) : default);
        _loaded = _fw.Capture(LoadSceneSuccessEventArgs.EventId, e => ((LoadSceneSuccessEventArgs)e).SceneAssetName);
        _failed = _fw.Capture(LoadSceneFailureEventArgs.EventId, e => ((LoadSceneFailureEventArgs)e).ErrorMessage);
    }

    public void Dispose() => _fw.Dispose();

    [Fact]
    public void A_scene_loads_step_by_step_with_rising_progress_and_every_dependency()
    {
        // A plain object can only be matched by reference, which shows that the caller's own
        // instance travels through to the success event.
        var data = new object();
        object? successData = null;
        _fw.Events.Subscribe(LoadSceneSuccessEventArgs.EventId, (_, e) => successData = ((LoadSceneSuccessEventArgs)e).UserData);
        _scenes.LoadScene(Menu, data);
        Assert.True(_scenes.SceneIsLoading(Menu));
        Assert.True(_fw.Host.RunUntil(() => _loaded.Count > 0, 30));

        // The total is 5 from the first entry on: reading the tree reveals its four parts before
        // the tree itself is reported as loaded.
        Assert.Equal(
            [("Entities/Tree", 1, 5), ("Parts/Leaf", 2, 5), ("Parts/Bark", 3, 5), ("Parts/Root", 4, 5), ("Parts/Twig", 5, 5)],
            _dependencies);
        // Progress events stop at 0.9; the end of the load is told by the success event, not by a
        // progress of 1.
        Assert.Equal(0.9f, _progress[^1]);
        // The known total grows while the scene loads, so a plain loaded/total ratio could drop
        // when the tree's four parts are found. Equal neighbours are allowed, a fall is not.
        for (var i = 1; i < _progress.Count; i++) Assert.True(_progress[i] >= _progress[i - 1], $"progress fell at {i}: {string.Join(", ", _progress)}");
        Assert.All(_progress, p => Assert.InRange(p, 0f, 0.9f));
        Assert.Same(data, successData);

        Assert.True(_scenes.SceneIsLoaded(Menu));
        Assert.False(_scenes.SceneIsLoading(Menu));
        var scene = _scenes.GetScene(Menu)!;
        Assert.Equal("Menu", scene.Name);
        Assert.Same(scene, _fw.World.ActiveScene);
        Assert.Equal(["Ground", "Tree"], scene.RootObjects.Select(o => o.Name));
        // "D" is the last part of the tree, so finding it under the second root shows that nested
        // templates were built, not just read.
        Assert.NotNull(scene.RootObjects[1].Transform.Find("D"));
    }

    [Fact]
    public void Unloading_destroys_the_scene_objects_and_leaves_the_start_scene()
    {
        _scenes.LoadScene(Menu);
        _fw.Host.RunUntil(() => _scenes.SceneIsLoaded(Menu), 30);
        // Kept from before the unload, because afterwards the scene can no longer be asked for its
        // objects.
        var ground = _scenes.GetScene(Menu)!.RootObjects[0];
        var unloaded = _fw.Capture(UnloadSceneSuccessEventArgs.EventId, e => ((UnloadSceneSuccessEventArgs)e).SceneAssetName);

        _scenes.UnloadScene(Menu);
        // One frame is enough for the unload to destroy the objects and for its success event to
        // arrive.
        _fw.Host.Step();

        Assert.True(ground.IsDestroyed);
        Assert.False(_scenes.SceneIsLoaded(Menu));
        Assert.Same(_fw.World.StartScene, _fw.World.ActiveScene);
        // The framework's own root must outlive any scene, since the scene component itself sits
        // on it.
        Assert.False(_fw.Root.IsDestroyed);
        Assert.Equal([Menu], unloaded);
        var names = new List<string>();
        _scenes.GetLoadedSceneAssetNames(names);
        Assert.Empty(names);

        // Loaded again after unloading: a fresh copy.
        _scenes.LoadScene(Menu);
        Assert.True(_fw.Host.RunUntil(() => _scenes.SceneIsLoaded(Menu), 30));
    }

    [Theory]
    [InlineData("Assets/GameMain/Scenes/Missing.scene.json", "does not exist")]
    [InlineData("Assets/GameMain/Entities/Tree.prefab.json", "not a scene file")]
    [InlineData("../Menu.scene.json", "not a path inside the content folder")]
    [InlineData("", "Scene asset name is invalid.")]
    public void A_scene_that_cannot_load_fires_a_failure_event_and_adds_no_scene(string asset, string reason)
    {
        // The world already holds scenes such as the start scene, so the check compares with this
        // count and not with zero.
        var before = _fw.World.Scenes.Count;
        _scenes.LoadScene(asset);
        _fw.Host.RunFrames(4);

        // Single also fails on a second event, so a bad name must be reported exactly once, with
        // the reason in its message.
        Assert.Contains(reason, Assert.Single(_failed));
        Assert.Empty(_loaded);
        Assert.Equal(before, _fw.World.Scenes.Count);
        Assert.False(_scenes.SceneIsLoading(asset));
    }

    [Fact]
    public void A_scene_asked_for_twice_loads_once()
    {
        _scenes.LoadScene(Menu);
        _scenes.LoadScene(Menu);
        _fw.Host.RunUntil(() => _scenes.SceneIsLoaded(Menu), 30);
        // The second request meets a scene that is still loading and this third one a scene that
        // is loaded. Both are refused with a failure event, which makes the two failures counted
        // below.
        _scenes.LoadScene(Menu);
        _fw.Host.RunFrames(2);

        Assert.Equal([Menu], _loaded);
        Assert.Equal(2, _failed.Count);
    }

    [Fact]
    public void A_missing_template_is_a_warning_and_the_rest_of_the_scene_loads()
    {
        // Deleted after the constructor wrote it and before the load, so the tree names a template
        // that is not there.
        File.Delete(Path.Combine(_fw.ContentRoot, "Assets/GameMain/Parts/Twig.prefab.json"));
        using var capture = Log.Capture();
        _scenes.LoadScene(Menu);
        Assert.True(_fw.Host.RunUntil(() => _loaded.Count > 0, 30));

        Assert.True(capture.Warnings >= 1);
        Assert.Contains(capture.Lines, l => l.Message.Contains("Twig"));
        Assert.NotNull(_scenes.GetScene(Menu)!.RootObjects[1].Transform.Find("B"));
    }

    [Fact]
    public void Unloading_a_scene_while_it_loads_stops_the_load_and_an_unknown_one_fails()
    {
        var unloadFailed = _fw.Capture(UnloadSceneFailureEventArgs.EventId, e => ((UnloadSceneFailureEventArgs)e).SceneAssetName);
        _scenes.LoadScene(Menu);
        // One frame gets the load under way without finishing it, so the unload meets a
        // half-loaded scene.
        _fw.Host.Step();
        _scenes.UnloadScene(Menu);
        _scenes.UnloadScene("Assets/GameMain/Scenes/Other.scene.json");
        _fw.Host.RunFrames(10);

        Assert.False(_scenes.SceneIsLoaded(Menu));
        Assert.Empty(_loaded);
        // Only the unknown scene gives an unload failure; stopping a running load does not count
        // as one.
        Assert.Equal(["Assets/GameMain/Scenes/Other.scene.json"], unloadFailed);
    }
}
