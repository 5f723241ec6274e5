using System.Text.Json.Nodes;

namespace Stompfall.Desktop.Cli;

/// <summary>
/// A copy of the content whose play scene has several times the city's walkers and cars, for
/// the bench's scaling figure: each walker and car of the shipped scene is repeated along its
/// own path, the copies spread evenly behind it.
/// </summary>
public static class CityPeople
{
    public const string ScenePath = "Assets/GameMain/Scenes/Main.scene.json";
    private static readonly string[] Crowds = { "Walkers", "Cars" };

    /// <summary>Copies <paramref name="contentRoot"/>'s Assets into <paramref name="target"/> with <paramref name="times"/> as many walkers and cars; how many there are now.</summary>
    public static int WriteCrowdedCopy(string contentRoot, string target, int times)
    {
        var from = Path.Combine(contentRoot, "Assets");
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(target, "Assets", Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to, overwrite: true);
        }
        var scenePath = Path.Combine(target, ScenePath);
        var scene = JsonNode.Parse(File.ReadAllText(scenePath)) ?? throw new InvalidDataException(ScenePath + " is empty");
        var count = 0;
        foreach (var group in FindCrowds(scene))
        {
            var people = group.AsArray();
            var originals = people.Select(static p => p!.DeepClone()).ToList();
            for (var k = 1; k < times; k++)
                foreach (var person in originals)
                {
                    var copy = person.DeepClone();
                    Shift(copy, (float)k / times);
                    people.Add(copy);
                }
            count += people.Count;
        }
        if (count == 0) throw new InvalidDataException(ScenePath + " has no walkers or cars to repeat");
        File.WriteAllText(scenePath, scene.ToJsonString());
        return count;
    }

    /// <summary>The children lists of the scene's "Walkers" and "Cars" objects.</summary>
    private static IEnumerable<JsonNode> FindCrowds(JsonNode node)
    {
        if (node is JsonObject o)
        {
            if (o["name"]?.GetValue<string>() is { } name && Crowds.Contains(name) && o["children"] is JsonArray kids)
            {
                yield return kids;
                yield break;
            }
            foreach (var (_, value) in o)
                if (value != null)
                    foreach (var found in FindCrowds(value)) yield return found;
        }
        else if (node is JsonArray a)
        {
            foreach (var item in a)
                if (item != null)
                    foreach (var found in FindCrowds(item)) yield return found;
        }
    }

    /// <summary>Moves a person's start along its path by <paramref name="fraction"/> of the path.</summary>
    private static void Shift(JsonNode person, float fraction)
    {
        if (person["components"] is not JsonArray components) return;
        foreach (var c in components)
        {
            if (c?["type"]?.GetValue<string>() != "PathWalker") continue;
            var start = c["startFraction"]?.GetValue<double>() ?? 0;
            c["startFraction"] = Math.Round((start + fraction) % 1.0, 4);
        }
    }
}
