/*
 * Loads the shipped scene files into a fresh world and checks what they contain. Each test goes
 * through Load, which validates a file, builds its objects and runs one frame; All then walks the
 * whole tree where a test needs more than the roots. The checks cover camera, lighting and fog,
 * the play scene's pools, spawn areas and buildings, its navigation mesh, and the menu's hero. The
 * constructor must run first, since layers and tags have to be defined before a scene is built.
 */
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Navigation;
using Stompfall.Engine.Rendering;
using Stompfall.Engine.Templates;

namespace Stompfall.Tests.Scene;


/// <summary>The generated scene files load cleanly and hold what play and the menu need.</summary>
[Collection(City.HeroPositionCollection.Name)]
public sealed class SceneContentTests
{
    private readonly World _world;
    private readonly PrefabCache _cache = SceneFiles.Cache();

    public SceneContentTests()
    {
        // The world must be current before the next call, which names layers and tags in the
        // current world.
        _world = new World(5).MakeCurrent();
        SceneFiles.DefineLayersAndTags();
        // This position is static and outlives a test, so it is put back to the origin each time.
        BornPointUtility.PlayerPosition = Vector3.Zero;
    }

    private List<GameObject> Load(string name)
    {
        var prefab = _cache.Load(SceneFiles.ScenePath(name), out var error);
        Assert.True(prefab != null, error);
        // Checks the file before anything is built from it, so that a broken one fails with up to
        // ten of its problems listed.
        var problems = TemplateLoader.Check(prefab!, _cache.Resolve);
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(10)));
        var scene = _world.CreateScene(name);
        _world.ActiveScene = scene;
        var built = new List<TemplateProblem>();
        var roots = TemplateLoader.InstantiateScene(prefab!, scene, _cache.Resolve, built);
        Assert.Empty(built);
        // Gives the scene's components one update; the next line looks at the world's count of
        // exceptions raised in it.
        _world.RunFrame(1f / 60);
        Assert.Equal(0, _world.ExceptionCount);
        return roots;
    }

    /// <summary>
    /// Walks the tree with a stack instead of recursion, each parent before its children. Children
    /// are reached by index, so switched-off objects are included. The walk is lazy: callers that
    /// search more than once turn it into a list.
    /// </summary>
    private static IEnumerable<GameObject> All(IEnumerable<GameObject> roots)
    {
        var stack = new Stack<GameObject>(roots);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (var i = 0; i < o.Transform.ChildCount; i++) stack.Push(o.Transform.GetChild(i).GameObject);
        }
    }

    [Theory]
    [InlineData("Main", 0.004f, 0.005f)] // a light haze by day
    [InlineData("Menu", 0.01f, 0.02f)] // dusk
    [InlineData("Loading", 0f, 0f)] // a clear night
    public void Scene_loads_without_problems_with_a_main_camera_a_sun_and_its_stored_lighting(string name, float fogLow, float fogHigh)
    {
        var roots = Load(name);
        Assert.NotNull(Camera.MainOf(_world));
        // Single also fails on a second saver, so a scene has exactly one source of stored
        // lighting.
        var saver = All(roots).Select(static o => o.GetComponent<ShaderSaver>()).Single(static s => s != null)!;
        var settings = RenderWorld.Of(_world).Settings;
        Assert.NotNull(saver.LightmapDatas);
        // The settings must hold the very same object, not an equal one; the colours below are
        // compared by value.
        Assert.Same(saver.LightmapDatas, settings.Lightmaps);
        Assert.Equal(saver.LightmapDatas!.AmbientColor, settings.AmbientColor);
        Assert.Equal(saver.LightmapDatas.SkyTopColor, settings.SkyTopColor);
        Assert.True(RenderWorld.Of(_world).Lights.Count > 0, "the scene has a sun");
        // For Loading both bounds are 0, so the fog must be exactly off.
        Assert.InRange(settings.FogDensity, fogLow, fogHigh);
    }

    [Fact]
    public void Play_scene_has_water_pools_spawn_areas_and_buildings_on_their_layers()
    {
        var objects = All(Load("Main")).ToList();
        var water = LayerMask.NameToLayer("WaterPool");
        var building = LayerMask.NameToLayer("Building");

        // The pool itself carries the water layer and a box; its walls are on the building layer
        // and are picked up further down.
        var pools = objects.Where(o => o.Layer == water && o.GetComponent<BoxCollider>() != null).ToList();
        Assert.True(pools.Count >= 4, $"{pools.Count} water pools");
        Assert.All(pools, p =>
        {
            Assert.True(p.GetComponent<BoxCollider>()!.IsTrigger, $"{p.Name} is not a trigger");
            Assert.NotNull(p.GetComponent<NavMeshObstacle>());
        });

        var born = GameObject.FindGameObjectsWithTag("BornPoint");
        Assert.True(born.Length >= 4, $"{born.Length} spawn areas");
        Assert.All(born, b => Assert.True(b.Transform.LocalScale.X > 0 && b.Transform.LocalScale.Z > 0, b.Name));

        var buildings = objects.Where(o => o.Name == "Building" && o.Layer == building).ToList();
        Assert.True(buildings.Count > 100, $"{buildings.Count} buildings");
        Assert.All(buildings, b =>
        {
            var r = b.GetComponent<MeshRenderer>()!;
            Assert.True(r.IsStatic);
            Assert.Equal("windows", r.Texture);
            Assert.InRange(r.Size.Y, 1f, 4f); // two to eight storeys of half a unit
            // The solid box matches the drawn one, so the hero is stopped where the façade is
            // seen.
            Assert.Equal(r.Size, b.GetComponent<BoxCollider>()!.Size);
            Assert.NotNull(b.GetComponent<NavMeshObstacle>());
        });
        Assert.True(buildings.Select(static b => b.GetComponent<MeshRenderer>()!.Color).Distinct().Count() >= 6, "façades vary in colour");

        // Beside the hero (2.5 units, shoulders at about 2) most blocks stand lower; a few towers rise above its head.
        var belowShoulders = buildings.Count(static b => b.GetComponent<BoxCollider>()!.Bounds.Max.Y <= 2.2f);
        // With 200 buildings, for example, at least 121 must be no higher than 2.2.
        Assert.True(belowShoulders > buildings.Count * 0.6, $"{belowShoulders} of {buildings.Count} buildings below the hero's shoulders");
        var towers = objects.Count(o => o.Name == "Tower" && o.Layer == building && o.GetComponent<BoxCollider>()!.Bounds.Max.Y > 3f);
        // Integer division: 200 buildings allow up to 50 towers, 101 allow 25.
        Assert.InRange(towers, 5, buildings.Count / 4);

        // A pool's wall is solid and higher than the hero steps (0.4), so walking never ends the game in the water.
        foreach (var pool in pools)
        {
            // The search includes the pool's own trigger box, which has to be left out to count
            // the four walls.
            var walls = pool.GetComponentsInChildren<BoxCollider>().Where(c => c.GameObject != pool).ToList();
            Assert.Equal(4, walls.Count);
            Assert.All(walls, w =>
            {
                Assert.False(w.IsTrigger, $"{pool.Name}'s wall is a trigger");
                Assert.Equal(building, w.GameObject.Layer);
                // Measured from the pool's own height, not from zero; 0.5 leaves a margin over the
                // 0.4 step.
                Assert.True(w.Bounds.Max.Y - pool.Transform.Position.Y > 0.5f, $"{pool.Name}'s wall is {w.Bounds.Max.Y - pool.Transform.Position.Y} high");
            });
        }

        // Ground and pavements carry the "Building" layer too: the ground tests of hero and monsters look for it.
        var ground = objects.Single(static o => o.Name == "Ground");
        Assert.Equal(building, ground.Layer);
        // The ground's upper face lies at height 0, compared to three decimal places.
        Assert.Equal(0f, ground.GetComponent<BoxCollider>()!.Bounds.Max.Y, 3);
    }

    [Fact]
    public void Play_scene_bakes_a_navigation_mesh_with_spawn_areas_open_and_buildings_and_pools_closed()
    {
        var objects = All(Load("Main")).ToList();
        // Read only after Load has run its frame, so the mesh belongs to the finished scene.
        var mesh = NavigationSystem.Of(_world).Mesh;
        Assert.NotNull(mesh);
        Assert.True(mesh!.IsWalkable(Vector3.Zero), "play starts on a crossing at the origin");
        foreach (var b in GameObject.FindGameObjectsWithTag("BornPoint"))
            Assert.True(mesh.IsWalkable(b.Transform.Position), $"spawn area at {b.Transform.Position} is blocked");
        // Tests just the centre of each obstacle; how far the closed area reaches around it is not
        // checked.
        foreach (var o in objects.Where(static o => o.GetComponent<NavMeshObstacle>() != null))
            Assert.False(mesh.IsWalkable(o.Transform.Position), $"{o.Name} at {o.Transform.Position} is walkable");
        var path = new NavMeshPath();
        // The corners lie 490 units apart on both axes, so a path between them shows that the
        // streets connect across the city.
        Assert.True(mesh.CalculatePath(new Vector3(-245, 0, -245), new Vector3(245, 0, 245), path), "corner to corner");
    }

    [Fact]
    public void Menu_hero_is_a_giant_of_about_two_and_a_half_units_in_view_of_the_camera()
    {
        var roots = Load("Menu");
        var hero = roots.Single(static r => r.Name == "Hero");
        // Starts empty and grows by each renderer, so the size comes from the model's meshes
        // alone.
        var bounds = Bounds.Empty;
        // The body only: the vehicle forms wait folded away and the effects are off.
        foreach (var r in hero.Transform.Find("Model")!.GameObject.GetComponentsInChildren<MeshRenderer>()) bounds.Encapsulate(r.Bounds);
        Assert.InRange(bounds.Max.Y - bounds.Min.Y, 2.3f, 2.9f); // the crest rises a little above the 2.5 of the body
        // The lowest point must be near height 0, so the hero neither floats nor sinks into the
        // floor.
        Assert.InRange(bounds.Min.Y, -0.1f, 0.05f);

        var cam = Camera.MainOf(_world)!;
        var toHero = Vector3.Normalize(bounds.Center - cam.Transform.Position);
        // Both vectors have length 1, so the dot product is the cosine of the angle between them;
        // 0.95 allows about 18 degrees off the view's centre.
        Assert.True(Vector3.Dot(toHero, cam.Transform.Forward) > 0.95f, "the camera frames the hero");
    }
}
