/*
 * Builds the JSON tree of the settings form, in which one running index ties the rows, their
 * handlers and the logic component together. Build turns the two tables into rows, General first
 * and Actions after it, then adds the reset and back buttons. Each row passes its index as the
 * handler argument, and the same position in the rows array holds the path to its node. The
 * tables' order therefore decides the numbering, and the logic component must count the same way.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using static Stompfall.Tools.Content.Forms.Palette;

namespace Stompfall.Tools.Content.Forms;

/// <summary>
/// The settings: sound, language, picture and window on the left, the key bindings on the right.
/// Every row is a button whose argument is its index, so the keys and the pointer walk one list.
/// </summary>
public sealed class SettingForm : UiBuilder
{
    /// <summary>
    /// A name serves as node name, as part of the reference paths and, after "Action.", as caption
    /// key, so it must be unique here; without a dictionary entry the raw key is shown. Sixteen
    /// rows fill the column: a seventeenth would sit at y -215 and run into the Message line.
    /// </summary>
    private static readonly string[] Actions =
    {
        "MoveForward", "MoveBack", "TurnLeft", "TurnRight", "Jump", "Attack1", "Attack2", "Skill1", "Skill2",
        "Skill3", "Fly", "Fly2", "Up", "Down", "Pause", "Help",
    };

    /// <summary>
    /// Slider chooses between a Bar and a Prev/Next pair. Music and Sound must keep their names and
    /// stay sliders, because Build refers to their Bar nodes by fixed paths.
    /// </summary>
    private static readonly (string Name, string Key, bool Slider)[] General =
    {
        ("Music", "Settings.Music", true), ("Sound", "Settings.Sound", true), ("Mute", "Settings.Mute", false),
        ("Language", "Settings.Language", false), ("Quality", "Settings.Quality", false),
        ("Fullscreen", "Settings.Fullscreen", false), ("WindowSize", "Settings.WindowSize", false),
    };

    /// <summary>
    /// Columns of this width centred at -305 and 305 leave 50 between them and 25 to each edge of
    /// the 1220 wide panel.
    /// </summary>
    private const int RowWidth = 560;

    public SettingForm(Captions captions) : base(captions) { }

    private static string Index(int i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The row itself and the controls inside it carry the same index, so their handlers can tell
    /// which setting was used. Both branches add a child named Value, which the values array in
    /// Build relies on.
    /// </summary>
    private JsonObject SettingRow(int index, string name, string key, bool slider, int y)
    {
        var kids = new List<JsonObject> { Line("Label", key, (-150, 0), (240, 50), 26, Paper, align: "MiddleLeft") };
        if (slider)
        {
            // References start at the form's root, not at the row, so this prefix must follow the
            // Panel and General node names used in Build.
            var bar = "@Panel/General/" + name + "/Bar";
            kids.Add(Node("Bar", new[]
            {
                Rect((80, 0), (200, 14)),
                C("Image", "color", Ground, "cornerRadius", 7),
                C("Slider", "fillRect", bar + "/Fill", "handleRect", bar + "/Handle",
                    "onValueChanged", Handler("OnSliderMoved", Index(index))),
            }, new[]
            {
                Node("Fill", Rect(size: (0, 0), anchor: (0, 0), anchorMax: (0.5, 1)),
                    C("Image", "color", Accent, "cornerRadius", 7, "raycastTarget", false)),
                Node("Handle", Rect(size: (26, 26), anchor: (0.5, 0.5)),
                    C("Image", "color", Paper, "cornerRadius", 13, "raycastTarget", false)),
            }));
            kids.Add(Line("Value", "100%", (240, 0), (70, 50), 24, Paper));
        }
        else
        {
            // The steppers cover -2 to 42 and 218 to 262, and Value covers 45 to 215 between them;
            // a wider value would reach under the buttons.
            kids.Add(Stepper("Prev", "OnRowPrev", (20, 0), "<", Index(index)));
            kids.Add(Line("Value", "", (130, 0), (170, 50), 24, Accent));
            kids.Add(Stepper("Next", "OnRowNext", (240, 0), ">", Index(index)));
        }
        return Node(name, new[]
        {
            Rect((0, y), (RowWidth, 56)),
            C("Image", "color", Steel, "cornerRadius", 12),
            C("Button", "transition", "None", "onClick", Handler("OnRowClick", Index(index))),
        }, kids);
    }

    /// <summary>
    /// Key and Pad use the same x positions and widths as the KeyColumn and PadColumn headings in
    /// Build, so move them together.
    /// </summary>
    private JsonObject BindingRow(int index, string action, int y) =>
        Node(action, new[]
        {
            Rect((0, y), (RowWidth, 23)),
            C("Image", "color", Steel, "cornerRadius", 6),
            C("Button", "transition", "None", "onClick", Handler("OnRowClick", Index(index))),
        }, new[]
        {
            Line("Label", "Action." + action, (-130, 0), (280, 23), 19, Paper, align: "MiddleLeft"),
            Line("Key", "", (110, 0), (140, 23), 19, Accent),
            Line("Pad", "", (225, 0), (90, 23), 19, LightSteel),
        });

    public JsonObject Build()
    {
        // Rows go down from y 205 in steps of 65: Mute, at i = 2, lands at 75.
        var general = General.Select((g, i) => SettingRow(i, g.Name, g.Key, g.Slider, 205 - 65 * i)).ToList();
        // Numbering continues after the general rows: Jump, at i = 4, gets index 11 and y 85.
        var bindings = Actions.Select((a, i) => BindingRow(General.Length + i, a, 185 - 25 * i)).ToList();
        // With 7 general rows and 16 actions this is 23, and the back button takes 24.
        var reset = General.Length + Actions.Length;
        // The order must match the indices handed to the handlers: general rows, bindings, reset,
        // back. Swapping the last two here alone would make each button's argument point at the
        // other's node.
        var rows = General.Select(g => "@Panel/General/" + g.Name).Concat(Actions.Select(a => "@Panel/Bindings/" + a))
            .Append("@Panel/ResetBtn").Append("@Panel/BackBtn").ToArray();
        // The values, bindingKeys and bindingPads arrays each start at 0, so the binding in row 11
        // is entry 4 of the latter two.
        var logic = C("SettingForm", "rows", rows,
            "musicSlider", "@Panel/General/Music/Bar", "soundSlider", "@Panel/General/Sound/Bar",
            "values", General.Select(g => "@Panel/General/" + g.Name + "/Value").ToArray(),
            "bindingKeys", Actions.Select(a => "@Panel/Bindings/" + a + "/Key").ToArray(),
            "bindingPads", Actions.Select(a => "@Panel/Bindings/" + a + "/Pad").ToArray(),
            "message", "@Panel/Message", "normalColor", Steel, "focusColor", Focus);
        return Form("SettingForm", logic, new[]
        {
            Veil(),
            Panel((1220, 680), new[]
            {
                Line("Title", "Settings.Title", (0, 300), (600, 60), 44, Accent),
                Line("Hint", "Settings.Hint", (0, 258), (1100, 30), 20, LightSteel),
                Node("General", new[] { Rect((-305, 0), (RowWidth, 520)) }, general),
                Node("Bindings", new[] { Rect((305, 0), (RowWidth, 520)) }, new[]
                {
                    Line("KeyColumn", "Settings.KeyColumn", (110, 212), (140, 26), 19, LightSteel),
                    Line("PadColumn", "Settings.PadColumn", (225, 212), (90, 26), 19, LightSteel),
                    Line("Title", "Settings.Keys", (-130, 212), (280, 26), 22, Accent, align: "MiddleLeft"),
                }.Concat(bindings)),
                Line("Message", "", (0, -236), (1160, 30), 22, Cyan),
                Secondary("ResetBtn", "OnRowClick", (-200, -292), "Settings.Reset", (340, 60), 28, Index(reset)),
                Primary("BackBtn", "OnRowClick", (200, -292), "Settings.Back", (340, 60), 28, argument: Index(reset + 1)),
            }),
        });
    }
}
