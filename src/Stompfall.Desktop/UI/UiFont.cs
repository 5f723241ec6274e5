using Raylib_cs;
using Stompfall.Engine.UI;

namespace Stompfall.Desktop.UI;

/// <summary>
/// The main font of the current language, loaded with exactly the glyphs the shipped font holds
/// (LoadFontEx with its code point list, so the atlas stays small), and its widths for text layout.
/// </summary>
public sealed unsafe class UiFont : IFontMetrics, IDisposable
{
    /// <summary>Pixel size the atlas is rasterised at; texts scale from it.</summary>
    public const int AtlasSize = 48;

    private readonly Dictionary<int, float> _advance = new();
    private readonly bool _owned;

    private UiFont(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var adv = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
            _advance[g.Value] = adv / Math.Max(1, font.BaseSize);
        }
    }

    public Font Font { get; }

    /// <summary>
    /// Path of the main font for a language under a content root: the language's own font when it
    /// ships one, else the one font that covers all four languages.
    /// </summary>
    public static string PathFor(string contentRoot, string language)
    {
        var own = Path.Combine(contentRoot, "Assets", "GameMain", "Localization", language, "Fonts", "MainFont.ttf");
        return File.Exists(own) ? own : SharedPath(contentRoot);
    }

    public static string SharedPath(string contentRoot) => Path.Combine(contentRoot, "Assets", "GameMain", "Fonts", "MainFont.ttf");

    /// <summary>Loads the language's font; a missing or broken one is a warning and raylib's built-in font is used.</summary>
    public static UiFont Load(string contentRoot, string language, Action<string> warn)
    {
        var path = PathFor(contentRoot, language);
        try
        {
            var bytes = File.ReadAllBytes(path);
            // raylib's loader trusts every offset in the file: a damaged font never reaches it.
            if (Stompfall.Engine.UI.TrueTypeCheck.Problem(bytes) is { } problem) throw new InvalidDataException(problem);
            var codepoints = FontCmap.ReadCodepoints(bytes);
            var font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new UiFont(font, true);
            }
            warn($"Font '{path}' could not be loaded; texts use the built-in font and may miss characters.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            warn($"Font '{path}' could not be read ({e.Message}); texts use the built-in font and may miss characters.");
        }
        return new UiFont(Raylib.GetFontDefault(), false);
    }

    public float GetAdvance(int codepoint, float fontSize) =>
        (_advance.TryGetValue(codepoint, out var a) ? a : _advance.TryGetValue('?', out var q) ? q : 0.5f) * fontSize;

    public float GetLineHeight(float fontSize) => fontSize * 1.2f;

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(Font);
    }
}
