/*
 * Checks how BaseComponent runs the framework components on its object and below it: their update
 * order, shutdown, failures, queued events and game speed. Recorder components write their labels
 * into one shared journal, and its order is what the tests compare. Updates happen only inside a
 * Step of the headless host, so a test adds its components, steps, then reads the journal. xUnit
 * creates a new instance of the class for each test, so world, root and journal start fresh.
 */
using Stompfall.Engine;
using Stompfall.Framework.Event;
using Stompfall.Framework.Tests.Event;

namespace Stompfall.Framework.Tests.Core;

public sealed class BaseComponentTests
{
    /// <summary>
    /// Order is a plain field set after AddComponent, so a runner has to read UpdateOrder later
    /// than the moment of adding. Journal must be set before the first step, as the update does not
    /// check for null.
    /// </summary>
    private sealed class Recorder : FrameworkComponent
    {
        public int Order = 100;
        public string Label = "";
        public List<string>? Journal;
        protected internal override int UpdateOrder => Order;
        protected internal override void FrameworkUpdate(float elapsed, float realElapsed) => Journal!.Add(Label);
        protected internal override void FrameworkShutdown() => Journal!.Add("shutdown " + Label);
    }

    /// <summary>
    /// Order 5 puts it ahead of the recorder at 10, so its exception comes while that one is still
    /// waiting to run.
    /// </summary>
    private sealed class Thrower : FrameworkComponent
    {
        protected internal override int UpdateOrder => 5;
        protected internal override void FrameworkUpdate(float elapsed, float realElapsed) => throw new InvalidOperationException("bad update");
    }

    private readonly World _world = new World().MakeCurrent();
    private readonly HeadlessHost _host;
    private readonly GameObject _root;
    private readonly List<string> _journal = new();

    public BaseComponentTests()
    {
        _host = new HeadlessHost(_world);
        _root = new GameObject("Framework", _world, _world.StartScene);
    }

    private Recorder AddRecorder(string label, int order, GameObject? on = null)
    {
        var r = (on ?? _root).AddComponent<Recorder>();
        r.Label = label;
        r.Order = order;
        r.Journal = _journal;
        return r;
    }

    [Fact]
    public void Steps_enabled_framework_components_in_update_order_and_shuts_down_in_reverse()
    {
        AddRecorder("late", 200);
        AddRecorder("procedure", 10);
        var disabled = AddRecorder("disabled", 15);
        disabled.Enabled = false;
        var child = new GameObject("Child", _world, _world.StartScene);
        child.Transform.SetParent(_root.Transform, false);
        AddRecorder("ui", 30, child);
        var b = _root.AddComponent<BaseComponent>();

        _host.Step();
        Assert.Equal(new[] { "procedure", "ui", "late" }, _journal);

        _journal.Clear();
        // Joins after BaseComponent exists and after a step, yet order 0 must put it first in the
        // next one.
        AddRecorder("added later", 0);
        _host.Step();
        Assert.Equal(new[] { "added later", "procedure", "ui", "late" }, _journal);

        _journal.Clear();
        b.Shutdown();
        // The second call must add nothing to the journal. The disabled component was never
        // updated but is still shut down, in its place by order: 200, 30, 15, 10, 0.
        b.Shutdown();
        Assert.Equal(new[] { "shutdown late", "shutdown ui", "shutdown disabled", "shutdown procedure", "shutdown added later" }, _journal);
    }

    [Fact]
    public void A_failing_component_is_reported_and_the_rest_still_run()
    {
        _root.AddComponent<Thrower>();
        AddRecorder("after", 10);
        _root.AddComponent<BaseComponent>();
        using var capture = Log.Capture();
        _host.Step();
        Assert.Equal(new[] { "after" }, _journal);
        Assert.Equal(1, _world.ExceptionCount);
        Assert.True(capture.Contains(LogLevel.Error, "bad update"));
    }

    [Fact]
    public void A_queued_event_is_delivered_by_the_next_framework_update()
    {
        var events = _root.AddComponent<EventComponent>();
        _root.AddComponent<BaseComponent>();
        var got = 0;
        events.Subscribe(NoteEventArgs.EventId, (s, e) => got++);
        _host.Step();
        // Fired between two steps, so the handler must not run until the next one.
        events.Fire(this, NoteEventArgs.Create("x"));
        Assert.Equal(0, got);
        _host.Step();
        Assert.Equal(1, got);
    }

    [Fact]
    public void Pause_remembers_the_speed_and_resume_restores_it()
    {
        var b = _root.AddComponent<BaseComponent>();
        b.GameSpeed = 2f;
        b.PauseGame();
        Assert.True(b.IsGamePaused);
        Assert.Equal(0f, _world.Time.TimeScale);
        // A second pause must not store the current 0 as the speed to return to; resuming still
        // gives 2.
        b.PauseGame();
        b.ResumeGame();
        Assert.Equal(2f, _world.Time.TimeScale);
        // A negative speed counts as paused, without a call to PauseGame.
        b.GameSpeed = -3f;
        Assert.True(b.IsGamePaused);
        b.ResetNormalGameSpeed();
        Assert.True(b.IsNormalGameSpeed);
    }
}
