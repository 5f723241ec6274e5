using Stompfall.Engine;
using Stompfall.Engine.Input;
using Stompfall.Engine.UI;
using Stompfall.Framework;
using Stompfall.Framework.Event;
using Stompfall.Tests.Mode;

namespace Stompfall.Tests;

/// <summary>The shipped game booted to a screen a test works on: the HUD in a level, probe play, or the menu with a recording host.</summary>
public sealed partial class TestWorld
{
    private Action<InputState>? _write;
    private GameForm? _hud;

    /// <summary>Warnings the HUD's key map gave while it loaded (with <see cref="BootToHud"/>).</summary>
    public readonly List<string> Warnings = new();

    /// <summary>The HUD the main procedure opened (with <see cref="BootToHud"/>).</summary>
    public GameForm Hud => _hud ?? throw new InvalidOperationException("no HUD: boot with BootToHud");

    /// <summary>The host activity that records every call (with <see cref="BootToMenu"/>).</summary>
    public RecordingHost Activity { get; } = new();

    /// <summary>
    /// Boots straight into <paramref name="level"/> with the shipped HUD template and key map on a
    /// 1280×720 screen, and runs until the main procedure knows its HUD and the fade-in is over.
    /// </summary>
    public TestWorld BootToHud(int level = 9004)
    {
        Boot(directStart: GameMode.Simple, level: level);
        World.Input.SetScreenSize(1280, 720);
        World.AddInputSource(InputOrder.Devices, () => { _write?.Invoke(World.Input); _write = null; });
        UiEventSystem.Of(World).Keyboard =
            new VirtualControlDriver(KeyBindings.CreateDefault(), VirtualControlMap.Load(ContentRoot, m => Warnings.Add(m)));
        WaitFor(nameof(ProcedureMain));
        Assert.True(Host.RunUntil(() => Procedure.GameForm != null, 60), "the HUD never opened");
        _hud = (GameForm)Procedure.GameForm!;
        Host.RunGameSeconds(0.5f); // past the fade-in
        return this;
    }

    /// <summary>
    /// Boots straight into play with <see cref="ProbeGame"/> for both modes and probe templates for the
    /// HUD (<see cref="ProbeHud"/>) and the result form (<see cref="ProbeResult"/>), until the HUD is known.
    /// </summary>
    public TestWorld BootToProbePlay(GameMode mode, int level)
    {
        WriteAsset(AssetUtility.GetUIFormAsset("GameForm"),
            """{ "name": "GameForm", "components": [ { "type": "ProbeHud", "timeText": "@Time" } ], "children": [ { "name": "Time", "components": [ { "type": "Text" } ] } ] }""");
        WriteAsset(AssetUtility.GetUIFormAsset("ResultForm"),
            """{ "name": "ResultForm", "components": [ { "type": "ProbeResult" } ] }""");
        Boot(directStart: mode, level: level, modes: new Dictionary<GameMode, Func<GameBase>>
        {
            [GameMode.Simple] = () => new ProbeGame(GameMode.Simple),
            [GameMode.Survival] = () => new ProbeGame(GameMode.Survival),
        });
        WaitFor(nameof(ProcedureMain));
        Assert.True(Host.RunUntil(() => Procedure.GameForm != null, 30), "the HUD never opened");
        return this;
    }

    /// <summary>The probe mode in play (with <see cref="BootToProbePlay"/>).</summary>
    public ProbeGame Game => (ProbeGame)Procedure.CurrentGame!;

    /// <summary>The probe HUD's clock (with <see cref="BootToProbePlay"/>).</summary>
    public string TimeText => ((ProbeHud)Procedure.GameForm!).TimeText.Content;

    /// <summary>Boots to the menu with <see cref="Activity"/> as the host, and two frames more.</summary>
    public TestWorld BootToMenu()
    {
        Boot(host: Activity).WaitFor(nameof(ProcedureMenu));
        Host.RunFrames(2);
        return this;
    }

    // Working the HUD.

    /// <summary>The HUD's object of that name, shown or hidden.</summary>
    public GameObject Find(string name) => FindUnder(Hud.Transform, name) ?? throw new InvalidOperationException($"no object '{name}' in the HUD");

    private static GameObject? FindUnder(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t.GameObject;
        foreach (var child in t.Children)
            if (FindUnder(child, name) is { } found) return found;
        return null;
    }

    /// <summary>Counts deliveries of one event class; the function returned reads the count.</summary>
    public Func<int> Listen(int eventId)
    {
        var count = 0;
        GameEntry.Event.Subscribe(eventId, (_, _) => count++);
        return () => count;
    }

    /// <summary>Runs one frame with <paramref name="write"/> feeding the input at its start, as a device would (with <see cref="BootToHud"/>).</summary>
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

    /// <summary>A finger on the centre of the HUD object, for one frame, then lifted.</summary>
    public void Touch(string objectName, Action? whileDown = null)
    {
        var centre = Find(objectName).GetComponent<RectTransform>()!.GetScreenRect().Center;
        Frame(i => i.SetPointer(1, centre, true));
        whileDown?.Invoke();
        Frame(i => i.SetPointer(1, centre, false));
    }

    public void Fire(GameEventArgs e) => GameEntry.Event.FireNow(this, e);

    // Working the forms of a booted game.

    public T? Form<T>(UIFormId id) where T : UGuiForm => GameEntry.UI.GetUIForm(id) as T;

    public bool IsOpen(UIFormId id) => GameEntry.UI.HasUIForm(id);

    /// <summary>Runs frames until the form is open and returns it; fails naming the form.</summary>
    public T WaitForm<T>(UIFormId id, int maxFrames = 30) where T : UGuiForm
    {
        if (!Host.RunUntil(() => Form<T>(id) != null, maxFrames)) Assert.Fail($"{id} did not open within {maxFrames} frames");
        return Form<T>(id)!;
    }

    /// <summary>Opens a form with that user data and waits for it.</summary>
    public T Open<T>(UIFormId id, object? userData) where T : UGuiForm
    {
        Assert.NotNull(GameEntry.UI.OpenUIForm(id, userData));
        return WaitForm<T>(id);
    }

    /// <summary>Clicks the button at that path under the form: it must be shown and pressable.</summary>
    public void Press(UGuiForm form, string path)
    {
        var t = form.Transform.Find(path) ?? throw new Xunit.Sdk.XunitException($"{form.Name} has no '{path}'");
        var button = t.GameObject.GetComponent<Button>() ?? throw new Xunit.Sdk.XunitException($"'{path}' is no button");
        Assert.True(button.IsInteractable(), $"'{path}' can not be pressed");
        button.OnClick.Invoke(button);
    }

    public static T Widget<T>(UGuiForm form, string path) where T : Component =>
        form.Transform.Find(path)?.GameObject.GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"{form.Name} has no {typeof(T).Name} at '{path}'");

    /// <summary>Counts deliveries of one event from the moment it is made.</summary>
    public EventCounter Count(int eventId) => new(eventId);
}

/// <summary>A host activity that records every call and answers the quit-permission query as told.</summary>
public sealed class RecordingHost : IHostActivity
{
    public readonly List<(string Method, object?[] Args)> Calls = new();
    public int QuitPermission = 1;

    public void Call(string methodName, params object?[] args) => Calls.Add((methodName, args));

    public T Call<T>(string methodName, params object?[] args)
    {
        Calls.Add((methodName, args));
        return (T)(object)QuitPermission;
    }

    public IEnumerable<string> Methods => Calls.Select(c => c.Method);
}

public sealed class EventCounter : IDisposable
{
    private readonly int _id;
    private readonly EventHandler<GameEventArgs> _handler;

    public EventCounter(int id)
    {
        _id = id;
        _handler = (_, _) => Count++;
        GameEntry.Event.Subscribe(id, _handler);
    }

    public int Count { get; private set; }

    public void Dispose() => GameEntry.Event.Unsubscribe(_id, _handler);
}

/// <summary>The HUD as the main procedure sees it: a clock text.</summary>
public sealed class ProbeHud : UGuiForm, IGameForm
{
    public Text TimeText { get; set; } = null!;
}

/// <summary>The result form as the main procedure fills it: which role it was given.</summary>
public sealed class ProbeResult : UGuiForm, IResultForm
{
    public readonly List<string> Roles = new();

    public void OnGameOver() => Roles.Add("over");

    public void OnGameSucceed() => Roles.Add("succeed");
}
