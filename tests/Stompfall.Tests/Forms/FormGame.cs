using Stompfall.Engine;
using Stompfall.Engine.UI;
using Stompfall.Framework.Event;
using Stompfall.Tests.Startup;

namespace Stompfall.Tests.Forms;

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

/// <summary>
/// The shipped game booted to the menu with a recording host attached; presses buttons the way a
/// pointer click does and finds forms by id.
/// </summary>
public sealed class FormGame : IDisposable
{
    public FormGame()
    {
        Boot.Start(host: Host).WaitFor(nameof(ProcedureMenu));
        Boot.Host.RunFrames(2);
    }

    public GameBoot Boot { get; } = new();
    public RecordingHost Host { get; } = new();

    public T? Form<T>(UIFormId id) where T : UGuiForm => GameEntry.UI.GetUIForm(id) as T;

    public bool IsOpen(UIFormId id) => GameEntry.UI.HasUIForm(id);

    /// <summary>Runs frames until the form is open and returns it; fails naming the form.</summary>
    public T WaitForm<T>(UIFormId id, int maxFrames = 30) where T : UGuiForm
    {
        if (!Boot.Host.RunUntil(() => Form<T>(id) != null, maxFrames)) Assert.Fail($"{id} did not open within {maxFrames} frames");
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

    public void Dispose() => Boot.Dispose();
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
