using Stompfall.Framework;
using Stompfall.Framework.Localization;

namespace Stompfall;

/// <summary>
/// Puts the game in a language: the built-in dictionary and the language's own one, read afresh.
/// Shown texts follow at once (they watch <see cref="LocalizationComponent.Version"/>).
/// </summary>
public static class GameLanguage
{
    /// <summary>The languages the game is written in, in the order the settings offer them.</summary>
    public static readonly Language[] Supported =
        { Language.ChineseSimplified, Language.ChineseTraditional, Language.English, Language.Korean };

    /// <summary>Reads the dictionary of the store's current language; a missing or broken one is a warning.</summary>
    public static void LoadDictionary()
    {
        var language = GameEntry.Localization.Language;
        var asset = AssetUtility.GetDictionaryAsset(language, GameText.DictionaryName);
        if (!GameEntry.Resource.ReadText(asset, out var text, out var error))
        {
            Log.Warning("Can not load dictionary '{0}' from '{1}' with error message '{2}'.", GameText.DictionaryName, asset, error ?? "");
            return;
        }
        if (!GameEntry.Localization.ParseData(text, asset, out _)) Log.Warning("Parse dictionary '{0}' failure.", asset);
    }

    /// <summary>The player chose a language: every text is read again in it, and the choice is saved.</summary>
    public static void Change(Language language)
    {
        if (!LanguageRules.IsSupported(language)) return;
        var localization = GameEntry.Localization;
        localization.Language = language;
        localization.RemoveAllRawStrings();
        GameEntry.BuiltinData.InitDefaultDictionary();
        LoadDictionary();
        if (!GameEntry.Base.EditorResourceMode) GameEntry.Resource.CurrentVariant = LanguageRules.Variant(language);
        GameEntry.Setting.SetString(Constant.Setting.Language, language.ToString());
        GameEntry.Setting.Save();
        Log.Info("Language changed to '{0}'.", language.ToString());
    }
}
