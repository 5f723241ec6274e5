/*
 * Checks where RectTransform places an element on the screen, given its anchors, pivot, size,
 * offsets, scale and the canvas scaling. Each test builds elements through UiFixture and compares
 * GetScreenRect with a rect worked out by hand. The fixture's canvas is laid out for 1280×720, so
 * one unit is one pixel unless a test asks for another screen size.
 */
using System.Numerics;
using Stompfall.Engine.UI;

namespace Stompfall.Engine.Tests.UI;

public sealed class LayoutTests
{
    // Screen rects are y-down pixels; anchors and positions are y-up canvas units.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, 50, 0, 0, 590, 335, 100, 50)] // centred
    [InlineData(0, 0, 0, 0, 0, 0, 100, 50, 10, 20, 10, 650, 100, 50)] // bottom-left corner, pivot bottom-left
    [InlineData(1, 1, 1, 1, 1, 1, 100, 50, -10, -20, 1170, 20, 100, 50)] // top-right corner, pivot top-right
    [InlineData(0, 0, 1, 0, 0.5f, 0, -40, 80, 0, 0, 20, 640, 1240, 80)] // bottom strip stretched wide with margins
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0, 0, 0, 1280, 720)] // full-screen stretch
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0, 1, 100, 100, 0, 0, 640, 360, 100, 100)] // pivot top-left hangs down-right
    public void Anchors_pivot_size_and_position_place_the_rect(float aminX, float aminY, float amaxX, float amaxY,
        float px, float py, float w, float h, float x, float y, float ex, float ey, float ew, float eh)
    {
        var f = new UiFixture();
        var rt = f.Element("e", null, new(aminX, aminY), new(amaxX, amaxY), new(px, py), new(w, h), new(x, y));
        // For the bottom strip, the anchors span the full 1280 and the size of -40 leaves 1240,
        // centred so that it starts at 20. Its bottom is on the screen's edge, so its top is at
        // 720 - 80 = 640.
        Assert.Equal(new UiRect(ex, ey, ew, eh), rt.GetScreenRect());
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 1000)]
    public void Full_screen_stretch_covers_any_screen_through_nested_stretches(int w, int h)
    {
        var f = new UiFixture(w, h);
        var group = f.Element("group", null, new(0.2f), new(0.4f), new(0.5f), new(30, 30), new(5, 5));
        // The stretch must replace the anchors, size and position given just above, or the rect
        // would keep traces of them.
        group.SetFullScreenStretch();
        var form = f.Element("form", group.GameObject, new(0.5f), new(0.5f), new(0.5f), new(10, 10), Vector2.Zero);
        form.SetFullScreenStretch();
        Assert.Equal(new UiRect(0, 0, w, h), form.GetScreenRect());
    }

    [Fact]
    public void Canvas_scales_the_reference_layout_to_the_screen()
    {
        var f = new UiFixture(1920, 1080);
        // 100×100 in the bottom-right corner of a 1280×720 layout is 150×150 on a 1920×1080 screen.
        var rt = f.Element("corner", null, new(1, 0), new(1, 0), new(1, 0), new(100, 100), Vector2.Zero);
        // The scale is 1.5, so the left edge is 1920 - 150 = 1770 and the top edge is 1080 - 150 =
        // 930.
        Assert.Equal(new UiRect(1770, 930, 150, 150), rt.GetScreenRect());
    }

    [Fact]
    public void Local_scale_shrinks_about_the_pivot_and_zero_makes_it_vanish()
    {
        var f = new UiFixture();
        var parent = f.Box("jump", 200, 200, 100, 100);
        var child = f.Element("icon", parent.GameObject, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // The parent's 100 units halve to 50 about its centre at 200, giving 175 to 225, and the
        // stretched child follows.
        Assert.Equal(new UiRect(175, 175, 50, 50), child.GetScreenRect());
        parent.Transform.LocalScale = Vector3.Zero;
        Assert.Equal(0, child.GetScreenRect().Width);
    }

    [Fact]
    public void Offsets_move_edges_and_keep_the_other_edges()
    {
        var f = new UiFixture();
        var rt = f.Element("e", null, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);
        // OffsetMin moves the left and bottom edges, OffsetMax the right and top. That leaves 1280
        // - 10 - 30 = 1240 by 720 - 20 - 40 = 660, with the top edge 40 down.
        Assert.Equal(new UiRect(10, 40, 1240, 660), rt.GetScreenRect());
    }
}
