using Stompfall.Engine;
using Stompfall.Framework.Localization;

namespace Stompfall;

/// <summary>Where every asset the game loads by short name lives, relative to the content root.</summary>
public static class AssetUtility
{
    /// <summary>Scenes are JSON object trees.</summary>
    public const string SceneExtension = ".scene.json";

    /// <summary>Entity and form templates are JSON object trees.</summary>
    public const string TemplateExtension = ".prefab.json";

    public static string GetConfigAsset(string assetName) => $"Assets/GameMain/Configs/{assetName}.txt";

    public static string GetDataTableAsset(string assetName) => $"Assets/GameMain/DataTables/{assetName}.txt";

    public static string GetDictionaryAsset(Language language, string assetName) =>
        $"Assets/GameMain/Localization/{language}/Dictionaries/{assetName}.xml";

    public static string GetFontAsset(Language language, string assetName) =>
        $"Assets/GameMain/Localization/{language}/Fonts/{assetName}.ttf";

    public static string GetSceneAsset(string assetName) => $"Assets/GameMain/Scenes/{assetName}{SceneExtension}";

    public static string GetMusicAsset(string assetName) => Cached(static s => s.MusicAssets, assetName, static n => $"Assets/GameMain/Music/{n}.mp3");

    public static string GetSoundAsset(string assetName) => Cached(static s => s.SoundAssets, assetName, static n => $"Assets/GameMain/Sounds/{n}.wav");

    public static string GetSoundAssetMp3(string assetName) => Cached(static s => s.SoundAssetsMp3, assetName, static n => $"Assets/GameMain/Sounds/{n}.mp3");

    public static string GetEntityAsset(string assetName) => Cached(static s => s.EntityAssets, assetName, static n => $"Assets/GameMain/Entities/{n}{TemplateExtension}");

    public static string GetUIFormAsset(string assetName) => Cached(static s => s.UIFormAssets, assetName, static n => $"Assets/GameMain/UI/UIForms/{n}{TemplateExtension}");

    public static string GetUISpriteAsset(string assetName) => $"Assets/GameMain/UI/UISprites/{assetName}.png";

    public static string GetUISoundAsset(string assetName) => Cached(static s => s.UISoundAssets, assetName, static n => $"Assets/GameMain/UI/UISounds/{n}.wav");

    // Sounds and entities are asked for by name many times a second in play: each path is built
    // once per game (without a current game, every time).
    private static string Cached(Func<GameState, Dictionary<string, string>> cacheOf, string assetName, Func<string, string> build)
    {
        if (!World.HasCurrent) return build(assetName);
        var cache = cacheOf(GameState.Current);
        if (cache.TryGetValue(assetName, out var path)) return path;
        path = build(assetName);
        cache[assetName] = path;
        return path;
    }
}
