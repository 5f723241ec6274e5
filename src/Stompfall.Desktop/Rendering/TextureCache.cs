using Raylib_cs;
using Stompfall.Engine.Rendering;

namespace Stompfall.Desktop.Rendering;

/// <summary>
/// The generated textures on the GPU, made once when the renderer starts. Names nobody knows,
/// and textures that fail to load, give raylib's 1×1 white texture (plain colour). The pictures
/// are painted, with their smaller mipmap levels, on worker threads and can be started before
/// the window opens (<see cref="Prefetch"/>): painting them one after the other and having the
/// GL driver make the mipmaps (in software, on these machines) cost the start-up some 150 ms.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>A painted picture and its mipmap chain, level after level, as the GPU takes it.</summary>
    internal sealed record Painted(TextureImage Image, byte[] Levels, int LevelCount);

    private static Task<Painted?[]>? s_painting;

    /// <summary>
    /// Holds only textures uploaded here, which is what lets Dispose unload every entry.
    /// </summary>
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Starts painting the generated pictures in the background (once); the next cache made takes them.</summary>
    public static void Prefetch() => s_painting ??= Task.Run(Paint);

    private static Painted?[] Paint()
    {
        var names = GeneratedTextures.Names;
        var images = new Painted?[names.Count];
        Parallel.For(0, names.Count, i => images[i] = GeneratedTextures.Generate(names[i]) is { } img ? WithMipmaps(img) : null);
        return images;
    }

    /// <summary>The picture followed by each half-size level down to 1×1, each pixel the mean of the four below it.</summary>
    internal static Painted WithMipmaps(TextureImage img)
    {
        int w = img.Width, h = img.Height, levels = 1, total = w * h * 4;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
            total += lw * lh * 4;
        }
        var data = new byte[total];
        img.Pixels.AsSpan(0, w * h * 4).CopyTo(data);
        int from = 0, at = w * h * 4, sw = w, sh = h;
        for (var level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (var y = 0; y < dh; y++)
                for (var x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1), y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                    for (var c = 0; c < 4; c++)
                    {
                        var sum = data[from + (y0 * sw + x0) * 4 + c] + data[from + (y0 * sw + x1) * 4 + c]
                            + data[from + (y1 * sw + x0) * 4 + c] + data[from + (y1 * sw + x1) * 4 + c];
                        data[at + (y * dw + x) * 4 + c] = (byte)((sum + 2) / 4);
                    }
                }
            from = at;
            at += dw * dh * 4;
            sw = dw;
            sh = dh;
        }
        return new Painted(img, data, levels);
    }

    public TextureCache(RenderLog log)
    {
        White = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var painting = Interlocked.Exchange(ref s_painting, null) ?? Task.Run(Paint);
        foreach (var painted in painting.GetAwaiter().GetResult())
        {
            if (painted == null) continue;
            var name = painted.Image.Name;
            var tex = Upload(painted, log);
            if (tex.Id != 0) _textures[name] = tex;
        }
    }

    public Texture2D White { get; }

    public Texture2D Get(string? name)
    {
        if (name != null && _textures.TryGetValue(name, out var t)) return t;
        return White;
    }

    private static unsafe Texture2D Upload(Painted painted, RenderLog log)
    {
        var img = painted.Image;
        Texture2D tex;
        fixed (byte* p = painted.Levels)
        {
            var image = new Image { Data = p, Width = img.Width, Height = img.Height, Mipmaps = painted.LevelCount, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        if (!Raylib.IsTextureValid(tex))
        {
            log.Warning($"Could not load the generated texture '{img.Name}'; it is drawn in plain colour.");
            return default;
        }
        Raylib.SetTextureFilter(tex, tex.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
