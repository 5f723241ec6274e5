/*
 * Draws small scenes with the real renderer into a hidden raylib window and checks single pixels
 * of the result. xUnit builds one HiddenWindow for the test class and passes it to the constructor
 * for each test. A test first calls NeedWindow, then makes a renderer and a scene, connects the
 * two with Attach and steps a HeadlessHost. Each step runs the world's RenderStage, which refills
 * the Frame that the test reads. The window is shared between tests, while world, renderer and
 * frame are made anew.
 */
using System.Numerics;
using Raylib_cs;
using Stompfall.Desktop.Rendering;
using Stompfall.Engine;
using Stompfall.Engine.Rendering;
using Color = Raylib_cs.Color;

namespace Stompfall.Desktop.Tests.Window;

/// <summary>A hidden window for this process's renderer tests (one window per process).</summary>
public sealed class HiddenWindow : IDisposable
{
    public const int W = 320, H = 180;

    public HiddenWindow()
    {
        // Without a display no window is opened and Ready stays false; the fixture itself still
        // builds, and NeedWindow then fails the test with a hint on how to run it.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib applies these flags while it creates the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(W, H, "renderer test");
        Ready = Raylib.IsWindowReady();
    }

    public bool Ready { get; }

    public void Dispose()
    {
        // Ready is true only after a window was opened, so a run without a display closes nothing.
        if (Ready) Raylib.CloseWindow();
    }
}

/// <summary>
/// The renderer in a hidden window of this process, read back pixel by pixel: what the scene
/// description says is what ends up on screen.
/// </summary>
public sealed partial class RendererPictureTests : IClassFixture<HiddenWindow>
{
    private const int W = HiddenWindow.W, H = HiddenWindow.H;
    private readonly HiddenWindow _window;

    public RendererPictureTests(HiddenWindow window) => _window = window;

    /// <summary>A world with a camera at z = -10 looking along +Z at a blue clear colour, and a sun.</summary>
    private static (World, Camera) NewScene()
    {
        // The world must be current before the first GameObject is made, because the objects here
        // are created without naming a world.
        var world = new World(1).MakeCurrent();
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        // With sky and fog off, an empty pixel keeps the plain clear colour (0, 0, 255), which is
        // what IsBlue looks for.
        cam.DrawSky = false;
        cam.UseFog = false;
        cam.ClearColor = new Stompfall.Engine.Color(0, 0, 1);
        new GameObject("sun").AddComponent<Light>().Transform.Rotation = MathUtil.FromEulerDegrees(30, 20, 0);
        return (world, cam);
    }

    /// <summary>
    /// The box is 3 units wide at the origin, so from NewScene's camera it covers the middle pixel
    /// of the picture.
    /// </summary>
    private static MeshRenderer RedBox(bool isStatic)
    {
        var box = new GameObject("box").AddComponent<MeshRenderer>();
        box.Size = new Vector3(3, 3, 3);
        box.Color = new Stompfall.Engine.Color(1, 0, 0);
        box.IsStatic = isStatic;
        return box;
    }

    /// <summary>Draws a frame of the world through the renderer each host step and keeps the picture's pixels.</summary>
    private sealed class Frame
    {
        public Color[] Pixels = new Color[W * H];
        /// <summary>
        /// Pixels are stored row by row: the middle pixel (160, 90) is at 90 * 320 + 160 = 28960.
        /// </summary>
        public Color At(int x, int y) => Pixels[y * W + x];
    }

    /// <summary>
    /// Sets the world's RenderStage, so nothing is drawn until the host steps. The returned Frame
    /// is overwritten by each later step; a Color taken from it is a struct copy and keeps its old
    /// value.
    /// </summary>
    private static Frame Attach(World world, SceneRenderer renderer)
    {
        var frame = new Frame();
        world.RenderStage = () =>
        {
            Raylib.BeginDrawing();
            renderer.Render(world, W, H);
            // The picture is read before EndDrawing, which swaps the buffers; after the swap the
            // back buffer need not hold this frame.
            var image = Raylib.LoadImageFromScreen();
            for (var y = 0; y < H; y++)
                for (var x = 0; x < W; x++)
                    frame.Pixels[y * W + x] = Raylib.GetImageColor(image, x, y);
            // The image is unmanaged memory allocated for each frame, so it is released here and
            // not left to the garbage collector.
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
        };
        return frame;
    }

    /// <summary>
    /// A missing display fails the test instead of letting it pass without having drawn anything.
    /// </summary>
    private void NeedWindow() => Assert.True(_window.Ready, "the window tests need a display; run them under xvfb-run");

    [Fact]
    public void Static_parts_hide_show_and_move_in_the_picture()
    {
        NeedWindow();
        using var renderer = new SceneRenderer(new RenderLog(_ => { }, _ => { }));
        var (world, _) = NewScene();
        var box = RedBox(isStatic: true);
        var host = new HeadlessHost(world);
        var frame = Attach(world, renderer);

        host.RunFrames(3);
        Assert.Equal(1, renderer.BakedRenderers);
        Assert.True(IsRed(frame.At(W / 2, H / 2)), $"the baked box shows: {frame.At(W / 2, H / 2)}");

        box.Enabled = false;
        host.Step();
        Assert.True(IsBlue(frame.At(W / 2, H / 2)), $"the hidden box is gone: {frame.At(W / 2, H / 2)}");

        box.Enabled = true;
        host.Step();
        Assert.True(IsRed(frame.At(W / 2, H / 2)), $"the box is back: {frame.At(W / 2, H / 2)}");

        // Moving a static part gives up its baked place; it is drawn where it went.
        box.Transform.Position = new Vector3(-5, 0, 0);
        // At a vertical view of 60°, the front face at x -6.5 to -3.5 and 8.5 units away covers
        // columns 41 to 96 or so. Column W / 5 = 64 is inside it, and the middle column 160 is
        // free again.
        host.Step();
        Assert.Equal(0, renderer.BakedRenderers);
        Assert.True(IsBlue(frame.At(W / 2, H / 2)), $"nothing left at the old place: {frame.At(W / 2, H / 2)}");
        Assert.True(IsRed(frame.At(W / 5, H / 2)), $"the box at its new place: {frame.At(W / 5, H / 2)}");

        // A static part that joins later shows at once and is baked.
        RedBox(isStatic: true);
        host.RunFrames(2);
        // The count is 1, not 2: the later box is baked, while the moved one is still drawn but
        // has not been baked again.
        Assert.Equal(1, renderer.BakedRenderers);
        Assert.True(IsRed(frame.At(W / 2, H / 2)), $"the later box shows: {frame.At(W / 2, H / 2)}");
        Assert.True(IsRed(frame.At(W / 5, H / 2)), $"the moved box still shows: {frame.At(W / 5, H / 2)}");
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public void Blob_shadows_darken_the_ground_where_the_quality_level_has_them(int level, bool dark)
    {
        NeedWindow();
        using var renderer = new SceneRenderer(new RenderLog(_ => { }, _ => { }));
        var (world, cam) = NewScene();
        cam.Transform.Position = new Vector3(0, 8, 0);
        cam.Transform.Rotation = MathUtil.FromEulerDegrees(90, 0, 0); // straight down
        var ground = new GameObject("ground").AddComponent<MeshRenderer>();
        ground.Shape = MeshShape.Plane;
        ground.Size = new Vector3(40, 1, 40);
        // An unlit ground takes no shading from the sun, so a darker pixel in the middle comes
        // from the blob shadow.
        ground.SharedMaterial = new Stompfall.Engine.Rendering.Material { Unlit = true };
        var hero = new GameObject("hero");
        hero.Transform.Position = new Vector3(0, 0, 0);
        hero.AddComponent<ProjectedShadow>().Size = 4f;
        RenderWorld.Of(world).Quality.SetQualityLevel(level);
        var frame = Attach(world, renderer);

        new HeadlessHost(world).RunFrames(2);
        var under = frame.At(W / 2, H / 2);
        // From 8 units up at a 60° view, pixel (10, 10) shows the ground about 7.7 units to the
        // side and 4.1 along, well outside a shadow of size 4 but still on the 40-unit plane.
        var aside = frame.At(10, 10);
        Assert.True(aside.R > 200, $"the ground is white away from the hero: {aside}");
        // Checks both directions: at level 3 the middle must be more than 40 steps darker than the
        // open ground, at level 0 it must not be.
        Assert.Equal(dark, under.R < aside.R - 40);
    }

    [Fact]
    public void A_camera_with_a_target_texture_draws_into_it_and_not_on_screen()
    {
        NeedWindow();
        using var renderer = new SceneRenderer(new RenderLog(_ => { }, _ => { }));
        var (world, cam) = NewScene();
        cam.Transform.Position = new Vector3(0, 0, 10); // the screen camera looks away from the box
        var map = new GameObject("map").AddComponent<Camera>();
        map.Transform.Position = new Vector3(0, 0, -10);
        map.TargetTexture = "MiniMap";
        map.TargetWidth = map.TargetHeight = 64;
        map.ClearColor = new Stompfall.Engine.Color(0, 1, 0);
        map.DrawSky = false;
        RedBox(isStatic: false);
        var frame = Attach(world, renderer);

        new HeadlessHost(world).RunFrames(2);
        Assert.True(IsBlue(frame.At(W / 2, H / 2)), $"the screen does not show the map's view: {frame.At(W / 2, H / 2)}");
        Assert.True(renderer.Targets.TryGet("MiniMap", out var tex));
        Assert.Equal(64, tex.Width);
        // Texture pixels live on the GPU and have to be copied into an image first. The two points
        // read below hold whether or not the copy is upside down: row 32 of 64 mirrors to 31,
        // still in the box, and a corner stays a corner.
        var image = Raylib.LoadImageFromTexture(tex);
        // The finally block frees the image even when an assertion throws.
        try
        {
            Assert.True(IsRed(Raylib.GetImageColor(image, 32, 32)), "the box in the middle of the map");
            Assert.Equal(255, Raylib.GetImageColor(image, 2, 2).G); // the map's own clear colour
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Scrolling_a_renderers_own_material_moves_its_texture_and_no_other(bool isStatic)
    {
        NeedWindow();
        using var renderer = new SceneRenderer(new RenderLog(_ => { }, _ => { }));
        var (world, _) = NewScene();
        // Both panels start with this one material, so a change that reached the shared object
        // would show on the right panel too.
        var shared = new Stompfall.Engine.Rendering.Material { Texture = "checker", Unlit = true };
        MeshRenderer Panel(float x)
        {
            var r = new GameObject("panel").AddComponent<MeshRenderer>();
            r.Shape = MeshShape.Quad;
            r.Transform.Position = new Vector3(x, 0, 0);
            r.Size = new Vector3(4, 4, 1);
            r.SharedMaterial = shared;
            r.IsStatic = isStatic;
            return r;
        }
        var scrolled = Panel(-2.5f);
        Panel(2.5f);
        var frame = Attach(world, renderer);
        var host = new HeadlessHost(world);
        host.RunFrames(3);
        // At about 15.6 pixels per unit, 44 pixels from the middle is 2.8 units, inside a panel
        // that spans 0.5 to 4.5. Left and Right read the frame anew at each call, hence the values
        // saved before scrolling.
        int Left() => frame.At(W / 2 - 44, H / 2 - 4).R;
        int Right() => frame.At(W / 2 + 44, H / 2 - 4).R;
        var left = Left();
        var right = Right();

        // Half a checker square (the texture has 8 across) flips light and dark.
        scrolled.Material.TextureOffset += new Vector2(1f / 8f, 0);
        host.Step();
        Assert.True(Math.Abs(Left() - left) > 60, $"the scrolled panel changed: {left} -> {Left()}");
        // The untouched panel must match exactly, since nothing that affects it has changed.
        Assert.Equal(right, Right());
    }

    [Fact]
    public void Particles_and_lines_show_in_front_of_the_camera()
    {
        NeedWindow();
        using var renderer = new SceneRenderer(new RenderLog(_ => { }, _ => { }));
        var (world, _) = NewScene();
        var ps = new GameObject("puff").AddComponent<Stompfall.Engine.Effects.ParticleSystem>();
        // Without speed the particles stay where they were emitted and overlap into one dense puff
        // at the origin.
        ps.StartSpeed = new Stompfall.Engine.Effects.FloatRange(0f);
        ps.StartSize = new Stompfall.Engine.Effects.FloatRange(3f);
        ps.StartColor = new Stompfall.Engine.Color(1, 1, 0);
        ps.Emit(20);
        var beam = new GameObject("beam").AddComponent<Stompfall.Engine.Effects.LineRenderer>();
        beam.UseWorldSpace = true;
        beam.SetPositions(new[] { new Vector3(-6, -2.5f, 0), new Vector3(6, -2.5f, 0) });
        beam.StartWidth = beam.EndWidth = 0.6f;
        beam.StartColor = beam.EndColor = new Stompfall.Engine.Color(0, 1, 0);
        var frame = Attach(world, renderer);

        new HeadlessHost(world).Step();
        var centre = frame.At(W / 2, H / 2);
        Assert.True(centre.R > 150 && centre.G > 150 && centre.B < 120, $"a yellow puff in the middle: {centre}");
        // Projects the beam's height to a row: half the picture, 90 pixels, stands for 10 * tan
        // 30° = 5.77 units, so 2.5 units down is 38 rows below the middle, row 128. The 60 columns
        // to the side lead past the puff.
        var below = frame.At(W / 2 + 60, H / 2 + (int)(H * 0.5f * 2.5f / (10f * MathF.Tan(MathF.PI / 6))));
        Assert.True(below.G > 150 && below.R < 80, $"the green beam below it: {below}");
    }

    /// <summary>
    /// The limit of 120 leaves room for a red face darkened by shading; IsBlue can be stricter
    /// because the clear colour is not shaded.
    /// </summary>
    private static bool IsRed(Color c) => c.R > 120 && c.G < 60 && c.B < 60;
    private static bool IsBlue(Color c) => c.B > 200 && c.R < 30 && c.G < 30;
}
