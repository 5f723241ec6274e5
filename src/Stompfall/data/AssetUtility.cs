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

    public static string GetMusicAsset(string assetName) => $"Assets/GameMain/Music/{assetName}.mp3";

    public static string GetSoundAsset(string assetName) => $"Assets/GameMain/Sounds/{assetName}.wav";

    public static string GetSoundAssetMp3(string assetName) => $"Assets/GameMain/Sounds/{assetName}.mp3";

    public static string GetEntityAsset(string assetName) => $"Assets/GameMain/Entities/{assetName}{TemplateExtension}";

    public static string GetUIFormAsset(string assetName) => $"Assets/GameMain/UI/UIForms/{assetName}{TemplateExtension}";

    public static string GetUISpriteAsset(string assetName) => $"Assets/GameMain/UI/UISprites/{assetName}.png";

    public static string GetUISoundAsset(string assetName) => $"Assets/GameMain/UI/UISounds/{assetName}.wav";
}
