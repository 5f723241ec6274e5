/*
 * Pins down when a world calls its components and systems: callback order within a frame,
 * activation and destruction, coroutines, hierarchy queries, and systems added during a step.
 * Small private components record what was called, and the tests compare those records after
 * driving the world. NewWorld makes its world current before any GameObject is created. Most tests
 * advance through HeadlessHost at 60 frames a second, so waits given in seconds can be counted in
 * frames.
 */
using System.Collections;
using Stompfall.Engine;

namespace Stompfall.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        /// <summary>
        /// Collects the calls of several recorders in one list, each prefixed with its object's
        /// name. It is static, so whoever sets it must clear it again; xUnit runs the tests of one
        /// class one after another, so they do not meet here.
        /// </summary>
        public static List<string>? Shared;
        private void Add(string s) { Calls.Add(s); Shared?.Add($"{Name}.{s}"); }
        protected internal override void Awake() => Add("Awake");
        protected internal override void OnEnable() => Add("OnEnable");
        protected internal override void Start() => Add("Start");
        protected internal override void FixedUpdate() => Add("FixedUpdate");
        protected internal override void Update() => Add("Update");
        protected internal override void LateUpdate() => Add("LateUpdate");
        protected internal override void OnDisable() => Add("OnDisable");
        protected internal override void OnDestroy() => Add("OnDestroy");
    }

    private static (World, HeadlessHost) NewWorld()
    {
        var w = new World(1).MakeCurrent();
        return (w, new HeadlessHost(w));
    }

    [Fact]
    public void Frame_runs_callbacks_in_the_fixed_order()
    {
        var (world, host) = NewWorld();
        var log = new List<string>();
        world.FrameworkUpdate = (_, _) => log.Add("framework");
        world.RenderStage = () => log.Add("render");
        var r = new GameObject("a").AddComponent<Recorder>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
        // Set only after AddComponent, so the log leaves out Awake and OnEnable, which ran at
        // once, and begins with the frame itself.
        Recorder.Shared = log;
        // The shared list is released even if the frame throws, otherwise recorders in later tests
        // would write into this one.
        try
        {
            // 0.05 s of game time holds two fixed steps of 0.02 s.
            world.RunFrame(0.05f);
        }
        finally { Recorder.Shared = null; }
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.FixedUpdate", "framework", "a.Update", "a.LateUpdate", "render" }, log);
        Assert.Equal(2, world.Time.FixedStepCount);
        _ = host;
    }

    [Fact]
    public void Deactivation_disables_children_and_reactivation_does_not_wake_twice()
    {
        var (world, host) = NewWorld();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        host.Step();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // A frame with the parent off must add nothing, so OnDisable is followed directly by
        // OnEnable in the list below.
        host.Step();
        parent.SetActive(true);
        host.Step();
        // Fixed steps fall on some 60 Hz frames and not others; they are not the point here.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnEnable", "Update", "LateUpdate" },
            r.Calls.Where(c => c != "FixedUpdate"));
    }

    /// <summary>
    /// Stocked as a pool is (shown and hidden at once, again and again, frames going by hidden),
    /// a component starts once, in the frame it is first on when a frame begins, never while off.
    /// </summary>
    [Fact]
    public void A_component_switched_off_before_its_start_starts_once_when_it_is_on()
    {
        var (_, host) = NewWorld();
        var go = new GameObject("pooled");
        var r = go.AddComponent<Recorder>();
        go.SetActive(false);
        go.SetActive(true);
        go.SetActive(false);
        host.RunFrames(3);
        Assert.DoesNotContain("Start", r.Calls);

        go.SetActive(true);
        go.SetActive(false);
        go.SetActive(true);
        // The first frame brings the start, the second shows that it is not repeated although the
        // object was switched on three times.
        host.RunFrames(2);

        Assert.Single(r.Calls, c => c == "Start");
        // Drops the leading wake and on/off calls; what follows must be Start, so no update of any
        // kind came before it.
        Assert.Equal("Start", r.Calls.SkipWhile(c => c is "Awake" or "OnEnable" or "OnDisable").First());
    }

    [Fact]
    public void Components_on_inactive_objects_wake_only_when_activated()
    {
        var (_, host) = NewWorld();
        var go = new GameObject("x");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        host.Step();
        // Even Awake waits for the first activation, although the component is already attached
        // and a frame has gone by.
        Assert.Empty(r.Calls);
        go.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        var (world, host) = NewWorld();
        var go = new GameObject("d");
        var r = go.AddComponent<Recorder>();
        host.Step();
        // Only queues the object. It still counts as alive until the next frame has run, and by
        // then OnDestroy is the last call recorded and the scene no longer lists it.
        GameObject.Destroy(go);
        Assert.False(go.IsDestroyed);
        host.Step();
        Assert.True(go.IsDestroyed);
        Assert.Equal("OnDestroy", r.Calls[^1]);
        Assert.DoesNotContain(go, world.ActiveScene.RootObjects);
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_throwing_callback_is_counted_and_the_others_still_run()
    {
        var (world, host) = NewWorld();
        var caught = new List<string>();
        world.ExceptionSink = (e, where) => caught.Add(e.Message);
        new GameObject("t").AddComponent<Thrower>();
        var r = new GameObject("r").AddComponent<Recorder>();
        // Runs a single frame, so Update throws once and the count must be exactly 1.
        host.Step();
        Assert.Equal(1, world.ExceptionCount);
        Assert.Equal("boom", Assert.Single(caught));
        Assert.Contains("Update", r.Calls);
    }

    private sealed class Sequencer : Component
    {
        public readonly List<string> Marks = new();
        /// <summary>
        /// "begin" is recorded before the first yield, which lets a test see whether StartCoroutine
        /// runs that part at once.
        /// </summary>
        public IEnumerator Seconds(float s) { Marks.Add("begin"); yield return new WaitForSeconds(s); Marks.Add($"after {World.Time.Time:F2}"); }
        public IEnumerator Fixed() { yield return WaitForFixedUpdate.Instance; Marks.Add($"fixed {World.Time.FixedStepCount}"); }
        /// <summary>
        /// Yielding another sequence makes the outer one wait until the inner one has ended,
        /// including the inner wait of s seconds.
        /// </summary>
        public IEnumerator Nested() { yield return Seconds(0.1f); Marks.Add("outer done"); }
        public IEnumerator TwoFixed()
        {
            for (var i = 0; i < 2; i++) { yield return WaitForFixedUpdate.Instance; Marks.Add($"fixed {World.Time.FixedStepCount}"); }
        }
    }

    [Fact]
    public void A_restarted_handle_runs_its_new_routine_once_per_wait_and_drops_the_old_wait()
    {
        var (_, host) = NewWorld();
        var s = new GameObject("s").AddComponent<Sequencer>();
        var co = s.StartCoroutine(s.TwoFixed());
        // The first run's wait for the fixed step is still queued when the handle starts again.
        Assert.Same(co, s.RestartCoroutine(co, s.TwoFixed()));
        host.RunFrames(10);
        // Had the old wait stayed queued, the new routine could be resumed twice in the first
        // fixed step and record "fixed 1" twice.
        Assert.Equal(new[] { "fixed 1", "fixed 2" }, s.Marks);
        Assert.True(co.IsDone);
        // A finished handle can be started again. Stopping it straight away must also cancel its
        // queued wait, so the count stays at 2.
        s.RestartCoroutine(co, s.TwoFixed());
        s.StopCoroutine(co);
        host.RunFrames(10);
        Assert.Equal(2, s.Marks.Count);
    }

    [Fact]
    public void Timed_sequences_wait_game_time_and_pause_with_the_game_speed()
    {
        var (world, host) = NewWorld();
        var s = new GameObject("s").AddComponent<Sequencer>();
        s.StartCoroutine(s.Seconds(0.5f));
        Assert.Equal(new[] { "begin" }, s.Marks);
        world.Time.TimeScale = 0;
        // Two seconds of real frames pass, but at time scale 0 none of it counts towards the wait.
        host.RunFrames(120);
        Assert.Single(s.Marks);
        world.Time.TimeScale = 1;
        // The wait of 0.5 s is 30 frames. After 29 it must not be over; the two further frames
        // take it to 31, which leaves room for rounding.
        host.RunFrames(29);
        Assert.Single(s.Marks);
        host.RunFrames(2);
        Assert.Equal(2, s.Marks.Count);
    }

    [Fact]
    public void Nested_and_fixed_step_sequences_resume_where_they_should()
    {
        var (world, host) = NewWorld();
        var s = new GameObject("s").AddComponent<Sequencer>();
        var co = s.StartCoroutine(s.Nested());
        s.StartCoroutine(s.Fixed());
        // Ten frames are about 0.17 s, longer than the inner wait of 0.1 s and long enough for
        // several fixed steps of 0.02 s.
        host.RunFrames(10);
        Assert.True(co.IsDone);
        Assert.Contains("outer done", s.Marks);
        Assert.Contains("fixed 1", s.Marks);
    }

    [Fact]
    public void Deactivating_an_object_stops_its_sequences()
    {
        var (_, host) = NewWorld();
        var s = new GameObject("s").AddComponent<Sequencer>();
        var co = s.StartCoroutine(s.Seconds(0.1f));
        s.GameObject.SetActive(false);
        // Switching on again does not revive the sequence. Twenty frames exceed its 0.1 s wait, so
        // a second mark would have shown up by then.
        s.GameObject.SetActive(true);
        host.RunFrames(20);
        Assert.True(co.IsDone);
        Assert.Single(s.Marks);
    }

    [Fact]
    public void Queries_find_components_in_children_and_parents_including_inactive()
    {
        // Called only to make a fresh world current; the returned world and host are not needed.
        NewWorld();
        var root = new GameObject("root");
        var mid = new GameObject("Effects");
        mid.Transform.SetParent(root.Transform);
        var leaf = new GameObject("Skill1");
        leaf.Transform.SetParent(mid.Transform);
        var r = leaf.AddComponent<Recorder>();
        // Only the middle object is switched off. The leaf keeps its own flag but is inactive
        // through its parent, and plain queries skip it.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(r, root.GetComponentInChildren<Recorder>(includeInactive: true));
        // Find follows a path of names separated by slashes and returns inactive objects too.
        Assert.Same(leaf.Transform, root.Transform.Find("Effects/Skill1"));
        Assert.Null(root.Transform.Find("Effects/Skill2"));
        Assert.Null(leaf.GetComponentInParent<Recorder>()); // leaf is inactive in the hierarchy
        // The search starts at the object itself: the recorder sits on the leaf, not on one of its
        // parents.
        Assert.Same(r, leaf.GetComponentInParent<Recorder>(includeInactive: true));
    }

    private sealed class SpawningStep : IFixedStepSystem
    {
        public World? World;
        public int Steps;
        public SpawningStep? Child;
        public void FixedStep(float dt)
        {
            Steps++;
            // Adds one child while the world is stepping its systems. The child gets no World, so
            // it adds nothing in turn and the chain ends there.
            if (Child == null && World is not null) { Child = new SpawningStep(); World.AddSystem(Child); }
        }
    }

    [Fact]
    public void A_fixed_step_system_added_during_a_step_runs_from_the_next_step()
    {
        var world = new World().MakeCurrent();
        var first = new SpawningStep { World = world };
        world.AddSystem(first);
        var host = new HeadlessHost(world);

        host.RunFrames(10);

        // Changing a list while it is being enumerated throws in .NET, and the world counts
        // exceptions instead of passing them on, so this check is needed to notice it.
        Assert.Equal(0, world.ExceptionCount);
        Assert.NotNull(first.Child);
        // The child misses just the step in which it was added and runs in all later ones.
        Assert.Equal(first.Steps - 1, first.Child!.Steps);
    }
}
