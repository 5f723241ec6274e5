using Corvane;
using Stompfall.Desktop.Host;
using Stompfall.Engine;
using Stompfall.Engine.UI;
using Stompfall.Framework;

namespace Stompfall.Desktop.Tests.Host;

/// <summary>
/// A bare world with a message receiver and the desktop host, on the headless 60 Hz clock. The
/// receiver knows one test prize and notes the frame and stage each delivery came in.
/// </summary>
internal sealed class HostWorld : IDisposable
{
    public const string Prize = "Test.Prize";

    private readonly LogCapture _log = Stompfall.Framework.Log.Capture();

    public HostWorld(DesktopHostOptions? options = null)
    {
        World = new World(1).MakeCurrent();
        World.Input.SetScreenSize(1280, 720);
        Frames = new HeadlessHost(World);
        var receiverObject = new GameObject("Receiver", World, World.StartScene);
        Receiver = receiverObject.AddComponent<NativeMsgReceiver>();
        Receiver.AddEvent(Prize, _ => Deliveries.Add((World.Time.FrameCount, InUpdate)));
        // Tells deliveries in the input stage apart from those during the game's own work.
        receiverObject.AddComponent<StageProbe>().Host = this;
        // The panels read their texts from the game's dictionaries, here the ChineseSimplified ones.
        var localization = receiverObject.AddComponent<Stompfall.Framework.Localization.LocalizationComponent>();
        localization.Language = Stompfall.Framework.Localization.Language.ChineseSimplified;
        localization.ParseData(File.ReadAllText(Path.Combine(Fonts.GlyphCoverageTests.RepoRoot(),
            "Assets", "GameMain", "Localization", "ChineseSimplified", "Dictionaries", "Default.xml")));
        Host = new DesktopHost(World, options ?? new DesktopHostOptions { VideoSeconds = 1f }, () => Receiver);
    }

    public World World { get; }
    public HeadlessHost Frames { get; }
    public NativeMsgReceiver Receiver { get; }
    public DesktopHost Host { get; }
    public List<(long Frame, bool InUpdate)> Deliveries { get; } = new();
    public bool InUpdate { get; set; }
    public LogCapture Log => _log;

    /// <summary>A real mouse click at the centre of the button: pressed one frame, released the next.</summary>
    public void Click(Button button)
    {
        var centre = button.GetComponent<RectTransform>()!.GetScreenRect().Center;
        World.Input.SetMouse(centre, left: true, right: false, middle: false);
        Frames.Step();
        World.Input.SetMouse(centre, left: false, right: false, middle: false);
        Frames.Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        _log.Dispose();
    }

    private sealed class StageProbe : Component
    {
        public HostWorld? Host;

        protected override void Update()
        {
            if (Host != null) Host.InUpdate = true;
        }

        protected override void LateUpdate()
        {
            if (Host != null) Host.InUpdate = false;
        }
    }
}
