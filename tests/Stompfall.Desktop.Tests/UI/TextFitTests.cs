/*
 * Builds each UI form from its template in a 1280×720 world and measures its texts with the
 * advances of the language's real font. For one language the test loads the words, instantiates a
 * form, activates all of it, and passes first its LocalizedText components and then the matching
 * CodeTexts entries to Check. Words fills the placeholders with long values, and Check adds a line
 * to a shared list when a text exceeds its box. The list is asserted at the end, so one run
 * reports the overflows of all forms.
 */
using System.Globalization;
using System.Xml.Linq;
using Stompfall.Desktop.UI;
using Stompfall.Engine;
using Stompfall.Engine.Templates;
using Stompfall.Engine.UI;

namespace Stompfall.Desktop.Tests.Fonts;

/// <summary>
/// No text overflows its box at 1280×720 in any language: every form template is built, and each
/// of its texts is laid out with the game's font, in the language's words, inside its rectangle.
/// </summary>
public sealed class TextFitTests
{
    /// <summary>
    /// Static fields are initialised in the order they are written, so Root has to stand before
    /// Forms.
    /// </summary>
    private static readonly string Root = GlyphCoverageTests.RepoRoot();
    private static readonly string Forms = Path.Combine(Root, "Assets", "GameMain", "UI", "UIForms");

    // Texts the code puts into a box of a form, beside the one its template names: (form, box, keys).
    private static readonly (string Form, string Box, string[] Keys)[] CodeTexts =
    {
        ("ResultForm", "Panel/TooltipText", new[] { "Result.Pause", "Result.Failure", "Result.Success" }),
        ("ResultForm", "Panel/GoOnBtn/GoOnBtnText", new[] { "Result.GoOn", "Result.NextLevel" }),
        ("TipsSmallForm", "Panel/TipsText", new[] { "Offer.AddTime", "Offer.Airdrop", "Offer.Revive", "Quit.Message" }),
        ("TipsSmallForm", "Panel/SureBtn/SureBtnText", new[] { "Offer.AddTimeButton", "Offer.AirdropButton", "Offer.ReviveButton", "Dialog.Confirm" }),
        ("SettingForm", "Panel/General/Mute/Value", new[] { "Settings.On", "Settings.Off" }),
        ("SettingForm", "Panel/General/Language/Value", new[] { "Language.ChineseSimplified", "Language.ChineseTraditional", "Language.English", "Language.Korean" }),
        ("SettingForm", "Panel/General/Quality/Value", new[] { "Quality.0", "Quality.1", "Quality.2", "Quality.3", "Quality.4", "Quality.5" }),
        ("SettingForm", "Panel/Message", new[] { "Settings.PressKey", "Settings.Rebound", "Settings.Swapped", "Settings.Refused", "Settings.Taken", "Settings.ResetDone" }),
        ("GameForm", "Tooltip/TooltipText", new[] { "Tooltip.Innocent", "Tooltip.DefenseTooHigh", "Tooltip.GroundTarget", "Tooltip.BossSkill",
            "Tooltip.EnemyDefeated", "Tooltip.Invincible", "Tooltip.Shield", "Tooltip.Pierce", "Tooltip.Power", "Tooltip.Frost",
            "Boss.10007.Tooltip", "Boss.10008.Tooltip", "Boss.10009.Tooltip", "Boss.10010.Tooltip" }),
        ("GameForm", "MonsterInfo/Name", new[] { "Monster.10001.Name", "Monster.10002.Name", "Monster.10003.Name", "Monster.10004.Name",
            "Monster.10005.Name", "Monster.10006.Name", "Monster.10011.Name", "Boss.10007.Name", "Boss.10008.Name", "Boss.10009.Name", "Boss.10010.Name" }),
    };

    /// <summary>
    /// These names serve as font choice, as folder under Localization and as the Language attribute
    /// in the dictionaries, so they must match all three.
    /// </summary>
    public static TheoryData<string> Languages => new() { "ChineseSimplified", "ChineseTraditional", "English", "Korean" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_label_fits_its_box_with_the_game_font(string language)
    {
        var texts = Dictionary(language);
        // A character without a glyph is measured with the advance of '?', so it causes no failure
        // here; GlyphCoverageTests reports it.
        var metrics = new FontFileMetrics(UiFont.PathFor(Root, language));
        var overflows = new List<string>();
        var world = new World(1).MakeCurrent();
        // The screen size must be set before Check asks for screen rectangles, which are laid out
        // against it.
        world.Input.SetScreenSize(1280, 720);
        _ = typeof(LocalizedText).Assembly; // the game's component types, for the templates
        var measured = 0;
        // Ordinal order keeps the report the same whatever order the file system lists the files
        // in.
        foreach (var file in Directory.EnumerateFiles(Forms, "*.prefab.json").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(file).Replace(".prefab.json", "");
            var prefab = TemplateLoader.Parse(File.ReadAllText(file), file);
            var form = TemplateLoader.Instantiate(prefab, scene: world.StartScene) ?? throw new Xunit.Sdk.XunitException($"{name} did not build");
            // Forms hold parts that start hidden; they are switched on so that their boxes are
            // measured like the rest.
            SetAllActive(form);
            var localized = new List<LocalizedText>();
            form.GetComponentsInChildren(localized, includeInactive: true);
            foreach (var l in localized)
                measured += Check(name, l.GameObject, Words(texts, l.Key, l.Argument), metrics, overflows);
            // The form name in CodeTexts has to equal the file name without ".prefab.json". A box
            // path that is not found throws, so renaming a part of a template shows up here.
            foreach (var (formName, box, keys) in CodeTexts.Where(c => c.Form == name))
            {
                var target = form.Transform.Find(box)?.GameObject ?? throw new Xunit.Sdk.XunitException($"{name} has no '{box}'");
                foreach (var key in keys) measured += Check(name, target, Words(texts, key, ""), metrics, overflows);
            }
        }
        // Guards against a pass that measured next to nothing, for example because the folder held
        // no templates.
        Assert.True(measured > 100, $"only {measured} texts were measured");
        Assert.True(overflows.Count == 0, $"{language}: {overflows.Count} texts overflow their boxes:\n" + string.Join("\n", overflows));
    }

    /// <summary>
    /// Returns 1 for each text measured, which the caller sums. The words stay in the box until the
    /// next call replaces them, so several keys can be tried on one box in turn.
    /// </summary>
    private static int Check(string form, GameObject box, string words, FontFileMetrics metrics, List<string> overflows)
    {
        var text = box.GetComponent<Text>() ?? throw new Xunit.Sdk.XunitException($"{form}/{box.Name} has no Text");
        text.Content = words;
        var rect = box.GetComponent<RectTransform>()!.GetScreenRect();
        var layout = text.GetLayout(metrics, rect.Width, rect.Height);
        // Half a pixel is allowed for rounding: in a box 100 wide, a text of 100.4 passes and one
        // of 101 is reported. Height is checked as well, since a text may fit in width and still
        // need too many lines.
        if (layout.Width > rect.Width + 0.5f || layout.Height > rect.Height + 0.5f)
            overflows.Add(string.Create(CultureInfo.InvariantCulture,
                $"{form}/{PathOf(box)}: '{words}' needs {layout.Width:0}×{layout.Height:0}, the box is {rect.Width:0}×{rect.Height:0}"));
        return 1;
    }

    /// <summary>
    /// Builds the path from the root down, such as "GameForm/Tooltip/TooltipText", by asking the
    /// parent first.
    /// </summary>
    private static string PathOf(GameObject o) => o.Transform.Parent == null ? o.Name : PathOf(o.Transform.Parent.GameObject) + "/" + o.Name;

    private static void SetAllActive(GameObject o)
    {
        o.SetActive(true);
        // The children are copied before the recursion, so that code run by activating one of them
        // cannot disturb the enumeration.
        var children = new List<Transform>();
        foreach (var child in o.Transform.Children) children.Add(child);
        foreach (var child in children) SetAllActive(child.GameObject);
    }

    // The words as shown: "{0}" and "{1}" filled with the longest things the code puts there.
    private static string Words(Dictionary<string, string> texts, string key, string argument)
    {
        // A key missing from the language's dictionaries fails at once, with the key in the
        // message.
        Assert.True(texts.TryGetValue(key, out var raw), $"no text for '{key}'");
        // Longest means the most characters, not the widest when drawn.
        var longestAction = texts.Where(kv => kv.Key.StartsWith("Action.", StringComparison.Ordinal)).Select(kv => kv.Value).MaxBy(v => v.Length)!;
        var longestSkill = texts.Where(kv => kv.Key.StartsWith("BossSkill.", StringComparison.Ordinal)).Select(kv => kv.Value).MaxBy(v => v.Length)!;
        // For {0} the component's own argument comes first, then the special cases by key, then
        // the longest action name. Settings.Rebound, for example, gets the longest action as {0}
        // and "Space" as {1}.
        var first = argument.Length > 0 ? argument : key == "Tooltip.BossSkill" ? longestSkill : key is "Settings.Refused" or "Settings.Taken" ? "Space" : longestAction;
        var words = raw.Replace("{0}", first).Replace("{1}", key == "Settings.Rebound" ? "Space" : longestAction);
        // This text is measured with two digits added to its end, so its box must have room for
        // them.
        return key == "Tooltip.EnemyDefeated" ? words + "10" : words;
    }

    private static Dictionary<string, string> Dictionary(string language)
    {
        // The shared dictionary is read first and the language's own second, so the latter wins
        // where both define a key. Blocks marked with another language are passed over.
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in new[] { System.IO.Path.Combine(Root, "Assets", "GameMain", "Configs", "DefaultDictionary.xml"),
                     System.IO.Path.Combine(Root, "Assets", "GameMain", "Localization", language, "Dictionaries", "Default.xml") })
            foreach (var d in XDocument.Load(path).Root!.Elements("Dictionary").Where(d => (string?)d.Attribute("Language") == language))
                foreach (var s in d.Elements("String")) texts[(string)s.Attribute("Key")!] = (string)s.Attribute("Value")!;
        return texts;
    }
}
