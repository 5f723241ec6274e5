using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Navigation;
using Stompfall.Engine.Templates;
using Stompfall.Tests.Scene;

namespace Stompfall.Tests;

/// <summary>The city's life: the shipped people, cars, traffic lights and fire plugs built from the repository.</summary>
public sealed partial class TestWorld
{
    private bool _city;
    private PrefabCache? _parts;

    /// <summary>A stand-in for the hero to strike with (with <see cref="WithCityParts"/>).</summary>
    public Transform Attacker { get; private set; } = null!;

    /// <summary>On top of <see cref="WithProbes"/> and <see cref="WithSound"/>: the shipped city-life templates (see <see cref="Part"/>), <see cref="Walkway"/>, <see cref="Body"/> and <see cref="Attacker"/>.</summary>
    public TestWorld WithCityParts() { _city = true; return this; }

    /// <summary>Builds Scenes/Parts/{name} at <paramref name="at"/>; fails on any template problem.</summary>
    public GameObject Part(string name, Vector3 at, Action<GameObject>? configure = null, Transform? parent = null)
    {
        var prefab = _parts!.Load(PrefabCache.IncludePath("Scenes/Parts/" + name), out var error);
        Assert.True(prefab != null, error);
        var problems = new List<TemplateProblem>();
        var go = TemplateLoader.Instantiate(prefab, parent, World.ActiveScene, _parts.Resolve, problems, activate: false);
        Assert.True(go != null && problems.Count == 0, string.Join("; ", problems));
        go.Transform.Position = at;
        configure?.Invoke(go);
        go.SetActive(true);
        return go;
    }

    /// <summary>A straight open path from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public PeoplePath Walkway(Vector3 from, Vector3 to)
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

    private void AddCity()
    {
        _parts = SceneFiles.Cache();
        Attacker = new GameObject("Attacker", World, World.ActiveScene).Transform;
    }
}
