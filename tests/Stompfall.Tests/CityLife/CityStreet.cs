using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Navigation;
using Stompfall.Engine.Templates;
using Stompfall.Tests.Scene;

namespace Stompfall.Tests.CityLife;

/// <summary>
/// A play world with the shipped city-life templates (people, cars, traffic lights, fire plugs)
/// built from the repository, a flat ground, and a stand-in for the hero to strike with.
/// </summary>
public sealed class CityStreet : IDisposable
{
    private readonly PrefabCache _cache = SceneFiles.Cache();

    public CityStreet()
    {
        Play = new PlayWorld();
        var ground = new GameObject("Ground", World, World.ActiveScene) { Layer = Constant.Layer.BuildingLayer };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        Attacker = new GameObject("Attacker", World, World.ActiveScene).Transform;
    }

    public PlayWorld Play { get; }
    public World World => Play.World;
    public Transform Attacker { get; }

    /// <summary>Builds Scenes/Parts/{name} at <paramref name="at"/>; fails on any template problem.</summary>
    public GameObject Part(string name, Vector3 at, Action<GameObject>? configure = null, Transform? parent = null)
    {
        var prefab = _cache.Load(PrefabCache.IncludePath("Scenes/Parts/" + name), out var error);
        Assert.True(prefab != null, error);
        var problems = new List<TemplateProblem>();
        var go = TemplateLoader.Instantiate(prefab, parent, World.ActiveScene, _cache.Resolve, problems, activate: false);
        Assert.True(go != null && problems.Count == 0, string.Join("; ", problems));
        go.Transform.Position = at;
        configure?.Invoke(go);
        go.SetActive(true);
        return go;
    }

    /// <summary>A straight open path from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public PeoplePath Path(Vector3 from, Vector3 to)
    {
        var go = new GameObject("Path", World, World.ActiveScene);
        var path = go.AddComponent<PeoplePath>();
        path.Waypoints = new List<Vector3> { from, to };
        return path;
    }

    /// <summary>A thing with a given layer, tag and box, standing still at <paramref name="at"/>.</summary>
    public GameObject Body(string layer, string tag, Vector3 at)
    {
        var go = new GameObject("Body", World, World.ActiveScene) { Layer = LayerMask.NameToLayer(layer), Tag = tag };
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1f, 0.6f);
        return go;
    }

    public void Seconds(float seconds) => Play.Host.RunGameSeconds(seconds);

    public void Frames(int n) => Play.Host.RunFrames(n);

    public int Shown<T>() where T : global::Stompfall.Entity =>
        Play.AllShown().Count(e => e.Logic is T);

    public void Dispose() => Play.Dispose();
}
