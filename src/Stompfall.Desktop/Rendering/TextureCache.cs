/*
 * Generates and uploads the known textures in the constructor, then answers lookups by name from a
 * dictionary. Get does not load anything later, so a name missing at start-up stays white for the
 * cache's lifetime.
 */
using Raylib_cs;
using Stompfall.Engine.Rendering;

namespace Stompfall.Desktop.Rendering;

/// <summary>
/// The generated textures on the GPU, made once when the renderer starts. Names nobody knows,
/// and textures that fail to load, give raylib's 1×1 white texture (plain colour).
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>
    /// Holds only textures uploaded here, which is what lets Dispose unload every entry.
    /// </summary>
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.OrdinalIgnoreCase);

    public TextureCache(RenderLog log)
    {
        // Wraps raylib's own default texture and stays out of the dictionary, so Dispose leaves it
        // alone.
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        foreach (var name in GeneratedTextures.Names)
        {
            var img = GeneratedTextures.Generate(name);
            if (img == null) continue;
            var tex = Upload(img, log);
            if (tex.Id != 0) _textures[name] = tex;
        }
    }

    public Texture2D White { get; }

    public Texture2D Get(string? name)
    {
        if (name != null && _textures.TryGetValue(name, out var t)) return t;
        return White;
    }

    private static unsafe Texture2D Upload(TextureImage img, RenderLog log)
    {
        Texture2D tex;
        // The pixels are managed memory, pinned only until the upload returns, so the Image must
        // not be unloaded through raylib.
        fixed (byte* p = img.Pixels)
        {
            var image = new Image { Data = p, Width = img.Width, Height = img.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        if (!Raylib.IsTextureValid(tex))
        {
            log.Warning($"Could not load the generated texture '{img.Name}'; it is drawn in plain colour.");
            return default;
        }
        // Passed by ref because raylib writes the new level count back, and the filter choice
        // below reads it.
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        // Tiling scales texture coordinates past 1, which needs wrapping.
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
