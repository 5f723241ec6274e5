/*
 * Looks up textures by name, reading the PNG on the first Get and answering from the dictionary
 * afterwards. Textures handed in through Register share that dictionary, so a registered name is
 * found before the disk is tried. Loading and unloading need raylib's window to be open.
 */
using Raylib_cs;

namespace Stompfall.Desktop.UI;

/// <summary>UI pictures by name (Assets/GameMain/UI/UISprites/{name}.png), loaded on first use; a missing one warns once.</summary>
public sealed class SpriteCache : IDisposable
{
    /// <summary>
    /// A null value records a picture that was missing or failed to load, so later calls neither
    /// touch the disk nor warn again.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly string _contentRoot;
    private readonly Action<string> _warn;

    public SpriteCache(string contentRoot, Action<string> warn)
    {
        _contentRoot = contentRoot;
        _warn = warn;
    }

    /// <summary>Pictures made in code (the renderer's, generated ones) under a name of their own.</summary>
    public void Register(string name, Texture2D texture) => _textures[name] = texture;

    public Texture2D? Get(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (_textures.TryGetValue(name, out var t)) return t;
        var path = Path.Combine(_contentRoot, "Assets", "GameMain", "UI", "UISprites", name + ".png");
        Texture2D? loaded = null;
        if (!File.Exists(path)) _warn($"UI picture '{path}' is missing; its plain colour is drawn instead.");
        else
        {
            var tex = Raylib.LoadTexture(path);
            if (Raylib.IsTextureValid(tex)) { Raylib.SetTextureFilter(tex, TextureFilter.Bilinear); loaded = tex; }
            else _warn($"UI picture '{path}' could not be loaded; its plain colour is drawn instead.");
        }
        _textures[name] = loaded;
        return loaded;
    }

    /// <summary>
    /// Registered textures are unloaded as well, so whoever calls Register hands over ownership.
    /// </summary>
    public void Dispose()
    {
        foreach (var t in _textures.Values) if (t is { } tex) Raylib.UnloadTexture(tex);
        _textures.Clear();
    }
}
