using System.Text.Json.Nodes;
using static Stompfall.Tools.Content.Forms.Palette;

namespace Stompfall.Tools.Content.Forms;

/// <summary>
/// The pieces every form and the HUD are made of: placed rectangles, texts, captions in the
/// player's language, and UI nodes. Layouts are authored for 1280x720 (the canvases' reference
/// size); y grows upwards. Form logic finds its widgets through references ("@Path/From/Root").
/// </summary>
public abstract class UiBuilder
{
    protected UiBuilder(Captions captions) => Zh = captions;

    protected Captions Zh { get; }

    /// <summary>A RectTransform with only the settings given; the far anchor is the near one unless told.</summary>
    protected static JsonObject Rect((double X, double Y)? pos = null, (double X, double Y)? size = null,
        (double X, double Y)? anchor = null, (double X, double Y)? anchorMax = null, (double X, double Y)? pivot = null)
    {
        var r = new JsonObject { ["type"] = "RectTransform" };
        if (anchor is { } min) r["anchorMin"] = Pair(min);
        if ((anchorMax ?? anchor) is { } max) r["anchorMax"] = Pair(max);
        if (pivot is { } p) r["pivot"] = Pair(p);
        if (pos is { } at) r["anchoredPosition"] = Pair(at);
        if (size is { } s) r["sizeDelta"] = Pair(s);
        return r;
    }

    /// <summary>Fills its parent.</summary>
    protected static JsonObject Stretch() => Rect(size: (0, 0), anchor: (0, 0), anchorMax: (1, 1));

    protected static JsonObject Text(string content, int size, object color, string align = "MiddleCenter", bool wrap = false) =>
        C("Text", "content", content, "fontSize", size, "alignment", align, "color", color, "wrap", wrap, "raycastTarget", false);

    /// <summary>A UI object: its components in order, then its children.</summary>
    protected static JsonObject Node(string name, IEnumerable<JsonObject> components, IEnumerable<JsonObject>? children = null, bool active = true)
    {
        var n = new JsonObject { ["name"] = name, ["layer"] = "UI" };
        if (!active) n["active"] = false;
        n["components"] = new JsonArray(components.Select(c => (JsonNode)c).ToArray());
        var kids = children?.Select(c => (JsonNode)c).ToArray() ?? Array.Empty<JsonNode>();
        if (kids.Length > 0) n["children"] = new JsonArray(kids);
        return n;
    }

    protected static JsonObject Node(string name, params JsonObject[] components) => Node(name, components, null);

    /// <summary>
    /// A dictionary key becomes its ChineseSimplified text and a LocalizedText that keeps it in
    /// the player's language; anything else (a logo, a number) is shown as it is.
    /// </summary>
    protected (string Text, JsonObject[] Localized) Shown(string content, string? argument = null)
    {
        if (!Zh.IsKey(content)) return (content, Array.Empty<JsonObject>());
        var loc = C("LocalizedText", "key", content);
        if (argument == null) return (Zh[content], new[] { loc });
        loc["argument"] = argument;
        return (Zh[content].Replace("{0}", argument, StringComparison.Ordinal), new[] { loc });
    }

    /// <summary>A text filling its parent.</summary>
    protected JsonObject Label(string content, int size, object color, string name = "Label", string? argument = null)
    {
        var (text, loc) = Shown(content, argument);
        return Node(name, new[] { Stretch(), Text(text, size, color) }.Concat(loc));
    }

    /// <summary>A text placed in its parent.</summary>
    protected JsonObject Line(string name, string content, (double, double) pos, (double, double) size, int font, object color,
        bool wrap = false, string align = "MiddleCenter")
    {
        var (text, loc) = Shown(content);
        return Node(name, new[] { Rect(pos, size), Text(text, font, color, align, wrap) }.Concat(loc));
    }

    /// <summary>A rounded button with its caption; <paramref name="extra"/> components go before the button's own.</summary>
    protected JsonObject Button(string name, string? handler, (double, double) pos, (double, double) size, string color, string content,
        string textColor, int font = 32, (double, double)? anchor = null, IEnumerable<JsonObject>? extra = null,
        IEnumerable<JsonObject>? children = null, string labelName = "Label", string? argument = null, string? textArgument = null)
    {
        var comps = new List<JsonObject> { Rect(pos, size, anchor), C("Image", "color", color, "cornerRadius", Radius) };
        comps.AddRange(extra ?? Array.Empty<JsonObject>());
        var button = C("Button", "transition", "None");
        if (handler != null) button["onClick"] = Handler(handler, argument);
        comps.Add(button);
        comps.Add(C("CommonButton"));
        return Node(name, comps, new[] { Label(content, font, textColor, labelName, textArgument) }.Concat(children ?? Array.Empty<JsonObject>()));
    }

    protected JsonObject Primary(string name, string handler, (double, double) pos, string content, (double, double)? size = null,
        int font = 32, IEnumerable<JsonObject>? children = null, string labelName = "Label", string? argument = null) =>
        Button(name, handler, pos, size ?? (360, 76), Accent, content, DarkText, font, children: children, labelName: labelName, argument: argument);

    protected JsonObject Secondary(string name, string handler, (double, double) pos, string content, (double, double)? size = null,
        int font = 32, string? argument = null) =>
        Button(name, handler, pos, size ?? (360, 76), Steel, content, Paper, font, argument: argument);

    protected JsonObject Stepper(string name, string handler, (double, double) pos, string content, string argument) =>
        Button(name, handler, pos, (44, 44), Steel, content, Paper, 26, argument: argument);

    protected static JsonObject Form(string name, JsonObject logic, IEnumerable<JsonObject> children) =>
        Node(name, new[] { Rect(), C("Canvas"), C("CanvasGroup"), logic }, children);

    protected static JsonObject Background() => Node("Background", Stretch(), C("Image", "color", Ground));

    // Catches every pointer, so nothing under a dialog can be pressed.
    protected static JsonObject Veil() => Node("Veil", Stretch(), C("Image", "color", Shade));

    protected static JsonObject Panel((double, double) size, IEnumerable<JsonObject> children, string name = "Panel") =>
        Node(name, new[] { Rect((0, 0), size), C("Image", "color", Palette.Panel, "cornerRadius", 24) }, children);

    /// <summary>A component: its type, then settings as name/value pairs.</summary>
    protected static JsonObject C(string type, params object[] settings)
    {
        var c = new JsonObject { ["type"] = type };
        for (var i = 0; i + 1 < settings.Length; i += 2) c[(string)settings[i]] = Value(settings[i + 1]);
        return c;
    }

    protected static JsonObject Handler(string handler, string? argument = null)
    {
        var h = new JsonObject { ["handler"] = handler };
        if (argument != null) h["argument"] = argument;
        return h;
    }

    protected static JsonArray Pair((double X, double Y) p) => new(Num(p.X), Num(p.Y));

    protected static JsonNode Value(object v) => v switch
    {
        JsonNode n => n,
        string s => JsonValue.Create(s),
        bool b => JsonValue.Create(b),
        int i => JsonValue.Create(i),
        double d => Num(d),
        double[] list => new JsonArray(list.Select(Num).ToArray()),
        string[] list => new JsonArray(list.Select(s => (JsonNode)JsonValue.Create(s)).ToArray()),
        _ => throw new ArgumentException($"cannot write a {v.GetType().Name}"),
    };

    // Whole numbers as integers, so a size of 75 reads the same wherever it was computed.
    private static JsonNode Num(double d) => d == Math.Floor(d) && Math.Abs(d) < int.MaxValue ? JsonValue.Create((int)d) : JsonValue.Create(d);
}
