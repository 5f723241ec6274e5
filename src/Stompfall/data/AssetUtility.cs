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

    public static string GetMusicAsset(string assetName) => Cached(s_MusicAsset, assetName, static n => $"Assets/GameMain/Music/{n}.mp3");

    public static string GetSoundAsset(string assetName) => Cached(s_SoundAsset, assetName, static n => $"Assets/GameMain/Sounds/{n}.wav");

    public static string GetSoundAssetMp3(string assetName) => Cached(s_SoundAssetMp3, assetName, static n => $"Assets/GameMain/Sounds/{n}.mp3");

    public static string GetEntityAsset(string assetName) => Cached(s_EntityAsset, assetName, static n => $"Assets/GameMain/Entities/{n}{TemplateExtension}");

    public static string GetUIFormAsset(string assetName) => Cached(s_UIFormAsset, assetName, static n => $"Assets/GameMain/UI/UIForms/{n}{TemplateExtension}");

    public static string GetUISpriteAsset(string assetName) => $"Assets/GameMain/UI/UISprites/{assetName}.png";

    public static string GetUISoundAsset(string assetName) => Cached(s_UISoundAsset, assetName, static n => $"Assets/GameMain/UI/UISounds/{n}.wav");

    // Sounds and entities are asked for by name many times a second in play: each path is built once.
    private static readonly Dictionary<string, string> s_SoundAsset = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> s_SoundAssetMp3 = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> s_EntityAsset = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> s_UISoundAsset = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> s_MusicAsset = new(StringComparer.Ordinal);
    // An offer waiting for the small dialog asks for its form every frame.
    private static readonly Dictionary<string, string> s_UIFormAsset = new(StringComparer.Ordinal);

    private static string Cached(Dictionary<string, string> cache, string assetName, Func<string, string> build)
    {
        if (cache.TryGetValue(assetName, out var path)) return path;
        path = build(assetName);
        cache[assetName] = path;
        return path;
    }
}
