/*
 * Tables for the two language rules: which language the game starts in, and which resource variant
 * a language uses.
 */
using Stompfall.Framework.Localization;

namespace Stompfall.Tests.App;

public class LanguageRulesTests
{
    /// <summary>
    /// French with German stored gives English and reports a fallback. A stored "Klingon" is passed
    /// over instead: the system's Korean is used and no fallback is reported.
    /// </summary>
    [Theory]
    [InlineData(Language.German, "", Language.English, true)]
    [InlineData(Language.Korean, "", Language.Korean, false)]
    [InlineData(Language.English, "ChineseTraditional", Language.ChineseTraditional, false)]
    [InlineData(Language.ChineseSimplified, "English", Language.English, false)]
    [InlineData(Language.French, "German", Language.English, true)]
    [InlineData(Language.Korean, "Klingon", Language.Korean, false)]
    public void The_stored_language_wins_and_anything_unsupported_becomes_english(Language system, string stored, Language expected, bool fallback)
    {
        Assert.Equal(expected, LanguageRules.Choose(system, stored, out var fellBack));
        Assert.Equal(fallback, fellBack);
    }

    /// <summary>
    /// Japanese gets zh-cn, like simplified Chinese, so this rule doesn't fall back to English as
    /// Choose does.
    /// </summary>
    [Theory]
    [InlineData(Language.ChineseSimplified, "zh-cn")]
    [InlineData(Language.ChineseTraditional, "zh-tw")]
    [InlineData(Language.English, "en-us")]
    [InlineData(Language.Korean, "ko-kr")]
    [InlineData(Language.Japanese, "zh-cn")]
    public void Each_language_has_its_resource_variant(Language language, string variant) =>
        Assert.Equal(variant, LanguageRules.Variant(language));
}
