/*
 * Puts the edge walls read from the shipped scene file into a test world, then drives the hero
 * against them and casts rays through them. The constructor widens the ground and builds the walls
 * before each test, so the tests depend on the real scene data and fail when it changes shape.
 * Find searches the JSON for the group of walls, and ShippedWalls insists on exactly four.
 */
using System.Numerics;
using System.Text.Json;
using Stompfall.Engine;
using Stompfall.Tests.Hero;
using Stompfall.Tests.Scene;

namespace Stompfall.Tests.City;

/// <summary>
/// The play scene's edge walls, as the shipped scene file places them, hold the hero inside the
/// city on foot and in the car, and leave the game's rays free.
/// </summary>
[Collection(PlayCollection.Name)]
public sealed class EdgeWallTests : IDisposable
{
    private readonly TestWorld _w = TestWorld.Build().WithSound().WithCamera().WithGround().WithProbes().WithHero().Start();

    public EdgeWallTests()
    {
        // The city's ground reaches past the walls, as in the scene.
        _w.Ground.GetComponent<BoxCollider>()!.Size = new Vector3(600, 1, 600);
        foreach (var wall in ShippedWalls())
        {
            // The layer comes from the scene file too, since both the hero's collisions and the
            // rays depend on it.
            var go = new GameObject(wall.Name) { Layer = LayerMask.NameToLayer(wall.Layer) };
            go.Transform.Position = wall.Position;
            go.AddComponent<BoxCollider>().Size = wall.Size;
        }
    }

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(0f, false)] // north, on foot
    [InlineData(90f, false)] // east
    [InlineData(180f, true)] // south, in the car (twice the speed)
    [InlineData(-90f, true)] // west
    public void The_hero_walking_or_driving_into_the_edge_stops_inside_the_city(float yaw, bool inCar)
    {
        var hero = _w.ShowHero();
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        // Yaw 90 turns +Z into +X, so outward is the direction of the side under test and the hero
        // faces it.
        var outward = Vector3.Transform(Vector3.UnitZ, facing);
        // Starts 20 units short of the edge, so it has to travel to reach the wall.
        hero.CachedTransform.Position = outward * (BornPointUtility.CityEdge - 20f) + new Vector3(0, 1.3f, 0);
        hero.CachedTransform.Rotation = facing;
        _w.Frames(5);
        if (inCar)
        {
            _w.Tap("FlyBtn");
            _w.Frames(90);
            // Without this check a failed tap would quietly repeat the test on foot.
            Assert.True(hero.IsFly);
        }

        _w.Stick.SetAxis(0, 1);
        _w.Frames(300); // five seconds: 40 units on foot, 80 in the car, far past the edge without a wall
        var at = hero.CachedTransform.Position;
        // The projection makes all four sides comparable: on the west side an X of -100 reads as
        // 100.
        var reach = Vector3.Dot(at, outward);
        // The lower bound matters as well: a hero that never moved would still be 20 units short.
        Assert.InRange(reach, BornPointUtility.CityEdge - 3f, BornPointUtility.CityEdge);
        Assert.True(at.Y > -0.5f, $"the hero fell through the ground at {at}");
    }

    [Fact]
    public void Shots_and_probes_pass_the_walls()
    {
        _w.Frames(1);
        // Starts 5 units inside the edge and reaches 15 beyond it, so the ray has to cross the
        // east wall.
        var from = new Vector3(BornPointUtility.CityEdge - 5f, 1f, 0);
        Assert.False(Physics.Raycast(from, Vector3.UnitX, 20f));
        Assert.False(Physics.Raycast(from, Vector3.UnitX, 20f, 1 << Constant.Layer.BuildingLayer | 1 << Constant.Layer.MonsterLayer));
    }

    private sealed record Wall(string Name, string Layer, Vector3 Position, Vector3 Size);

    private static List<Wall> ShippedWalls()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(SceneFiles.Root, SceneFiles.ScenePath("Main"))));
        var walls = new List<Wall>();
        Find(doc.RootElement, walls);
        // Guards both tests: with no walls found, the rays would pass and prove nothing.
        Assert.Equal(4, walls.Count);
        return walls;
    }

    /// <summary>
    /// Goes depth first through arrays and objects, so the group is found at any depth. It does not
    /// look further inside a group it has matched, and plain values end the search.
    /// </summary>
    private static void Find(JsonElement e, List<Wall> walls)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in e.EnumerateArray()) Find(item, walls);
            return;
        }
        if (e.ValueKind != JsonValueKind.Object) return;
        if (e.TryGetProperty("name", out var name) && name.GetString() == "EdgeWalls")
        {
            foreach (var w in e.GetProperty("children").EnumerateArray())
            {
                // Takes the first component as the box, so the order of components in the scene
                // file matters.
                var size = w.GetProperty("components")[0].GetProperty("size");
                walls.Add(new Wall(w.GetProperty("name").GetString()!, w.GetProperty("layer").GetString()!, V(w.GetProperty("position")), V(size)));
            }
            return;
        }
        foreach (var p in e.EnumerateObject()) Find(p.Value, walls);
    }

    private static Vector3 V(JsonElement a) => new(a[0].GetSingle(), a[1].GetSingle(), a[2].GetSingle());
}
