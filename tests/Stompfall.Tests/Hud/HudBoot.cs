using Stompfall.Engine;
using Stompfall.Engine.Input;
using Stompfall.Engine.UI;
using Stompfall.Framework;
using Stompfall.Framework.Event;
using Stompfall.Tests.Startup;

namespace Stompfall.Tests.Hud;

/// <summary>
/// The shipped game started straight into a level, with the shipped HUD template and key map,
/// on a 1280×720 screen, waiting until the main procedure knows its HUD.
/// </summary>
public sealed class HudBoot : IDisposable
{
    private readonly GameBoot _boot = new();
    private Action<InputState>? _write;

    public HudBoot(int level = 9004)
    {
        _boot.Start(directStart: GameMode.Simple, level: level);
        _boot.World.Input.SetScreenSize(1280, 720);
        _boot.World.AddInputSource(InputOrder.Devices, () => { _write?.Invoke(_boot.World.Input); _write = null; });
        UiEventSystem.Of(_boot.World).Keyboard =
            new VirtualControlDriver(KeyBindings.CreateDefault(), VirtualControlMap.Load(_boot.ContentRoot, m => Warnings.Add(m)));
        _boot.WaitFor(nameof(ProcedureMain));
        Procedure = GameEntry.Procedure.GetProcedure<ProcedureMain>()!;
        Assert.True(_boot.Host.RunUntil(() => Procedure.GameForm != null, 60), "the HUD never opened");
        Hud = (GameForm)Procedure.GameForm!;
        _boot.Host.RunGameSeconds(0.5f); // past the fade-in
    }

    public readonly List<string> Warnings = new();
    public ProcedureMain Procedure { get; }
    public GameForm Hud { get; }
    public GameBoot Boot => _boot;
    public HeadlessHost Host => _boot.Host;
    public World World => _boot.World;

    /// <summary>The HUD's object of that name, shown or hidden.</summary>
    public GameObject Find(string name) => FindUnder(Hud.Transform, name) ?? throw new InvalidOperationException($"no object '{name}' in the HUD");

    private static GameObject? FindUnder(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t.GameObject;
        foreach (var child in t.Children)
            if (FindUnder(child, name) is { } found) return found;
        return null;
    }

    /// <summary>Counts deliveries of one event class; <see cref="Count"/> reads them.</summary>
    public Func<int> Listen(int eventId)
    {
        var count = 0;
        GameEntry.Event.Subscribe(eventId, (_, _) => count++);
        return () => count;
    }

    /// <summary>Runs one frame with <paramref name="write"/> feeding the input at its start, as a device would.</summary>
    public void Frame(Action<InputState> write)
    {
        _write = write;
        Host.Step();
    }

    /// <summary>A key pressed and held for one frame, then let go (and one more frame).</summary>
    public void Tap(Key key, Action? whileDown = null)
    {
        Frame(i => i.SetKey(key, true));
        whileDown?.Invoke();
        Frame(i => i.SetKey(key, false));
    }

    /// <summary>A finger on the centre of the object, for one frame, then lifted.</summary>
    public void Touch(string objectName, Action? whileDown = null)
    {
        var centre = Find(objectName).GetComponent<RectTransform>()!.GetScreenRect().Center;
        Frame(i => i.SetPointer(1, centre, true));
        whileDown?.Invoke();
        Frame(i => i.SetPointer(1, centre, false));
    }

    public void Fire(GameEventArgs e) => GameEntry.Event.FireNow(this, e);

    public void Dispose() => _boot.Dispose();
}
