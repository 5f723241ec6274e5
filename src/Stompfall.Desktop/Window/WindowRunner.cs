using System.Diagnostics;
using Raylib_cs;
using Stompfall.Desktop.Host;
using Stompfall.Desktop.Rendering;
using Stompfall.Engine;
using Stompfall.Framework;

namespace Stompfall.Desktop.Window;

/// <summary>
/// Runs a world in a window: opens it (1280×720, resizable, vsync), builds the world through the
/// start-up callback, then runs the engine's frame on the real clock (input devices at stage 1,
/// the scene and the screen layers at stage 6) until the window closes or the game-time limit
/// passes or the game asks to quit. F11 switches full screen, F12 saves a screenshot next to the log. On the way out it
/// saves the last frame if asked, stores the window size in the settings and closes cleanly;
/// screen layers that are disposable are disposed before the window closes.
/// </summary>
public sealed class WindowRunner : IGameWindow
{
    private readonly WindowOptions _options;
    private readonly List<IScreenLayer> _layers;
    private readonly List<IInputDevice> _devices;
    private readonly RenderLog _log;
    private World? _world;
    private bool _fullscreen;
    private string? _captureTo;
    private bool _captureFailed;

    /// <summary>Most frames a timed run draws per game second asked for.</summary>
    public const int FrameCapPerSecond = 60 * 20;

    public WindowRunner(WindowOptions options, IEnumerable<IScreenLayer>? layers = null, IEnumerable<IInputDevice>? devices = null,
        RenderLog? log = null)
    {
        _options = options;
        _layers = layers?.OrderBy(static l => l.Order).ToList() ?? new List<IScreenLayer>();
        _devices = devices?.ToList() ?? new List<IInputDevice>();
        _log = log ?? DefaultLog();
    }

    /// <summary>The renderer while the window is open (screen layers use its render targets).</summary>
    public SceneRenderer? Renderer { get; private set; }

    public World? World => _world;
    public long Frames { get; private set; }

    /// <summary>Warnings and info go to the game's log.</summary>
    public static RenderLog DefaultLog() => new(static m => Log.Warning("{0}", m), static m => Log.Info("{0}", m), static m => Log.Error("{0}", m));

    /// <summary>
    /// Opens the window, runs until it closes or the time limit, and returns the exit code (0 on a
    /// clean stop, 1 when the --screenshot picture could not be written). <paramref name="onStop"/> runs after the last frame and the settings are stored,
    /// while the window is still open (the run summary, the game's shutdown).
    /// </summary>
    public int Run(Func<World> startUp, Action<World>? onStop = null)
    {
        if (!WindowHost.Open(_options, _log)) return 1;
        try
        {
            Renderer = new SceneRenderer(_log);
            _world = startUp();
            var world = _world;
            var priorRender = world.RenderStage;
            var devices = world.AddInputSource(InputOrder.Devices, () => SampleDevices(world));
            world.RenderStage = () => DrawFrame(world);
            if (_options.RememberWindowSize) RestoreWindowSize(world);
            GameWindow.Current = this;
            FramePacer.EnsureStored(WindowSettings.Find(world));
            try
            {
                Loop(world);
                if (_options.ScreenshotFile != null)
                {
                    // The last frame again, this time into the file.
                    _captureTo = _options.ScreenshotFile;
                    DrawFrame(world);
                }
            }
            finally
            {
                if (GameWindow.Current == this) GameWindow.Current = null;
                world.RemoveInputSource(devices);
                world.RenderStage = priorRender;
                if (_options.RememberWindowSize) StoreWindowSize(world);
                onStop?.Invoke(world);
            }
            // The picture asked for on the command line not written: the run failed.
            return _captureFailed ? 1 : 0;
        }
        finally
        {
            // Layers own textures and fonts: they go while the GL context still exists.
            foreach (var layer in _layers)
                if (layer is IDisposable d) d.Dispose();
            Renderer?.Dispose();
            Renderer = null;
            Raylib.CloseWindow();
        }
    }

    private void Loop(World world)
    {
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var startTime = world.Time.Time;
        // Game time stands still while paused: like the headless run, a timed run also stops
        // after a fixed number of frames per game second asked for.
        var frameCap = _options.Seconds is { } limit ? (long)Math.Ceiling(limit * FrameCapPerSecond) : long.MaxValue;
        var frames = 0L;
        var pacer = new FramePacer();
        // The game's own exit (the menu's, when the host lets it end itself) closes the window too.
        while (!Raylib.WindowShouldClose() && !AppLifetime.IsQuitRequested && frames++ < frameCap)
        {
            var now = clock.Elapsed.TotalSeconds;
            var dt = (float)(now - last);
            last = now;
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
            if (Raylib.IsKeyPressed(KeyboardKey.F12)) _captureTo = Screenshot.NextToLog();
            pacer.Pace(world);
            world.RunFrame(dt);
            Frames++;
            if (_options.StopAfter is { } stop && stop(world)) break;
            if (_options.Seconds is { } s && world.Time.Time - startTime >= s - 1e-4f) break;
        }
    }

    private void SampleDevices(World world)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        foreach (var d in _devices)
        {
            try { d.Sample(world, w, h); }
            catch (Exception e) { world.ReportException(e, $"input device {d.GetType().Name}"); }
        }
    }

    private void DrawFrame(World world)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        Raylib.BeginDrawing();
        try
        {
            try { Renderer!.Render(world, w, h); }
            catch (Exception e) { world.ReportException(e, "scene drawing"); }
            foreach (var layer in _layers)
            {
                try { layer.Draw(world, w, h); }
                catch (Exception e) { world.ReportException(e, $"screen layer {layer.GetType().Name}"); }
            }
            if (_captureTo != null)
            {
                if (!Screenshot.Save(_captureTo, _log) && _captureTo == _options.ScreenshotFile) _captureFailed = true;
                _captureTo = null;
            }
        }
        finally
        {
            Raylib.EndDrawing();
        }
    }

    public bool IsFullscreen => _fullscreen;
    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen != _fullscreen) ToggleFullscreen();
    }

    /// <summary>A windowed size: full screen ends first, as the size of a full screen is the monitor's.</summary>
    public void SetSize(int width, int height)
    {
        if (_fullscreen) ToggleFullscreen();
        Raylib.SetWindowSize(Math.Max(width, WindowSettings.MinWidth), Math.Max(height, WindowSettings.MinHeight));
    }

    private void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = !_fullscreen;
    }

    private void RestoreWindowSize(World world)
    {
        var settings = WindowSettings.Find(world);
        if (settings == null) return;
        if (WindowSettings.TryReadSize(settings, out var w, out var h)) Raylib.SetWindowSize(w, h);
        if (settings.GetBool(WindowSettings.FullscreenKey) && !_fullscreen) ToggleFullscreen();
    }

    private void StoreWindowSize(World world)
    {
        var settings = WindowSettings.Find(world);
        if (settings == null) return;
        // Full screen hides the windowed size behind it; leave it to store that one.
        var wasFullscreen = _fullscreen;
        if (wasFullscreen) ToggleFullscreen();
        WindowSettings.Write(settings, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), wasFullscreen);
        settings.Save();
    }
}
