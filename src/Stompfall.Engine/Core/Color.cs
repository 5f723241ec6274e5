/*
 * Holds an immutable colour value with its arithmetic and text conversion. The operators and Lerp
 * return new values, and multiplication does not clamp, so a result can leave 0..1. ToHex writes
 * the eight-digit form that TryParse reads back, which keeps each channel to the nearest 1/255.
 */
using System.Globalization;

namespace Stompfall.Engine;

/// <summary>A linear RGBA colour with channels in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Green = new(0, 1, 0);
    public static readonly Color Blue = new(0, 0, 1);
    public static readonly Color Yellow = new(1, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Limiting t first stops the result overshooting a or b; a channel going from 0.2 to 0.6
        // at t = 0.5 gives 0.4.
        t = MathUtil.Clamp01(t);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    /// <summary>Parses "#RRGGBB", "#RRGGBBAA" or a colour name ("white", "red", ...).</summary>
    public static bool TryParse(string text, out Color color)
    {
        // A false return leaves White in the out parameter.
        color = White;
        if (string.IsNullOrEmpty(text)) return false;
        var s = text.Trim();
        if (s[0] == '#')
        {
            s = s[1..];
            if (s.Length != 6 && s.Length != 8) return false;
            if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
            // Six digits carry no alpha, so they move up one byte and gain a full one: FF8000
            // becomes FF8000FF, and both lengths unpack alike.
            if (s.Length == 6) v = (v << 8) | 0xFF;
            color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
            return true;
        }
        switch (s.ToLowerInvariant())
        {
            case "white": color = White; return true;
            case "black": color = Black; return true;
            case "red": color = Red; return true;
            case "green": color = Green; return true;
            case "blue": color = Blue; return true;
            case "yellow": color = Yellow; return true;
            case "gray": case "grey": color = Gray; return true;
            case "clear": color = Clear; return true;
        }
        return false;
    }

    /// <summary>
    /// The cast truncates, so adding 0.5 rounds to nearest: 0.5 gives 128, written as 80. Clamping
    /// first keeps each channel to two digits.
    /// </summary>
    public string ToHex() =>
        $"#{(int)(MathUtil.Clamp01(R) * 255 + 0.5f):X2}{(int)(MathUtil.Clamp01(G) * 255 + 0.5f):X2}{(int)(MathUtil.Clamp01(B) * 255 + 0.5f):X2}{(int)(MathUtil.Clamp01(A) * 255 + 0.5f):X2}";
}
