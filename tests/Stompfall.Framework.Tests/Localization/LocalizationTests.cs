/*
 * Covers loading localized strings from XML and working out the system language. The dictionary
 * tests share a temporary world whose component is set to English before anything is parsed,
 * because the current language decides which entries are read. Parsing is tried directly on text
 * and also through an asset read, whose outcome arrives as an event. The language tests call
 * static functions with explicit inputs, so the machine's own culture and environment do not
 * affect them.
 */
using System.Globalization;
using Stompfall.Framework.Localization;

namespace Stompfall.Framework.Tests.Localization;

public sealed class LocalizationTests : IDisposable
{
    /// <summary>
    /// The Note element carries a matching language but is not a Dictionary, and parsing must still
    /// succeed with it present. The raw literal drops the common indentation, so the XML
    /// declaration starts at the very first character, as XML requires.
    /// </summary>
    private const string Dictionaries = """
        <?xml version="1.0" encoding="UTF-8"?>
        <Dictionaries>
          <Dictionary Language="English">
            <String Key="Game.Name" Value="Stompfall" />
            <String Key="Game.Score" Value="Score {0}" />
          </Dictionary>
          <Dictionary Language="ChineseSimplified">
            <String Key="Game.Name" Value="巨人" />
          </Dictionary>
          <Note Language="English" />
        </Dictionaries>
        """;

    private readonly FrameworkWorld _fw = new();
    private readonly LocalizationComponent _loc;

    public LocalizationTests()
    {
        _loc = _fw.Add<LocalizationComponent>();
        _loc.Language = Language.English;
    }

    public void Dispose() => _fw.Dispose();

    [Fact]
    public void Only_the_current_language_is_read_and_missing_keys_are_marked()
    {
        Assert.True(_loc.ParseData(Dictionaries));
        Assert.Equal(2, _loc.DictionaryCount);
        Assert.Equal("Stompfall", _loc.GetString("Game.Name"));
        Assert.Equal("Score 12", _loc.GetString("Game.Score", 12));
        // A missing key does not throw: the key comes back behind a marker, so the gap is visible
        // on screen.
        Assert.Equal("<NoKey>Game.Title", _loc.GetString("Game.Title"));
        Assert.True(_loc.RemoveRawString("Game.Name"));
        Assert.False(_loc.HasRawString("Game.Name"));

        // Game.Score from the English pass is still loaded here; clearing it lets the second
        // language start from an empty table.
        _loc.RemoveAllRawStrings();
        _loc.Language = Language.ChineseSimplified;
        Assert.True(_loc.ParseData(Dictionaries));
        Assert.Equal("巨人", _loc.GetString("Game.Name"));
    }

    [Fact]
    public void A_repeated_key_stops_the_parse_keeping_the_entries_before_it()
    {
        // A is stored as 1, the second A is refused and ends the parse, and B is never reached.
        // Nothing is rolled back, so a failed parse can leave a partly filled table.
        const string text = "<Dictionaries><Dictionary Language=\"English\"><String Key=\"A\" Value=\"1\"/><String Key=\"A\" Value=\"2\"/><String Key=\"B\" Value=\"3\"/></Dictionary></Dictionaries>";
        using var capture = Log.Capture();
        Assert.False(_loc.ParseData(text));
        Assert.Equal("Can not add raw string with key 'A' which may be invalid or duplicate.", Assert.Single(capture.MessagesAt(LogLevel.Warning)));
        Assert.Equal("1", _loc.GetString("A"));
        Assert.False(_loc.HasRawString("B"));
    }

    [Fact]
    public void Text_that_is_not_xml_is_a_warning_and_a_failure()
    {
        using var capture = Log.Capture();
        // The text breaks off inside a tag. The parser's exception becomes the error text, with
        // the given name in it, and the same text is logged as a warning.
        Assert.False(_loc.ParseData("<Dictionaries><Dictionary", "Menu", out var error));
        Assert.StartsWith("Can not parse dictionary 'Menu' with exception '", error);
        Assert.Equal(error, Assert.Single(capture.MessagesAt(LogLevel.Warning)));
    }

    [Fact]
    public void Read_data_reports_through_the_event_pool()
    {
        _fw.WriteAsset("Assets/GameMain/Localization/English/Dictionaries/Default.xml", Dictionaries);
        // Subscribing comes before the reads so that no result is missed. Only strings are kept,
        // since the event objects go back to the pool after delivery.
        var ok = _fw.Capture(LoadDictionarySuccessEventArgs.EventId, e => ((LoadDictionarySuccessEventArgs)e).DictionaryName);
        var failed = _fw.Capture(LoadDictionaryFailureEventArgs.EventId, e => ((LoadDictionaryFailureEventArgs)e).ErrorMessage);
        _loc.ReadData("Default", "Assets/GameMain/Localization/English/Dictionaries/Default.xml", null);
        // No such file was written, so this read has to end in the failure event without
        // disturbing the successful one.
        _loc.ReadData("Gone", "Assets/GameMain/Localization/English/Dictionaries/Gone.xml", null);
        _fw.Host.Step();
        Assert.Equal("Default", Assert.Single(ok));
        Assert.Contains("does not exist", Assert.Single(failed));
        Assert.Equal("Stompfall", _loc.GetString("Game.Name"));
    }

    /// <summary>
    /// Chinese is split by script or region: Hans and CN are simplified, Hant, TW and HK
    /// traditional. POSIX forms with an underscore and an encoding suffix work too, so de_AT.UTF-8
    /// gives German, while C, POSIX and unknown codes give Unspecified.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", Language.ChineseSimplified)]
    [InlineData("zh-Hans-SG", Language.ChineseSimplified)]
    [InlineData("zh-TW", Language.ChineseTraditional)]
    [InlineData("zh-HK", Language.ChineseTraditional)]
    [InlineData("zh-Hant", Language.ChineseTraditional)]
    [InlineData("ko-KR", Language.Korean)]
    [InlineData("de-DE", Language.German)]
    [InlineData("en-US", Language.English)]
    [InlineData("pt-BR", Language.PortugueseBrazil)]
    [InlineData("de_AT.UTF-8", Language.German)]
    [InlineData("zh_TW.UTF-8", Language.ChineseTraditional)]
    [InlineData("C", Language.Unspecified)]
    [InlineData("POSIX", Language.Unspecified)]
    [InlineData("xx-YY", Language.Unspecified)]
    public void Locale_names_map_to_languages(string name, Language expected) =>
        Assert.Equal(expected, SystemLanguage.FromName(name));

    [Fact]
    public void The_system_language_comes_from_the_ui_culture_then_the_locale_variables()
    {
        // Variables are looked up through a delegate, so this table replaces the process
        // environment.
        var env = new Dictionary<string, string?> { ["LANG"] = "ko_KR.UTF-8", ["LC_ALL"] = null };
        Assert.Equal(Language.German, SystemLanguage.Detect(new CultureInfo("de-DE"), n => env.GetValueOrDefault(n)));
        // The invariant culture names no language, so detection falls through to the variables;
        // LC_ALL is null and LANG supplies Korean.
        Assert.Equal(Language.Korean, SystemLanguage.Detect(CultureInfo.InvariantCulture, n => env.GetValueOrDefault(n)));
        // LANG still says Korean, so a Chinese result proves that LC_ALL takes precedence.
        env["LC_ALL"] = "zh_CN.UTF-8";
        Assert.Equal(Language.ChineseSimplified, SystemLanguage.Detect(CultureInfo.InvariantCulture, n => env.GetValueOrDefault(n)));
        Assert.Equal(Language.Unspecified, SystemLanguage.Detect(CultureInfo.InvariantCulture, _ => null));
    }
}
