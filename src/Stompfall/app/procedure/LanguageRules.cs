using Stompfall.Framework.Localization;

namespace Stompfall;

/// <summary>The launch rules for the game language and the resource variant that goes with it.</summary>
public static class LanguageRules
{
    /// <summary>
    /// The language to use: a stored language name wins over the system language; anything but
    /// the four languages the game is made in becomes English (<paramref name="fallback"/> is then set).
    /// </summary>
    public static Language Choose(Language systemLanguage, string? storedName, out bool fallback)
    {
        var language = systemLanguage;
        if (!string.IsNullOrEmpty(storedName) && TryParseName(storedName, out var stored)) language = stored;
        fallback = !IsSupported(language);
        return fallback ? Language.English : language;
    }

    public static bool IsSupported(Language language) =>
        language is Language.ChineseSimplified or Language.ChineseTraditional or Language.English or Language.Korean;

    /// <summary>Exactly a member name ("Korean"); numbers and other spellings are no names.</summary>
    public static bool TryParseName(string text, out Language language)
    {
        language = Language.Unspecified;
        if (text.Length == 0 || !char.IsAsciiLetterUpper(text[0])) return false;
        return Enum.TryParse(text, ignoreCase: false, out language) && Enum.IsDefined(language);
    }

    public static string Variant(Language language) => language switch
    {
        Language.ChineseSimplified => "zh-cn",
        Language.ChineseTraditional => "zh-tw",
        Language.English => "en-us",
        Language.Korean => "ko-kr",
        _ => "zh-cn",
    };
}
