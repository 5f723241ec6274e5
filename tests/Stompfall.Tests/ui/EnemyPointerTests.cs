using System.Numerics;

namespace Stompfall.Tests.UI;

public sealed class EnemyPointerTests
{
    // A 1280x720 screen at scale 1, markers kept 40 units in (140 at the top): where the line from the centre to a pixel leaves the screen.
    [Theory]
    [InlineData(2000, 360, 600, 0)]      // far right
    [InlineData(-500, 360, -600, 0)]     // far left
    [InlineData(640, -1000, 0, 220)]     // above, below the top panels
    [InlineData(640, 5000, 0, -320)]     // below
    [InlineData(1280 + 320, 360 + 320, 600, -200)] // right and down: the side is met first
    [InlineData(640 + 600, 360 - 440, 300, 220)]   // right and up: the top is met first
    [InlineData(640, 360, 0, -320)]      // dead centre (straight behind): at the bottom
    public void A_marker_sits_on_the_screens_edge_toward_the_enemy(float px, float py, float x, float y)
    {
        var at = EnemyPointers.EdgePoint(new Vector2(px, py), 1280, 720, 1f, 40f, 140f);
        Assert.Equal(x, at.X, 2);
        Assert.Equal(y, at.Y, 2);
    }

    [Theory]
    [InlineData(900, 200, 260, 160)]   // in the view: where it stands
    [InlineData(1270, 10, 600, 220)]   // in the view but at its very corner: kept inside the edges
    public void A_far_enemy_in_the_view_is_marked_where_it_stands(float px, float py, float x, float y)
    {
        var at = EnemyPointers.Inside(new Vector2(px, py), 1280, 720, 1f, 40f, 140f);
        Assert.Equal(x, at.X, 2);
        Assert.Equal(y, at.Y, 2);
    }

    [Fact]
    public void On_a_small_window_the_marker_is_placed_in_canvas_units()
    {
        // 640x360 pixels at half scale is the same 1280x720 canvas.
        var at = EnemyPointers.EdgePoint(new Vector2(1000, 180), 1280, 720, 0.5f, 40f, 140f);
        Assert.Equal(600f, at.X, 2);
    }
}
