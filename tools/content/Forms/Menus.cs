/*
 * Builds the JSON trees of six forms, from the main menu to the loading screen, out of the placing
 * and styling helpers in UiBuilder. All yields them one by one, and each form comes from its own
 * method that shares nothing with the others but the captions. A form's root carries a logic
 * component whose "@" settings are paths of node names from that root, so renaming or moving a
 * widget means changing its path too. Captions are mostly passed as dictionary keys and turned
 * into text while the node is built.
 */
using System.Text.Json.Nodes;
using static Stompfall.Tools.Content.Forms.Palette;

namespace Stompfall.Tools.Content.Forms;

/// <summary>
/// The menu, level selection, result, tips, small tips and loading forms. All share the palette,
/// one set of button shapes and one type scale, so the forms look like one game.
/// </summary>
public sealed class Menus : UiBuilder
{
    public Menus(Captions captions) : base(captions) { }

    /// <summary>
    /// Runs lazily: a form is built only when the caller asks for the next one, so an error in a
    /// form surfaces during enumeration. Enumerating again builds new trees, which matters because
    /// a JsonNode can have only one parent.
    /// </summary>
    public IEnumerable<JsonObject> All()
    {
        yield return MenuForm();
        yield return LevelForm();
        yield return ResultForm();
        yield return TipsForm();
        yield return TipsSmallForm();
        yield return LoadForm();
    }

    /// <summary>
    /// The root gets no Background or Veil, unlike the other forms. The logic component's
    /// musicImage points at MusicBtn, a direct child of the root, hence a path without a Panel
    /// step.
    /// </summary>
    private JsonObject MenuForm()
    {
        // The colour must be written Palette.Panel, because in this class plain Panel means the
        // inherited method. The buttons are given zero height here, since the loop below stretches
        // them to the bar.
        var links = Node("Links", new[] { Rect((270, 48), (500, 50), (0, 0)) }, new[]
        {
            Button("PricayBtn", "OnPricayBtnClick", (75, 0), (150, 0), Palette.Panel, "Menu.Privacy", LightSteel, 24),
            Button("ShowBtn", "OnShowBtnClick", (0, 0), (150, 0), Palette.Panel, "Menu.Contact", LightSteel, 24),
            Button("MoreBtn", "OnMoreBtnClick", (-75, 0), (150, 0), Palette.Panel, "Menu.More", LightSteel, 24),
        });
        // The three links share the bar's height: anchors fix them to its left, middle and right.
        var x = new[] { 0, 0.5, 1 };
        // Walks the finished JSON, as Button can only set one anchor point and not a stretched
        // pair. The x array needs an entry for each button: a fourth link without a fourth value
        // would run past its end.
        var buttons = links["children"]!.AsArray();
        for (var i = 0; i < buttons.Count; i++)
        {
            // Button puts its Rect first in the component list, so index 0 is the RectTransform.
            // Changing that order in UiBuilder would break this lookup.
            var rect = buttons[i]!["components"]![0]!.AsObject();
            // Equal x with y running from 0 to 1 stretches the button vertically, so size (150, 0)
            // becomes 150 by 50 in this bar. The offsets 75, 0 and -75 are half a button's width
            // inward at the ends and none in the middle.
            rect["anchorMin"] = Pair((x[i], 0));
            rect["anchorMax"] = Pair((x[i], 1));
        }
        // No full-screen ground here: the menu scene (the hero standing in the street) shows through,
        // and the buttons sit in a translucent column on the left, clear of the hero.
        return Form("MenuForm", C("MenuForm", "sprites", new[] { "MusicOn", "MusicOff" }, "musicImage", "@MusicBtn"), new[]
        {
            Node("Column", Rect((270, 0), (540, 0), (0, 0), (0, 1)), C("Image", "color", PanelVeil)),
            Line("Title", "STOMPFALL", (-370, 230), (520, 110), 84, Accent),
            Line("Subtitle", "Menu.Subtitle", (-370, 162), (520, 40), 28, LightSteel),
            Primary("StartGameBtn", "OnStartGameBtnClick", (-370, 60), "Menu.Start", font: 34),
            Primary("SurvivalGameBtn", "OnSurvivalGameBtnClick", (-370, -30), "Menu.Survival", font: 34),
            Secondary("SettingBtn", "OnSettingBtnClick", (-370, -120), "Menu.Settings", font: 34),
            Secondary("ExitGameBtn", "OnExitGameBtnClick", (-370, -210), "Menu.Exit", font: 34),
            Line("HelpHint", "Hud.HelpHint", (-370, -268), (360, 30), 22, LightSteel),
            Node("MusicBtn", Rect((-70, -70), (88, 88), (1, 1)),
                C("Image", "sprite", "MusicOn", "preserveAspect", true),
                C("Button", "transition", "None", "onClick", Handler("OnMusicBtnClick")),
                C("CommonButton")),
            links,
        });
    }

    /// <summary>
    /// The level buttons start in LightSteel, the same colour the logic component receives as
    /// normalColor; keep the two equal so that an unselected item looks the same before and after a
    /// recolouring.
    /// </summary>
    private JsonObject LevelForm()
    {
        var items = new List<JsonObject>();
        for (var i = 0; i < 10; i++)
        {
            // Five to a row, filled left to right and then downwards. For i = 7, col is 2 and row
            // is 1, which gives position (0, -78), caption number 8 and m_Level 9008.
            int col = i % 5, row = i / 5;
            // The null handler leaves the Button component without an onClick entry; the level
            // number travels in the LevelItem component, which is placed before the Button.
            // textArgument fills the {0} of the caption, whereas argument would have gone to a
            // handler.
            items.Add(Button($"Level{i + 1}", null, (-380 + 190 * col, 78 - 156 * row), (160, 128), LightSteel, "Level.Item", DarkText, 34,
                textArgument: (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                extra: new[] { C("LevelItem", "m_Level", 9001 + i) }));
        }
        return Form("LevelForm", C("LevelForm", "normalColor", LightSteel, "selectedColor", Accent), new[]
        {
            Background(),
            Line("Title", "Level.Title", (0, 282), (800, 80), 56, Accent),
            Line("Hint", "Level.Hint", (0, 230), (900, 36), 26, LightSteel),
            Panel((1000, 360), items, "LevelItemsBg"),
            Secondary("ReturnBtn", "OnReturnBtnClick", (-300, -272), "Level.Back", (280, 76)),
            Primary("EnterBtn", "OnEnterBtnClick", (300, -272), "Level.Enter", (280, 76)),
        });
    }

    /// <summary>
    /// The label of GoOnBtn is named GoOnBtnText instead of the default Label, because the logic
    /// component refers to it by that path. The four buttons are spaced 90 apart, so at a height of
    /// 76 they leave gaps of 14.
    /// </summary>
    private JsonObject ResultForm() =>
        // Under the headline: why the game was lost (empty on a win or a pause), then the game's figures.
        Form("ResultForm", C("ResultForm", "goOnBtn", "@Panel/GoOnBtn", "tooltipText", "@Panel/TooltipText",
            "goOnBtnText", "@Panel/GoOnBtn/GoOnBtnText", "reasonText", "@Panel/ReasonText", "figuresText", "@Panel/FiguresText"), new[]
        {
            Veil(),
            Panel((700, 660), new[]
            {
                Line("TooltipText", "Result.Success", (0, 250), (640, 80), 52, Accent),
                Line("ReasonText", "", (0, 192), (660, 40), 28, Paper),
                Line("FiguresText", "", (0, 150), (660, 34), 22, LightSteel),
                Primary("GoOnBtn", "OnGoBtnClick", (0, 64), "Result.NextLevel", labelName: "GoOnBtnText"),
                Secondary("RestartBtn", "OnRestartBtnClick", (0, -26), "Result.Restart"),
                Secondary("ReturnBtn", "OnReturnBtnClick", (0, -116), "Result.Return"),
                Secondary("SettingBtn", "OnSettingBtnClick", (0, -206), "Result.Settings"),
            }),
        });

    private JsonObject TipsForm()
    {
        // Anchored to the middle of its parent's left edge, so it keeps its place if the button's
        // width changes. With raycastTarget off, the icon does not take the pointer from the
        // button beneath it.
        var videoIcon = Node("VideoIcon", Rect((44, 0), (44, 44), (0, 0.5)),
            C("Image", "sprite", "VideoIcon", "preserveAspect", true, "raycastTarget", false), C("VideoIcon"));
        // Button adds its own caption before the given children, so children[0] below is the
        // caption and its first component the Rect to replace. The new one is 40 shorter than the
        // 110 high button and raised by 16: it covers -19 to 51 from the centre, just above the
        // detail line at -51 to -21.
        var wudi = Button("WuDiBtn", "OnWeapon", (0, 30), (440, 110), Steel, "Tips.Invincible", Paper, 36, argument: "1",
            children: new[] { Line("Detail", "Tips.InvincibleDetail", (0, -36), (420, 30), 22, LightSteel) });
        // The caption sits above the detail line.
        wudi["children"]![0]!["components"]![0] = Rect((0, 16), (0, -40), (0, 0), (1, 1));
        return Form("TipsForm", C("TipsForm", "tipsTex", "@Panel/TipsTex", "wuDiBtn", "@Panel/WuDiBtn"), new[]
        {
            Veil(),
            Panel((720, 470), new[]
            {
                Line("TipsTex", "Tips.Reward", (0, 170), (660, 70), 42, Accent),
                wudi,
                Primary("WatchVideoBtn", "OnWatchVideoBtnClick", (-160, -150), "Tips.Watch", (300, 76), 30, new[] { videoIcon }),
                Secondary("UnWatchBtn", "OnUnWatchClick", (160, -150), "Tips.Skip", (300, 76), 30),
            }),
        });
    }

    /// <summary>
    /// SureBtn gets the looked-up text, not the key. Unless that text is itself a key, the label
    /// therefore has no LocalizedText, while CancelBtn passes its key and does get one. The logic
    /// component holds a reference to the SureBtn label.
    /// </summary>
    private JsonObject TipsSmallForm() =>
        Form("TipsSmallForm", C("TipsSmallForm", "_tipsText", "@Panel/TipsText", "_sureButtonText", "@Panel/SureBtn/SureBtnText"), new[]
        {
            Veil(),
            Panel((640, 340), new[]
            {
                Line("TipsText", "", (0, 56), (560, 150), 32, Paper, wrap: true),
                Primary("SureBtn", "OnSureBtnClick", (-150, -102), Zh["Dialog.Confirm"], (260, 72), labelName: "SureBtnText"),
                Secondary("CancelBtn", "OnCancelBtnClick", (150, -102), "Dialog.Cancel", (260, 72)),
            }),
        });

    private JsonObject LoadForm()
    {
        // Progress is shown by the Fill image's fillAmount, which starts at 0, and not by resizing
        // it: Fill stretches over the whole bar. The logic component's _loadProgressSlider refers
        // to this Fill node.
        var bar = Node("ProgressBar", new[] { Rect((0, -120), (820, 28)), C("Image", "color", Palette.Panel, "cornerRadius", 4) }, new[]
        {
            Node("Fill", Stretch(), C("Image", "color", Accent, "fillMethod", "Horizontal", "fillAmount", 0)),
        });
        return Form("LoadForm", C("LoadForm", "_loadProgressSlider", "@ProgressBar/Fill", "_loadProgressText", "@ProgressText"), new[]
        {
            Background(),
            Line("Title", "STOMPFALL", (0, 60), (1000, 110), 88, Accent),
            Line("LoadingText", "Loading.Text", (0, -70), (600, 40), 28, LightSteel),
            bar,
            Line("ProgressText", "0.00%", (0, -170), (400, 40), 30, Paper),
        });
    }
}
