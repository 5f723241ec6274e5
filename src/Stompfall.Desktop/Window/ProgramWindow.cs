using Raylib_cs;
using Stompfall.Desktop.Audio;
using Stompfall.Desktop.Cli;
using Stompfall.Desktop.Headless;
using Stompfall.Desktop.Host;
using Stompfall.Desktop.Input;
using Stompfall.Desktop.UI;
using Stompfall.Desktop.Window;
using Stompfall.Engine;
using Stompfall.Engine.Input;
using Stompfall.Engine.Rendering;
using Stompfall.Engine.UI;
using Stompfall.Framework;
using Stompfall.Framework.Localization;

namespace Stompfall.Desktop;

public static partial class Program
{
    /// <summary>The windowed run: the game in a window with its UI, devices and sound until it closes or --seconds passes.</summary>
    static partial void RunWindow(CommandLineOptions options, TextWriter output, ref int? exitCode)
    {
        // The scene's generated pictures are painted while the window opens.
        Rendering.TextureCache.Prefetch();
        var start = StartOptions.From(options);
        var windowOptions = new WindowOptions
        {
            ScreenshotFile = options.ScreenshotFile, Seconds = options.Seconds, Msaa = WindowSettings.StoredMsaa(start.SettingsFile),
        };
        // The bench's cold launch: stop after the first frame drawn with the menu up, and say so.
        if (options.BenchProbe == BenchProbe.WindowMenu)
            windowOptions.StopAfter = static _ => BenchProbe.MenuShown(Console.Out);
        using var sound = new RaylibSoundDevice(useHardware: true, warn: static m => Log.Warning("{0}", m));
        var parts = new WindowParts(start.ContentRoot);
        var runner = new WindowRunner(windowOptions, new IScreenLayer[] { parts }, new IInputDevice[] { new KeyboardDevice(), new MouseDevice(), new GamepadDevice() });
        parts.Runner = runner;
        AutoPilot? pilot = null;
        Action<QualityLevelType, bool>? onQuality = null;
        DesktopHost? host = null;
        exitCode = runner.Run(() =>
        {
            var world = GameStartup.Build(new GameStartOptions
            {
                ContentRoot = start.ContentRoot, SettingsFile = start.SettingsFile, Seed = start.Seed,
                DirectStartMode = start.DirectStartMode, DirectStartLevel = start.DirectStartLevel, SoundDevice = sound,
            });
            // Keys and pads work the on-screen controls through the game's KeyControls (bindings from the settings).
            // The game's quality level drives the renderer's (shadows, particles, draw distance).
            var quality = RenderWorld.Of(world).Quality;
            onQuality = (level, expensive) => quality.SetQualityLevel((int)level, expensive);
            GameQuality.Changed += onQuality;
            quality.SetQualityLevel((int)GameQuality.Level);
            // The pilot's touches come after the devices' input, so a person can still watch and quit.
            if (options.Autoplay) pilot = AutoPilot.Attach(world, HeadlessRunner.PilotOptions(options));
            // The desktop host stands in for the phone's: videos, advertisements, the menu's pages, the store, quitting.
            host = DesktopHostSetup.AttachToWindowRun(world, options);
            return world;
        }, onStop: w =>
        {
            pilot?.Detach();
            if (onQuality != null) GameQuality.Changed -= onQuality;
            if (options.PrintsSummary) output.WriteLine(RunSummary.Describe(w));
            HeadlessRunner.Shutdown(w);
            host?.Dispose();
        });
    }

    /// <summary>
    /// The game's UI over the 3D view, then the key help. Its font and pictures need the window,
    /// and the font the language the game chose, so they are made on the first frame drawn.
    /// </summary>
    private sealed class WindowParts : IScreenLayer, IDisposable
    {
        private readonly string _contentRoot;
        private UiFont? _font;
        private SpriteCache? _sprites;
        private UiScreenLayer? _ui;
        private HelpOverlay? _help;

        public WindowParts(string contentRoot) => _contentRoot = contentRoot;

        public WindowRunner? Runner { get; set; }
        public int Order => UiEventSystem.SystemOrder;

        public void Draw(World world, int screenWidth, int screenHeight)
        {
            if (_ui == null)
            {
                var language = world.FindObjectOfType<LocalizationComponent>(includeInactive: true)?.Language ?? Language.Unspecified;
                if (language == Language.Unspecified) language = Language.ChineseSimplified;
                _font = UiFont.Load(_contentRoot, language.ToString(), static m => Log.Warning("{0}", m));
                _sprites = new SpriteCache(_contentRoot, static m => Log.Warning("{0}", m));
                _ui = new UiScreenLayer(_font, _sprites) { MinimapSource = MinimapPicture };
            }
            _ui.Draw(world, screenWidth, screenHeight);
            // The key help (H) goes over everything else; it lists the bindings the game loaded from the settings.
            if (_help == null && world.FindObjectOfType<KeyControls>(includeInactive: true)?.Driver is { } driver)
                _help = new HelpOverlay(driver, _font!);
            _help?.Draw(world, screenWidth, screenHeight);
        }

        /// <summary>The render texture the minimap's camera draws into, once it has drawn.</summary>
        private Texture2D? MinimapPicture(MinimapView map)
        {
            var cam = map.CameraObject?.GetComponent<Camera>();
            if (cam?.TargetTexture == null || Runner?.Renderer == null) return null;
            return Runner.Renderer.Targets.TryGet(cam.TargetTexture, out var tex) ? tex : null;
        }

        public void Dispose()
        {
            _sprites?.Dispose();
            _font?.Dispose();
        }
    }
}
