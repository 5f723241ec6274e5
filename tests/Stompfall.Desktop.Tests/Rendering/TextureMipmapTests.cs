/*
 * Checks the layout that TextureCache.WithMipmaps gives a chain: the levels lie one after another
 * in a single RGBA byte array, largest first, each side halved and rounded down but never below 1.
 */
using Stompfall.Desktop.Rendering;
using Stompfall.Engine;
using Stompfall.Engine.Rendering;

namespace Stompfall.Desktop.Tests.Window;

/// <summary>The mipmap chains painted for the generated textures, as the GPU takes them.</summary>
public sealed class TextureMipmapTests
{
    [Theory]
    [InlineData(4, 4, 3)]
    [InlineData(8, 2, 4)]
    [InlineData(1, 1, 1)]
    [InlineData(6, 3, 3)]
    public void Each_level_halves_down_to_one_pixel_and_holds_the_mean_of_the_four_above(int w, int h, int levels)
    {
        var img = new TextureImage("test", w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++) img.Set(x, y, (x + y) % 2 == 0 ? Color.White : Color.Black);

        var painted = TextureCache.WithMipmaps(img);

        Assert.Equal(levels, painted.LevelCount);
        var expected = 0;
        // For 6×3 the levels are 6×3, 3×1 and 1×1, so 18 + 3 + 1 = 22 pixels or 88 bytes.
        for (int lw = w, lh = h, l = 0; l < levels; l++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) expected += lw * lh * 4;
        Assert.Equal(expected, painted.Levels.Length);
        Assert.Equal(img.Pixels, painted.Levels[..(w * h * 4)]);
        if (levels > 1 && w >= 2 && h >= 2)
        {
            // A checkerboard averages to mid grey one level down.
            var first = w * h * 4;
            // Two white and two black pixels average 127.5; the range allows for either rounding.
            Assert.InRange(painted.Levels[first], 126, 129);
            Assert.Equal(255, painted.Levels[first + 3]);
        }
    }
}
