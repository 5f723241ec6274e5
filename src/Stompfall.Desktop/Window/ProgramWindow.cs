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
    private static int RunWindow(CommandLineOptions options, TextWriter output)
    {
        // The scene's generated pictures are painted while the window opens.
        Rendering.TextureCache.Prefetch();
        var start = StartOptions.From(options);
        var windowOptions = new WindowOptions
        {
            ScreenshotFile = options.ScreenshotFile, Seconds = options.Seconds, Msaa = WindowSettings.StoredMsaa(start.SettingsFile),
        };
        AlsaMessages.Quiet();
        // The bench's cold launch: stop after the first frame drawn with the menu up, and say so.
        if (options.BenchProbe == BenchProbe.WindowMenu)
            windowOptions.StopAfter = static _ => BenchProbe.MenuShown(Console.Out);
        using var sound = new RaylibSoundDevice(useHardware: true, warn: static m => Log.Warning("{0}", m));
        var parts = new WindowParts(start.ContentRoot);
        // Content that cannot load leaves the game before its menu: the errors go on screen, not a blank window.
        var banner = new LoadErrorBanner();
        AutoPilot? pilot = null;
        var focusPause = new FocusPause(static () => Raylib.IsWindowFocused(), () => pilot != null);
        using var mouse = new MouseDevice();
        var runner = new WindowRunner(windowOptions, new IScreenLayer[] { parts, banner },
            new IInputDevice[] { new KeyboardDevice(), mouse, new GamepadDevice(), focusPause });
        parts.Runner = runner;
        Action<QualityLevelType, bool>? onQuality = null;
        DesktopHost? host = null;
        return runner.Run(() =>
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
            GameState.Of(world).QualityChanged += onQuality;
            quality.SetQualityLevel((int)GameState.Of(world).QualityLevel);
            // The pilot's touches come after the devices' input, so a person can still watch and quit.
            if (options.Autoplay) pilot = AutoPilot.Attach(world, HeadlessRunner.PilotOptions(options));
            // The desktop host stands in for the phone's: videos, advertisements, the menu's pages, the store, quitting.
            host = DesktopHostSetup.AttachToWindowRun(world, options);
            return world;
        }, onStop: w =>
        {
            pilot?.Detach();
            if (onQuality != null) GameState.Of(w).QualityChanged -= onQuality;
            if (options.PrintsSummary) output.WriteLine(RunSummary.Describe(w));
            HeadlessRunner.Shutdown(w);
            host?.Dispose();
        });
    }

    /// <summary>
    /// The game's UI over the 3D view, then the key help. Its font and pictures need the window,
    /// and the font the language the game chose, so they are made on the first frame drawn; when
    /// the player switches language the font is that language's again.
    /// </summary>
    private sealed class WindowParts : IScreenLayer, IDisposable
    {
        private readonly string _contentRoot;
        private UiFont? _font;
        private SpriteCache? _sprites;
        private UiScreenLayer? _ui;
        private HelpOverlay? _help;
        private LocalizationComponent? _localization;
        private string? _fontPath;
        private int _textVersion = -1;

        public WindowParts(string contentRoot) => _contentRoot = contentRoot;

        public WindowRunner? Runner { get; set; }
        public int Order => UiEventSystem.SystemOrder;

        public void Draw(World world, int screenWidth, int screenHeight)
        {
            _localization ??= world.FindObjectOfType<LocalizationComponent>(includeInactive: true);
            if (_ui == null || _textVersion != (_localization?.Version ?? 0))
            {
                _textVersion = _localization?.Version ?? 0;
                var language = _localization?.Language ?? Language.Unspecified;
                if (language == Language.Unspecified) language = Language.ChineseSimplified;
                var path = UiFont.PathFor(_contentRoot, language.ToString());
                if (path != _fontPath)
                {
                    _fontPath = path;
                    _font?.Dispose();
                    _font = UiFont.Load(_contentRoot, language.ToString(), static m => Log.Warning("{0}", m));
                    _sprites ??= new SpriteCache(_contentRoot, static m => Log.Warning("{0}", m));
                    _ui = new UiScreenLayer(_font, _sprites) { MinimapSource = MinimapPicture };
                    _help = null;
                }
            }
            _ui!.Draw(world, screenWidth, screenHeight);
            // The key help (H) goes over everything else; it lists the bindings the game loaded from the settings.
            if (_help == null && world.FindObjectOfType<KeyControls>(includeInactive: true)?.Driver is { } driver)
                _help = new HelpOverlay(driver, _font!, _localization);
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
