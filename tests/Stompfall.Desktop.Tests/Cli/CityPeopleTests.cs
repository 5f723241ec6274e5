/*
 * Runs CityPeople.WriteCrowdedCopy on a copy of the content and compares the people in the scene
 * before and after. People reads both scenes with the same recursive walk, so the counts and start
 * positions can be compared directly. Each test writes to its own target folder, which Dispose
 * removes together with the content copy.
 */
using System.Text.Json.Nodes;
using Stompfall.Desktop.Cli;
using Stompfall.Desktop.Tests.Headless;

namespace Stompfall.Desktop.Tests.Cli;

/// <summary>The bench's crowded city: the shipped scene with each walker and car repeated along its path.</summary>
public sealed class CityPeopleTests : IDisposable
{
    private readonly ContentCopy _content = new();
    private readonly string _target = Path.Combine(Path.GetTempPath(), "stompfall-people-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _content.Dispose();
        // The folder is missing if the test failed before anything was written, and deleting it
        // would then throw.
        if (Directory.Exists(_target)) Directory.Delete(_target, true);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Each_walker_and_car_is_repeated_with_its_copies_spread_along_its_path(int times)
    {
        var shipped = People(File.ReadAllText(Path.Combine(_content.Root, CityPeople.ScenePath)));

        var count = CityPeople.WriteCrowdedCopy(_content.Root, _target, times);

        var crowded = People(File.ReadAllText(Path.Combine(_target, CityPeople.ScenePath)));
        Assert.Equal(shipped.Count * times, crowded.Count);
        Assert.Equal(crowded.Count, count);
        // The copies of one person keep its template and path and start a share of the path apart.
        var first = shipped[0];
        var copies = crowded.Where(p => p.Prefab == first.Prefab && p.Path == first.Path).Select(p => p.Start).ToList();
        // Starts wrap at 1, the end of the path. A first start of 0.9 with four copies expects
        // 0.9, 0.15, 0.4 and 0.65.
        for (var k = 0; k < times; k++)
            Assert.Contains(copies, s => Math.Abs(s - (first.Start + (double)k / times) % 1.0) < 1e-3);
        // The rest of the content comes along unchanged.
        Assert.Equal(_content.Read("DataTables/Level.txt"), File.ReadAllText(Path.Combine(_target, "Assets/GameMain/DataTables/Level.txt")));
    }

    private readonly record struct Person(string Prefab, string Path, double Start);

    private static List<Person> People(string sceneJson)
    {
        var list = new List<Person>();
        Walk(JsonNode.Parse(sceneJson)!, list, inCrowd: false);
        return list;
    }

    /// <summary>
    /// Once inside a Walkers or Cars node, everything below it counts as crowd. A person also needs
    /// a PathWalker component; one elsewhere in the scene is ignored, and a missing startFraction
    /// reads as 0.
    /// </summary>
    private static void Walk(JsonNode node, List<Person> people, bool inCrowd)
    {
        if (node is JsonArray a)
        {
            foreach (var item in a) if (item != null) Walk(item, people, inCrowd);
            return;
        }
        if (node is not JsonObject o) return;
        if (inCrowd && o["components"] is JsonArray cs && cs.FirstOrDefault(c => c?["type"]?.GetValue<string>() == "PathWalker") is { } walker)
            people.Add(new Person(o["prefab"]!.GetValue<string>(), walker["path"]!.GetValue<string>(), walker["startFraction"]?.GetValue<double>() ?? 0));
        var name = o["name"]?.GetValue<string>();
        if (o["children"] is JsonArray kids) Walk(kids, people, inCrowd || name is "Walkers" or "Cars");
        if (o["objects"] is JsonArray objects) Walk(objects, people, inCrowd);
    }
}
