/*
 * Checks two controls that move something else: a slider that resizes its fill rect and a minimap
 * view that moves a camera. The slider is driven both by setting its value and by mouse frames,
 * while the minimap does its work when a frame runs.
 */
using System.Numerics;
using Stompfall.Engine.UI;

namespace Stompfall.Engine.Tests.UI;

public sealed class SliderAndMinimapTests
{
    [Fact]
    public void Slider_value_stretches_its_fill_and_follows_a_drag()
    {
        var f = new UiFixture();
        var bar = f.Box("bar", 640, 360, 400, 20);
        f.Fill("bg", bar.GameObject);
        var fill = f.Fill("fill", bar.GameObject).GetComponent<RectTransform>()!;
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        slider.Value = 2.6f;
        Assert.Equal(3, slider.Value);
        // 2.6 rounds to 3, and 3 of 10 over the 400-pixel bar gives 120.
        Assert.Equal(new UiRect(440, 350, 120, 20), fill.GetScreenRect());

        // The bar runs from 440 to 840, so 720 is 280 / 400 along.
        f.Mouse(720, 360, true);                  // 70% along
        Assert.Equal(7, slider.Value);
        f.Mouse(2000, 360, true);                 // dragged past the end
        Assert.Equal(10, slider.Value);
        Assert.Equal(new UiRect(440, 350, 400, 20), fill.GetScreenRect());
    }

    [Fact]
    public void Minimap_keeps_its_camera_over_the_target_at_the_camera_height()
    {
        var f = new UiFixture();
        f.Box("map", 1100, 100, 200, 200).GameObject.AddComponent<MinimapView>();
        var cam = new GameObject("MapCamera") { Tag = "MiniMapCamera" };
        cam.Transform.Position = new Vector3(0, 80, 0);
        var hero = new GameObject("Hero") { Tag = "Player" };
        hero.Transform.Position = new Vector3(12, 3, -7);
        f.Frame();
        // X and Z come from the hero, while the camera keeps its own Y of 80.
        Assert.Equal(new Vector3(12, 80, -7), cam.Transform.Position);
        hero.Transform.Position = new Vector3(20, 3, 5);
        f.Frame();
        Assert.Equal(new Vector3(20, 80, 5), cam.Transform.Position);
    }
}
