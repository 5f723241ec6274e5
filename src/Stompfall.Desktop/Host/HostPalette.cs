using Stompfall.Engine;

namespace Stompfall.Desktop.Host;

/// <summary>The forms' palette (tools/content/Forms/Palette.cs), so the host's panels look like the rest of the game.</summary>
internal static class HostPalette
{
    public static readonly Color Panel = Hex("#1B263B");
    public static readonly Color Steel = Hex("#415A77");
    public static readonly Color LightSteel = Hex("#8DA9C4");
    public static readonly Color Accent = Hex("#F4A261");
    public static readonly Color Text = Hex("#E0E1DD");
    public static readonly Color DarkText = Hex("#0D1B2A");

    /// <summary>The ground colour at 82%: the veil behind dialogs.</summary>
    public static readonly Color Shade = new(0.05f, 0.106f, 0.165f, 0.82f);

    public const float ButtonRadius = 16;
    public const float PanelRadius = 24;

    private static Color Hex(string text) => Color.TryParse(text, out var c) ? c : Color.White;
}
