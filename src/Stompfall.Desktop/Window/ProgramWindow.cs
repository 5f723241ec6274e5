using Raylib_cs;
using Stompfall.Desktop.Audio;
using Stompfall.Desktop.Cli;
using Stompfall.Desktop.Headless;
using Stompfall.Desktop.Host;
using Stompfall.Desktop.Input;
using Stompfall.Desktop.UI;
using Stompfall.Desktop.Window;
using Stompfall.Engine;
using Stompfall.Engine.Rendering;
using Stompfall.Engine.Input;
using Stompfall.Engine.UI;
using Stompfall.Framework;
using Stompfall.Framework.Localization;

namespace Stompfall.Desktop;

public static partial class Program
{
    /// <summary>The windowed run: the game in a window with its UI, devices and sound until it closes or --seconds passes.</summary>
    static partial void RunWindow(CommandLineOptions options, TextWriter output, ref int? exitCode)
    {
        var start = StartOptions.From(options);
        var windowOptions = new WindowOptions { ScreenshotFile = options.ScreenshotFile, Seconds = options.Seconds };
        using var sound = new RaylibSoundDevice(useHardware: true, warn: static m => Log.Warning("{0}", m));
        // Keys and the pad work the HUD's controls as a finger would; H shows which key does what.
        var keys = new VirtualControlDriver(KeyBindings.CreateDefault(), VirtualControlMap.Load(start.ContentRoot, static m => Log.Warning("{0}", m)));
        var parts = new WindowParts(start.ContentRoot, keys);
        var runner = new WindowRunner(windowOptions, new IScreenLayer[] { parts }, new IInputDevice[] { new KeyboardDevice(), new MouseDevice(), new GamepadDevice() });
        parts.Runner = runner;
        exitCode = runner.Run(() =>
        {
            var world = GameStartup.Build(new GameStartOptions
            {
                ContentRoot = start.ContentRoot, SettingsFile = start.SettingsFile, Seed = start.Seed,
                DirectStartMode = start.DirectStartMode, DirectStartLevel = start.DirectStartLevel, SoundDevice = sound,
            });
            UiEventSystem.Of(world).Keyboard = keys;
            return world;
        }, onStop: w =>
        {
            if (options.PrintsSummary) output.WriteLine(RunSummary.Describe(w));
            HeadlessRunner.Shutdown(w);
        });
    }

    /// <summary>
    /// The game's UI over the 3D view. Its font and pictures need the window, and the font the
    /// language the game chose, so they are made on the first frame drawn.
    /// </summary>
    private sealed class WindowParts : IScreenLayer, IDisposable
    {
        private readonly string _contentRoot;
        private readonly VirtualControlDriver _keys;
        private UiFont? _font;
        private HelpOverlay? _help;
        private SpriteCache? _sprites;
        private UiScreenLayer? _ui;

        public WindowParts(string contentRoot, VirtualControlDriver keys)
        {
            _contentRoot = contentRoot;
            _keys = keys;
        }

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
                _help = new HelpOverlay(_keys, _font);
            }
            _ui.Draw(world, screenWidth, screenHeight);
            _help!.Draw(world, screenWidth, screenHeight);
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
