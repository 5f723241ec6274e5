using System.Numerics;
using Stompfall.Engine.UI;

namespace Stompfall.Engine.Tests.UI;

public sealed class FillTests
{
    private static readonly UiRect Bar = new(100, 50, 200, 20);

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 100, 50, 50, 20, 0, 0, 0.25f, 1)]     // from the left
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 250, 50, 50, 20, 0.75f, 0, 0.25f, 1)] // from the right
    [InlineData(FillMethod.Vertical, 0, 0.5f, 100, 60, 200, 10, 0, 0.5f, 1, 0.5f)]     // from the bottom
    [InlineData(FillMethod.Vertical, 1, 0.5f, 100, 50, 200, 10, 0, 0, 1, 0.5f)]        // from the top
    [InlineData(FillMethod.Horizontal, 0, 1.5f, 100, 50, 200, 20, 0, 0, 1, 1)]         // clamped to full
    [InlineData(FillMethod.Horizontal, 0, -1f, 100, 50, 0, 20, 0, 0, 0, 1)]            // clamped to empty
    public void Linear_fill_cuts_the_rect_and_the_picture_alike(FillMethod method, int origin, float amount,
        float x, float y, float w, float h, float u, float v, float uw, float vh)
    {
        ImageFill.Linear(Bar, method, origin, amount, out var filled, out var uv);
        Assert.Equal(new UiRect(x, y, w, h), filled);
        Assert.Equal(new UiRect(u, v, uw, vh), uv);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.1f, 3)]    // centre, start, end: no corner passed yet
    [InlineData(0.25f, 4)]   // one corner passed
    [InlineData(0.5f, 5)]
    [InlineData(1f, 7)]      // all four corners, ending where it started
    public void Radial_fill_fans_from_the_centre_through_each_corner_passed(float amount, int points)
    {
        var buf = new Vector2[ImageFill.MaxRadialPoints];
        Assert.Equal(points, ImageFill.BuildRadial(new UiRect(0, 0, 100, 100), FillOrigin.RadialTop, true, amount, buf));
    }

    [Fact]
    public void Radial_fill_from_the_top_runs_clockwise_or_counter_clockwise()
    {
        var rect = new UiRect(0, 0, 100, 100);
        var buf = new Vector2[ImageFill.MaxRadialPoints];
        // A quarter clockwise from the top ends at the middle of the right edge, via the top-right corner.
        var n = ImageFill.BuildRadial(rect, FillOrigin.RadialTop, true, 0.25f, buf);
        Assert.Equal(new Vector2(50, 50), buf[0]);
        AssertNear(new Vector2(50, 0), buf[1]);
        AssertNear(new Vector2(100, 0), buf[2]);
        AssertNear(new Vector2(100, 50), buf[n - 1]);
        // The same counter-clockwise goes left.
        n = ImageFill.BuildRadial(rect, FillOrigin.RadialTop, false, 0.25f, buf);
        AssertNear(new Vector2(0, 0), buf[2]);
        AssertNear(new Vector2(0, 50), buf[n - 1]);
        // Half from the bottom (the cooldown dials start there) ends at the top centre.
        n = ImageFill.BuildRadial(rect, FillOrigin.RadialBottom, true, 0.5f, buf);
        AssertNear(new Vector2(50, 100), buf[1]);
        AssertNear(new Vector2(50, 0), buf[n - 1]);
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_stays_within_zero_and_one(float set, float expected)
    {
        new UiFixture();
        var img = new GameObject("hp").AddComponent<Image>();
        img.FillAmount = set;
        Assert.Equal(expected, img.FillAmount);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
