/*
 * Paints small RGBA pictures pixel by pixel from formulas and fixed-seed random numbers, looked up
 * by name. A caller can test a name with IsKnown, then Generate picks the painter, which fills a
 * fresh TextureImage through Set; nothing is cached, so each call paints again. Grass, water,
 * asphalt, concrete and sky start from the shared Noise painter, which blends several random grids
 * read through Sample. Because the random numbers are drawn in sequence, adding or reordering
 * draws in a painter changes the rest of its picture.
 */
namespace Stompfall.Engine.Rendering;

/// <summary>An RGBA picture made in code, rows from the top, 4 bytes a pixel.</summary>
public sealed class TextureImage
{
    public TextureImage(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
        // Starts as zeros, which is transparent black, so a painter has to cover the whole picture
        // or leave holes.
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>
    /// Coordinates are not checked against the size: x equal to Width lands on the first pixel of
    /// the next row, and only an index outside the whole array throws. In a picture 64 wide, (2, 1)
    /// starts at byte (64 + 2) * 4 = 264.
    /// </summary>
    public void Set(int x, int y, Color c)
    {
        var i = (y * Width + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    /// <summary>
    /// Returns the stored bytes, not the colour given to Set: 0.5 is kept as 128 and comes back as
    /// about 0.502.
    /// </summary>
    public Color Get(int x, int y)
    {
        var i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    /// <summary>
    /// Clamping first keeps values beyond 0 to 1 from wrapping round in the byte; adding 0.5 makes
    /// the cast round to nearest instead of down.
    /// </summary>
    private static byte ToByte(float v) => (byte)(MathUtil.Clamp01(v) * 255f + 0.5f);
}

/// <summary>
/// The textures content may name ("windows", "grass", ...). They are drawn in code when the
/// window opens, so the game ships no picture files for its surfaces. Every picture tiles.
/// </summary>
public static class GeneratedTextures
{
    /// <summary>A soft round spot, white with falling alpha: blob shadows and round particles.</summary>
    public const string Blob = "blob";

    /// <summary>A character's shadow: even darkness in the middle, a soft round edge.</summary>
    public const string Shadow = "shadow";

    /// <summary>
    /// Must agree with the cases of Generate: a name found only here passes IsKnown yet yields no
    /// picture. Entries are lower case because Generate lowers its input before matching.
    /// </summary>
    private static readonly string[] KnownNames =
        { "windows", "checker", "noise", "stripes", "grass", "water", "asphalt", "sky", "concrete", Blob, Shadow };

    public static IReadOnlyList<string> Names => KnownNames;

    public static bool IsKnown(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        foreach (var n in KnownNames) if (string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>The picture of a known name, or null for a name nobody knows.</summary>
    public static TextureImage? Generate(string name) => name.ToLowerInvariant() switch
    {
        "windows" => Windows(),
        "checker" => Checker(),
        "noise" => Noise("noise", new Color(0.35f, 0.35f, 0.35f), new Color(0.85f, 0.85f, 0.85f), 8, 7),
        "stripes" => Stripes(),
        "grass" => Grass(),
        "water" => Water(),
        "asphalt" => Asphalt(),
        "sky" => Sky(),
        "concrete" => Noise("concrete", new Color(0.62f, 0.61f, 0.58f), new Color(0.78f, 0.77f, 0.74f), 16, 11),
        Blob => BlobSpot(),
        Shadow => ShadowSpot(),
        _ => null,
    };

    /// <summary>
    /// A façade of 4 × 4 windows with wall margins; the corner texel is plain wall, which is what
    /// boxes with plain caps show on their roofs.
    /// </summary>
    private static TextureImage Windows()
    {
        // Each cell is 64 pixels. In the first one the glass spans x 12 to 51 and y 10 to 49, the
        // frame adds 2 pixels around it, and the sill starts at x 8, so the corner texel keeps the
        // wall colour.
        const int size = 256, cell = size / 4;
        var img = new TextureImage("windows", size, size);
        var rng = new RandomSource(4242);
        var wall = new Color(0.93f, 0.91f, 0.87f);
        var frame = new Color(0.55f, 0.55f, 0.58f);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++) img.Set(x, y, wall);
        for (var cy = 0; cy < 4; cy++)
            for (var cx = 0; cx < 4; cx++)
            {
                // One draw per window decides its look: 0 and 1 give warm, lit glass, 2 to 9 blue
                // glass, and 9 also a blind.
                var kind = rng.Range(0, 10);
                var glassTop = kind < 2 ? new Color(0.95f, 0.86f, 0.55f) : new Color(0.55f, 0.70f, 0.86f);
                var glassBottom = kind < 2 ? new Color(0.85f, 0.68f, 0.35f) : new Color(0.16f, 0.24f, 0.36f);
                var blind = kind == 9 ? 0.45f : 0f;
                int x0 = cx * cell + 12, x1 = cx * cell + cell - 12, y0 = cy * cell + 10, y1 = cy * cell + cell - 14;
                for (var y = y0 - 2; y < y1 + 2; y++)
                    for (var x = x0 - 2; x < x1 + 2; x++) img.Set(x, y, frame);
                for (var y = y0; y < y1; y++)
                    for (var x = x0; x < x1; x++)
                    {
                        var t = (float)(y - y0) / (y1 - y0);
                        var c = Color.Lerp(glassTop, glassBottom, t);
                        // The order of these steps layers the pane: the blind covers the gradient
                        // for t below 0.45 (the top 18 of 40 rows), the middle bar covers the
                        // blind, and the glint lightens whatever is there.
                        if (t < blind) c = new Color(0.82f, 0.80f, 0.74f);
                        if (x == (x0 + x1) / 2) c = frame;
                        // a diagonal glint
                        if (kind >= 2 && Math.Abs((x - x0) - (y - y0) * 0.8f - 6) < 2) c = Color.Lerp(c, Color.White, 0.35f);
                        img.Set(x, y, c);
                    }
                // sill
                for (var x = x0 - 4; x < x1 + 4; x++) { img.Set(x, y1 + 2, new Color(0.78f, 0.77f, 0.75f)); img.Set(x, y1 + 3, new Color(0.70f, 0.69f, 0.67f)); }
            }
        return img;
    }

    private static TextureImage Checker()
    {
        var img = new TextureImage("checker", 64, 64);
        // Squares are 8 pixels wide, so 8 fit across; that even number keeps the colours
        // alternating over the seam when the picture repeats.
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
                img.Set(x, y, ((x / 8) + (y / 8)) % 2 == 0 ? new Color(0.9f, 0.9f, 0.9f) : new Color(0.45f, 0.45f, 0.48f));
        return img;
    }

    private static TextureImage Stripes()
    {
        var img = new TextureImage("stripes", 64, 64);
        for (var y = 0; y < 64; y++)
            for (var x = 0; x < 64; x++)
                img.Set(x, y, (x / 8) % 2 == 0 ? new Color(0.95f, 0.95f, 0.92f) : new Color(0.28f, 0.28f, 0.30f));
        return img;
    }

    private static TextureImage Grass()
    {
        var img = Noise("grass", new Color(0.26f, 0.50f, 0.18f), new Color(0.45f, 0.70f, 0.28f), 16, 3);
        var rng = new RandomSource(77);
        for (var i = 0; i < 300; i++)
        {
            int x = rng.Range(0, img.Width), y = rng.Range(0, img.Height);
            // Blends over the noise instead of replacing it, so a pixel picked twice moves closer
            // to the fleck colour.
            img.Set(x, y, Color.Lerp(img.Get(x, y), new Color(0.6f, 0.8f, 0.35f), 0.6f));
        }
        return img;
    }

    private static TextureImage Water()
    {
        var img = Noise("water", new Color(0.13f, 0.35f, 0.58f), new Color(0.35f, 0.62f, 0.82f), 8, 5);
        for (var y = 0; y < img.Height; y++)
            for (var x = 0; x < img.Width; x++)
            {
                // The phase grows by 6π over the width, giving a crest about every 43 pixels; the
                // y term slants them, and the 0.92 threshold keeps just a thin line of each.
                var wave = MathF.Sin((x + y * 0.5f) / img.Width * MathF.PI * 6f);
                if (wave > 0.92f) img.Set(x, y, Color.Lerp(img.Get(x, y), Color.White, 0.35f));
            }
        return img;
    }

    private static TextureImage Asphalt()
    {
        var img = Noise("asphalt", new Color(0.23f, 0.23f, 0.25f), new Color(0.33f, 0.33f, 0.35f), 32, 9);
        var rng = new RandomSource(31);
        for (var i = 0; i < 500; i++)
        {
            int x = rng.Range(0, img.Width), y = rng.Range(0, img.Height);
            img.Set(x, y, new Color(0.42f, 0.42f, 0.43f));
        }
        return img;
    }

    private static TextureImage Sky()
    {
        var img = new TextureImage("sky", 128, 128);
        // Only a mask for the clouds, read at the same coordinates as the sky, so the size of
        // Noise must cover the sky's 128 × 128.
        var clouds = Noise("clouds", Color.Black, Color.White, 8, 13);
        for (var y = 0; y < img.Height; y++)
            for (var x = 0; x < img.Width; x++)
            {
                var t = (float)y / (img.Height - 1);
                var baseColor = Color.Lerp(new Color(0.30f, 0.52f, 0.85f), new Color(0.75f, 0.85f, 0.95f), t);
                // Noise up to 0.55 leaves clear sky and about 0.88 gives full cloud; 0.7 gives
                // 0.45, which becomes a 36 % blend towards white.
                var cloud = MathUtil.Clamp01((clouds.Get(x, y).R - 0.55f) * 3f);
                img.Set(x, y, Color.Lerp(baseColor, Color.White, cloud * 0.8f));
            }
        return img;
    }

    private static TextureImage BlobSpot()
    {
        const int size = 64;
        var img = new TextureImage(Blob, size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Sampling at pixel centres keeps the spot symmetric: the first column gives
                // -0.984 and the last +0.984.
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var a = MathUtil.Clamp01(1f - d);
                // Only alpha varies. Halfway out it is 0.5, at three quarters about 0.16, and in
                // the corners, where d exceeds 1, the clamp makes it 0.
                img.Set(x, y, new Color(1, 1, 1, a * a * (3f - 2f * a)));
            }
        return img;
    }

    /// <summary>Full strength out to 55 % of the radius, then an eased fall to nothing at the rim.</summary>
    private static TextureImage ShadowSpot()
    {
        const int size = 64;
        var img = new TextureImage(Shadow, size, size);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                // Distances up to 0.55 clamp to 1; 0.775 gives 0.5, the middle of the fall.
                var t = MathUtil.Clamp01((1f - MathF.Sqrt(dx * dx + dy * dy)) / 0.45f);
                img.Set(x, y, new Color(1, 1, 1, t * t * (3f - 2f * t)));
            }
        return img;
    }

    /// <summary>Tiling value noise of a few octaves between two colours.</summary>
    private static TextureImage Noise(string name, Color low, Color high, int cells, int seed)
    {
        const int size = 128;
        var img = new TextureImage(name, size, size);
        var rng = new RandomSource(seed);
        var octaves = new List<float[]>();
        var counts = new List<int>();
        // Doubles the grid up to three times without passing one grid point per pixel: 8 gives 8,
        // 16 and 32, while 32 gives 32, 64 and 128.
        for (var c = cells; c <= size && counts.Count < 3; c *= 2)
        {
            var grid = new float[c * c];
            for (var i = 0; i < grid.Length; i++) grid[i] = rng.Value;
            octaves.Add(grid);
            counts.Add(c);
        }
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                float sum = 0, weight = 0, amp = 1;
                for (var o = 0; o < octaves.Count; o++)
                {
                    sum += Sample(octaves[o], counts[o], (float)x / size, (float)y / size) * amp;
                    weight += amp;
                    amp *= 0.5f;
                }
                // Dividing by the summed weights (1 + 0.5 + 0.25 = 1.75 for three octaves) makes a
                // weighted average, so finer grids add detail without brightening the picture.
                img.Set(x, y, Color.Lerp(low, high, sum / weight));
            }
        return img;
    }

    private static float Sample(float[] grid, int n, float u, float v)
    {
        var fx = u * n; var fy = v * n;
        int x0 = (int)fx % n, y0 = (int)fy % n;
        // Wrapping the neighbour to 0 joins opposite edges. With n = 8 and u = 127/128, fx is
        // 7.9375, so the blend runs from column 7 to column 0 and is nearly all column 0.
        int x1 = (x0 + 1) % n, y1 = (y0 + 1) % n;
        var tx = Smooth(fx - MathF.Floor(fx)); var ty = Smooth(fy - MathF.Floor(fy));
        var a = MathUtil.Lerp(grid[y0 * n + x0], grid[y0 * n + x1], tx);
        var b = MathUtil.Lerp(grid[y1 * n + x0], grid[y1 * n + x1], tx);
        return MathUtil.Lerp(a, b, ty);
    }

    /// <summary>
    /// Expects 0 to 1. The slope is zero at both ends, so neighbouring grid cells meet without a
    /// visible crease.
    /// </summary>
    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
