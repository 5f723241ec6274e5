using System.Text.Json.Nodes;

namespace Stompfall.Tools.Content.Models;

/// <summary>The entity templates of Assets/GameMain/Entities: the hero, monsters and bosses, pickups and effects.</summary>
public static class Entities
{
    public const string Folder = "Assets/GameMain/Entities/";

    public static IEnumerable<(string Path, JsonObject Json)> All()
    {
        var templates = new List<(string Name, JsonObject Json)> { ("Player", Hero.Build()) };
        templates.AddRange(Creatures.All());
        templates.AddRange(Props.All());
        templates.Add(("Aircraft", Aircraft.Build()));
        return templates.Select(t => (Folder + t.Name + ".prefab.json", t.Json));
    }
}
