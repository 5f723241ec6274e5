using System.Numerics;
using Stompfall.Engine.Rendering;
using Stompfall.Engine.UI;
using Stompfall.Tests.App;
using Stompfall.Tests.Hero;

namespace Stompfall.Tests.UI;

[Collection(GameCollection.Name)]
public sealed class EnemyPointerClearanceTests
{
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    // Each enemy is put where the camera sees it toward a pixel (out of the view when the pixel is off
    // screen) 150 units away, so the markers go round the whole rim and into the corners in the view.
    [Fact]
    public void Markers_never_lie_over_the_minimap_the_buttons_or_the_joystick()
    {
        using var hud = TestWorld.Build().WithShippedGame().BootToHud(level: 9001);
        var pointers = hud.Find("EnemyPointers").GetComponent<EnemyPointers>()!;
        var controls = pointers.KeepClearOf.OfType<RectTransform>().ToArray();
        Assert.Contains(controls, c => c.GameObject.Name == "MiniMapFrame");
        Assert.Contains(controls, c => c.GameObject.Name == "Attack1Btn");
        var markers = Enumerable.Range(0, 6).Select(i => hud.Find($"Pointer{i}").GetComponent<RectTransform>()!).ToArray();
        var enemies = new List<MonsterBase>();
        EnemyScan.Living(enemies);
        Assert.NotEmpty(enemies);

        var placed = 0;
        var nearControls = 0;
        for (var step = 0; step < 48; step++)
        {
            var camera = Camera.MainOf(hud.World)!;
            Assert.Equal(1280, camera.PixelWidth);
            for (var e = 0; e < enemies.Count; e++)
            {
                var turn = (step + e * 16f / enemies.Count) / 48f * MathF.Tau;
                var reach = step % 2 == 0 ? 1400f : 610f; // off screen, or just inside its corners and sides
                var pixel = new Vector2(640, 360) + new Vector2(MathF.Cos(turn), MathF.Sin(turn)) * new Vector2(reach, reach * 0.56f);
                var ray = camera.ScreenPointToRay(pixel);
                enemies[e].CachedTransform.Position = ray.Origin + Vector3.Normalize(ray.Direction) * 150f - Vector3.UnitY * 2f;
            }
            hud.Host.Step();

            foreach (var marker in markers.Where(m => m.GameObject.ActiveInHierarchy))
            {
                placed++;
                var at = marker.GetScreenRect();
                foreach (var control in controls.Where(c => c.GameObject.ActiveInHierarchy))
                {
                    var box = control.GetScreenRect();
                    Assert.False(Overlap(at, box), $"step {step}: the marker at {at} lies over {control.GameObject.Name} at {box}");
                    var grown = new UiRect(box.X - 60, box.Y - 60, box.Width + 120, box.Height + 120);
                    if (Overlap(at, grown)) nearControls++;
                }
            }
        }
        Assert.True(placed > 48, $"only {placed} markers were placed");
        Assert.True(nearControls > 10, $"only {nearControls} markers came near a control: the sweep missed them");
    }

    [Theory]
    [InlineData(1400f, 0f)]     // all off screen to the right
    [InlineData(-1400f, 300f)]  // all off screen, down to the left
    [InlineData(300f, -200f)]   // all far off but in the view
    public void Enemies_in_one_direction_get_markers_that_do_not_cover_each_other(float dx, float dy)
    {
        using var hud = TestWorld.Build().WithShippedGame().BootToHud(level: 9001);
        var markers = Enumerable.Range(0, 6).Select(i => hud.Find($"Pointer{i}").GetComponent<RectTransform>()!).ToArray();
        var enemies = new List<MonsterBase>();
        EnemyScan.Living(enemies);
        Assert.True(enemies.Count >= 2);
        var camera = Camera.MainOf(hud.World)!;
        var ray = camera.ScreenPointToRay(new Vector2(640 + dx, 360 + dy));
        for (var e = 0; e < enemies.Count; e++)
            enemies[e].CachedTransform.Position = ray.Origin + Vector3.Normalize(ray.Direction) * (120f + e * 3f) - Vector3.UnitY * 2f;
        hud.Host.Step();

        var shown = markers.Where(m => m.GameObject.ActiveInHierarchy).Select(m => m.GetScreenRect()).ToArray();
        Assert.Equal(enemies.Count, shown.Length);
        for (var a = 0; a < shown.Length; a++)
            for (var b = a + 1; b < shown.Length; b++)
                Assert.False(Overlap(shown[a], shown[b]), $"the markers at {shown[a]} and {shown[b]} cover each other");
    }

    [Fact]
    public void A_marker_pushed_off_a_control_keeps_to_the_nearest_free_place_on_the_edge()
    {
        // A 1280x720 canvas, the markers 67 units in (217 at the top); one control on the right edge.
        var control = new LayoutRect(540, -40, 100, 80);
        var at = EnemyPointers.KeepClear(new Vector2(573, 10), 46, new[] { control }, 1280, 720, 67, 217);
        Assert.Equal(573, at.X, 2);
        Assert.Equal(40 + 23 + EnemyPointers.ClearGap, at.Y, 2);

        // A marker clear of every control stays where it was.
        var free = EnemyPointers.KeepClear(new Vector2(573, -200), 46, new[] { control }, 1280, 720, 67, 217);
        Assert.Equal(new Vector2(573, -200), free);

        // With the whole right edge taken it sits just inside the control's border.
        var tall = new LayoutRect(540, -400, 100, 800);
        var inside = EnemyPointers.KeepClear(new Vector2(573, 10), 46, new[] { tall }, 1280, 720, 67, 217);
        Assert.Equal(540 - 23 - EnemyPointers.ClearGap, inside.X, 2);
        Assert.Equal(10, inside.Y, 2);
    }
}
