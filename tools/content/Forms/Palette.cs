namespace Stompfall.Tools.Content.Forms;

/// <summary>
/// The colours of every form and the HUD: a deep navy ground, steel blues for panels and
/// secondary buttons, one warm accent. Colours are "#RRGGBB" or [r, g, b, a] for the veils.
/// </summary>
public static class Palette
{
    public const string Ground = "#0D1B2A";
    public const string Panel = "#1B263B";
    public const string Steel = "#415A77";
    public const string LightSteel = "#8DA9C4";
    public const string Accent = "#F4A261";
    /// <summary>Text on dark ground.</summary>
    public const string Paper = "#E0E1DD";
    public const string DarkText = "#0D1B2A";
    public const string Cyan = "#7FDBFF";
    /// <summary>The settings row the keys are on.</summary>
    public const string Focus = "#6A8CB3";
    /// <summary>The hit points bar and the attack button.</summary>
    public const string Hp = "#E76F51";
    public const string White = "#FFFFFF";

    /// <summary>The ground at 82%: the veil behind dialogs.</summary>
    public static readonly double[] Shade = { 0.05, 0.106, 0.165, 0.82 };
    /// <summary>The panel at 72%: panels that let the scene show through.</summary>
    public static readonly double[] PanelVeil = { 0.106, 0.149, 0.231, 0.72 };
    /// <summary>The ground at 72%: the HUD's panels over play.</summary>
    public static readonly double[] HudPanel = { 0.05, 0.106, 0.165, 0.72 };

    public const int Radius = 16;
}
