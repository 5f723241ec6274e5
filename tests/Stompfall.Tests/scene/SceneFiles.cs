using Stompfall.Engine;
using Stompfall.Engine.Templates;

namespace Stompfall.Tests.Scene;

/// <summary>Loads the shipped scene files from the repository through the template loader.</summary>
internal static class SceneFiles
{
    // The game's layers take the slots from 8 on, in this order; the start-up defines them the same way.
    private static readonly string[] GameLayerNames =
        { "Monster", "BornPoint", "Building", "Map", "GlobalProjectorLayer", "WaterPool", "FreeMan", "WalkingPeople", "Player" };

    public static readonly string Root = FindRoot();

    /// <summary>Names the game's layers and tags in the current world.</summary>
    public static void DefineLayersAndTags()
    {
        for (var i = 0; i < GameLayerNames.Length; i++) LayerMask.Define(8 + i, GameLayerNames[i]);
        Tags.Define("Player", "PlayerBody", "MiniMapCamera", "SkyMonster", "BornPoint");
        // Make sure the game's component types are loaded before templates name them.
        _ = typeof(OcclusionHelper).Assembly;
    }

    public static PrefabCache Cache() => new((string path, out string text, out string? error) =>
    {
        var full = Path.Combine(Root, path);
        if (!File.Exists(full))
        {
            text = "";
            error = "no such file";
            return false;
        }
        text = File.ReadAllText(full);
        error = null;
        return true;
    });

    public static string ScenePath(string name) => $"Assets/GameMain/Scenes/{name}.scene.json";

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Stompfall.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The repository root (Stompfall.slnx) was not found.");
    }
}
