/*
 * Maps a culture or locale name to a Language value. Detect tries the UI culture first and then
 * the environment variables, passing each name to FromName, which splits it into tags, settles
 * languages with several variants by script or region, and looks up the rest in ByIsoCode.
 */
using System.Globalization;

namespace Stompfall.Framework.Localization;

/// <summary>Works out the player's language from a culture or locale name ("zh-CN", "de_DE.UTF-8", "zh-Hant-HK").</summary>
public static class SystemLanguage
{
    /// <summary>
    /// The language of the current UI culture; when that is the invariant culture (no locale
    /// data), the POSIX variables LC_ALL, LC_MESSAGES and LANG in that order.
    /// </summary>
    public static Language Detect() => Detect(CultureInfo.CurrentUICulture, Environment.GetEnvironmentVariable);

    /// <summary>
    /// Works only from its two arguments, so a caller can supply any culture and variable lookup.
    /// </summary>
    public static Language Detect(CultureInfo uiCulture, Func<string, string?> environment)
    {
        var fromCulture = FromName(uiCulture.Name);
        // Falls through for any culture FromName doesn't know, not just the invariant one, whose
        // name is empty.
        if (fromCulture != Language.Unspecified) return fromCulture;
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(variable);
            // An empty variable counts as unset. One that is set but unknown still ends the
            // search: LC_ALL=C with LANG=de_DE gives Unspecified.
            if (string.IsNullOrEmpty(value)) continue;
            // The first variable that is set decides, as the C library does.
            return FromName(value);
        }
        return Language.Unspecified;
    }

    /// <summary>The language a locale name stands for; Unspecified for "C", "POSIX", empty and unknown names.</summary>
    public static Language FromName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return Language.Unspecified;
        // Drops the encoding and modifier: "de_DE.UTF-8" becomes "de_DE", then "de-DE", then the
        // parts "de" and "DE".
        var cut = name.IndexOfAny(new[] { '.', '@' });
        var parts = (cut >= 0 ? name[..cut] : name).Replace('_', '-').Split('-', StringSplitOptions.RemoveEmptyEntries);
        // Reached by names with nothing before the cut, such as ".UTF-8"; parts[0] below would
        // throw without it.
        if (parts.Length == 0) return Language.Unspecified;
        // Lower case matches the ordinal keys of ByIsoCode, and the invariant form keeps "ID" from
        // changing under Turkish casing rules.
        var lang = parts[0].ToLowerInvariant();
        bool Has(string tag)
        {
            // Starts at 1 to skip the language itself and accepts the tag at any later position,
            // so a region is found with or without a script before it.
            for (var i = 1; i < parts.Length; i++)
                if (string.Equals(parts[i], tag, StringComparison.OrdinalIgnoreCase)) return true;
            return false;
        }

        // The order of the arms matters: a script outranks a region, so "zh-Hans-HK" is simplified
        // while "zh-HK" is traditional. The bare "zh", "pt" and "sr" arms must come after their
        // guarded ones, as they catch whatever is left.
        return lang switch
        {
            "zh" when Has("Hant") => Language.ChineseTraditional,
            "zh" when Has("Hans") => Language.ChineseSimplified,
            "zh" when Has("TW") || Has("HK") || Has("MO") => Language.ChineseTraditional,
            "zh" => Language.ChineseSimplified,
            "pt" when Has("BR") => Language.PortugueseBrazil,
            "pt" => Language.PortuguesePortugal,
            "sr" when Has("Latn") => Language.SerbianLatin,
            "sr" => Language.SerbianCyrillic,
            _ => ByIsoCode.TryGetValue(lang, out var l) ? l : Language.Unspecified,
        };
    }

    /// <summary>
    /// Keys must be lower case. Several codes may share a language, as "he" and "iw" do; "zh", "pt"
    /// and "sr" are absent because the switch answers them before the lookup.
    /// </summary>
    private static readonly Dictionary<string, Language> ByIsoCode = new(StringComparer.Ordinal)
    {
        ["af"] = Language.Afrikaans, ["sq"] = Language.Albanian, ["ar"] = Language.Arabic, ["eu"] = Language.Basque,
        ["be"] = Language.Belarusian, ["bg"] = Language.Bulgarian, ["ca"] = Language.Catalan, ["hr"] = Language.Croatian,
        ["cs"] = Language.Czech, ["da"] = Language.Danish, ["nl"] = Language.Dutch, ["en"] = Language.English,
        ["et"] = Language.Estonian, ["fo"] = Language.Faroese, ["fi"] = Language.Finnish, ["fr"] = Language.French,
        ["ka"] = Language.Georgian, ["de"] = Language.German, ["el"] = Language.Greek, ["he"] = Language.Hebrew,
        ["iw"] = Language.Hebrew, ["hu"] = Language.Hungarian, ["is"] = Language.Icelandic, ["id"] = Language.Indonesian,
        ["it"] = Language.Italian, ["ja"] = Language.Japanese, ["ko"] = Language.Korean, ["lv"] = Language.Latvian,
        ["lt"] = Language.Lithuanian, ["mk"] = Language.Macedonian, ["ml"] = Language.Malayalam, ["nb"] = Language.Norwegian,
        ["nn"] = Language.Norwegian, ["no"] = Language.Norwegian, ["fa"] = Language.Persian, ["pl"] = Language.Polish,
        ["ro"] = Language.Romanian, ["ru"] = Language.Russian, ["sk"] = Language.Slovak, ["sl"] = Language.Slovenian,
        ["es"] = Language.Spanish, ["sv"] = Language.Swedish, ["th"] = Language.Thai, ["tr"] = Language.Turkish,
        ["uk"] = Language.Ukrainian, ["vi"] = Language.Vietnamese,
    };
}
