using System.Text.Json.Nodes;

namespace Stompfall.Tools.Content.City;

/// <summary>
/// The scene files of the game and the part templates they include:
/// Assets/GameMain/Scenes/{Main,Menu,Loading}.scene.json and Scenes/Parts/*.prefab.json.
/// The same seed always gives the same files.
/// </summary>
public static class Scenes
{
    public const int DefaultSeed = 20240611;
    public const string Folder = "Assets/GameMain/Scenes/";

    public static IEnumerable<(string Path, JsonObject Json)> All(int seed)
    {
        foreach (var (name, root) in Parts.All().Concat(CityLifeParts.All()))
            yield return ($"{Folder}{Parts.PartsFolder}/{name}.prefab.json", root.ToJson());
        yield return (Folder + "Main.scene.json", CityJson.Scene("Main", new MainScene(seed).Build()));
        yield return (Folder + "Menu.scene.json", CityJson.Scene("Menu", MenuScene.Build(seed + 1)));
        yield return (Folder + "Loading.scene.json", CityJson.Scene("Loading", LoadingScene.Build(seed + 2)));
    }
}
