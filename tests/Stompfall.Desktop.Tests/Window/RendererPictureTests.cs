/*
 * Draws one static red box in front of a camera that clears to blue, in a hidden raylib window,
 * and judges each frame by two pixels. The world's RenderStage callback renders and stores the
 * samples in the captured locals centre and left, so the asserts after a host step see the frame
 * that step drew. Sky and fog are off, which leaves the box and the clear colour as the things to
 * tell apart. The renderer is created after the window opens and disposed before CloseWindow runs.
 */
using System.Numerics;
using Raylib_cs;
using Stompfall.Desktop.Rendering;
using Stompfall.Engine;
using Stompfall.Engine.Rendering;
using Color = Raylib_cs.Color;

namespace Stompfall.Desktop.Tests.Window;

/// <summary>
/// The renderer in a hidden window of this process, read back pixel by pixel: baked city parts
/// that are hidden, shown again or moved show up where they should. One window per process, so
/// every case lives in this one test.
/// </summary>
public sealed class RendererPictureTests
{
    private const int W = 320, H = 180;

    [Fact]
    public void Static_parts_hide_show_and_move_in_the_picture()
    {
        Assert.False(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "the window tests need a display; run them under xvfb-run");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(W, H, "renderer test");
        Assert.True(Raylib.IsWindowReady());
        var log = new RenderLog(_ => { }, _ => { });
        try
        {
            using var renderer = new SceneRenderer(log);
            var world = new World(1).MakeCurrent();
            var cam = new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.DrawSky = false;
            cam.UseFog = false;
            cam.ClearColor = new Stompfall.Engine.Color(0, 0, 1);
            new GameObject("sun").AddComponent<Light>().Transform.Rotation = MathUtil.FromEulerDegrees(30, 20, 0);
            var box = new GameObject("box").AddComponent<MeshRenderer>();
            box.Size = new Vector3(3, 3, 3);
            box.Color = new Stompfall.Engine.Color(1, 0, 0);
            box.IsStatic = true;
            var host = new HeadlessHost(world);
            Color centre = default, left = default;
            world.RenderStage = () =>
            {
                Raylib.BeginDrawing();
                renderer.Render(world, W, H);
                // The pixels are read before EndDrawing, because that call swaps the buffers and
                // the finished frame may no longer be readable afterwards.
                var image = Raylib.LoadImageFromScreen();
                centre = Raylib.GetImageColor(image, W / 2, H / 2);
                // This samples x = 64, 96 pixels left of the centre. At roughly 16 pixels a unit,
                // a 3-unit box at x = -5 covers about 56 to 104, so it hits the moved box and
                // misses the one at the origin.
                left = Raylib.GetImageColor(image, W / 5, H / 2);
                Raylib.UnloadImage(image);
                Raylib.EndDrawing();
            };

            host.RunFrames(3);
            Assert.Equal(1, renderer.BakedRenderers);
            Assert.True(IsRed(centre), $"the baked box shows: {centre}");

            box.Enabled = false;
            host.Step();
            Assert.True(IsBlue(centre), $"the hidden box is gone: {centre}");

            box.Enabled = true;
            host.Step();
            Assert.True(IsRed(centre), $"the box is back: {centre}");

            // Moving a static part gives up its baked place; it is drawn where it went.
            box.Transform.Position = new Vector3(-5, 0, 0);
            host.Step();
            Assert.Equal(0, renderer.BakedRenderers);
            Assert.True(IsBlue(centre), $"nothing left at the old place: {centre}");
            Assert.True(IsRed(left), $"the box at its new place: {left}");
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Lighting darkens the box's face, so red needs only 120; the clear colour is unlit and gets
    /// the tighter limits. A pixel can't pass both checks.
    /// </summary>
    private static bool IsRed(Color c) => c.R > 120 && c.G < 60 && c.B < 60;
    private static bool IsBlue(Color c) => c.B > 200 && c.R < 30 && c.G < 30;
}
