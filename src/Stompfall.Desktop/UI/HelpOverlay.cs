/*
 * Draws a centred panel with a title and one row per input action, but only while the driver says
 * help is visible. Draw keeps the row texts between frames and compares two version numbers, of
 * the bindings and of the localization, to decide when to rebuild them.
 */
using System.Numerics;
using Raylib_cs;
using Stompfall.Desktop.Host;
using Stompfall.Engine;
using Stompfall.Engine.Input;
using Stompfall.Engine.UI;
using Stompfall.Framework.Localization;

namespace Stompfall.Desktop.UI;

/// <summary>The key help (H): every action with its keys and pad buttons, over everything else, in the game's language.</summary>
public sealed class HelpOverlay : IScreenLayer
{
    private readonly VirtualControlDriver _driver;
    private readonly UiFont _font;
    private readonly List<(string action, string keys)> _lines = new();
    private readonly LocalizationComponent? _localization;
    private int _version = -1;
    /// <summary>
    /// Starts at -1, while a missing localization counts as version 0, so without one the first
    /// visible draw still builds the texts.
    /// </summary>
    private int _textVersion = -1;
    private string _title = "";

    public HelpOverlay(VirtualControlDriver driver, UiFont font, LocalizationComponent? localization = null)
    {
        _driver = driver;
        _font = font;
        _localization = localization;
    }

    /// <summary>
    /// The fallback is used both when there is no localization and when it returns null for the
    /// key.
    /// </summary>
    private string Text(string key, string fallback) => _localization?.GetRawString(key) ?? fallback;

    public int Order => 2000;

    public void Draw(World world, int screenWidth, int screenHeight)
    {
        if (!_driver.HelpVisible) return;
        if (_version != _driver.Bindings.Version || _textVersion != (_localization?.Version ?? 0))
        {
            // Texts are rebuilt only when the bindings or the language change.
            _version = _driver.Bindings.Version;
            _textVersion = _localization?.Version ?? 0;
            _title = Text("Help.Title", "Keys");
            _lines.Clear();
            foreach (var a in InputActions.All) _lines.Add((Text("Action." + a, InputActions.Describe(a)), _driver.Bindings.Describe(a)));
        }
        var size = MathF.Max(16, screenHeight / 36f);
        var line = size * 1.3f;
        var w = size * 22;
        // The two extra lines hold the title and the margins; rows start 1.5 lines down, which
        // leaves half a line under the last one.
        var h = line * (_lines.Count + 2);
        var x = (screenWidth - w) / 2;
        var y = (screenHeight - h) / 2;
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), 0.05f, 8, new Raylib_cs.Color(0, 0, 0, 200));
        Raylib.DrawTextEx(_font.Font, _title, new Vector2(x + size, y + size * 0.5f), size, 1, Raylib_cs.Color.White);
        for (var i = 0; i < _lines.Count; i++)
        {
            var ly = y + line * (i + 1.5f);
            Raylib.DrawTextEx(_font.Font, _lines[i].action, new Vector2(x + size, ly), size, 1, Raylib_cs.Color.LightGray);
            Raylib.DrawTextEx(_font.Font, _lines[i].keys, new Vector2(x + w * 0.5f, ly), size, 1, Raylib_cs.Color.White);
        }
    }
}
