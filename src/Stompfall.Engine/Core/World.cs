namespace Stompfall.Engine;

/// <summary>
/// One running game: its scenes, clocks, random numbers, timed sequences, the component
/// callback lists and the engine systems that run at fixed points of the frame.
/// <see cref="Current"/> is the world new objects join; tests make a fresh world per case.
/// </summary>
public sealed partial class World
{
    [ThreadStatic] private static World? _threadCurrent;
    private static World? _current;

    private readonly List<Scene> _scenes = new();
    private readonly UpdateList _updates = new();
    private readonly UpdateList _fixedUpdates = new();
    private readonly UpdateList _lateUpdates = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startSwap = new();
    // Sized for a busy frame (a burst of debris going), so that destroying in play does not grow it.
    private readonly List<GameObject> _destroyQueue = new(64);
    private readonly List<IFixedStepSystem> _fixedSystems = new();
    private readonly List<IFrameSystem> _frameSystems = new();
    // The frame walks this copy, so a system that joins during the walk (a first tween started by an
    // animation event) starts next frame instead of breaking the walk.
    private IFrameSystem[] _frameWalk = Array.Empty<IFrameSystem>();
    private IFixedStepSystem[] _fixedWalk = Array.Empty<IFixedStepSystem>();

    public World(int seed = 0)
    {
        Time = new GameTime();
        Random = new RandomSource(seed);
        Coroutines = new CoroutineScheduler(this);
        StartScene = new Scene(this, "Start");
        _scenes.Add(StartScene);
        ActiveScene = StartScene;
    }

    /// <summary>The world of this thread if one was made current on it, else the process-wide one.</summary>
    public static World Current
    {
        get => _threadCurrent ?? _current ?? throw new InvalidOperationException("No world is current; create one and call MakeCurrent.");
    }

    public static bool HasCurrent => (_threadCurrent ?? _current) != null;

    /// <summary>Makes this world the one that new objects and the static shortcuts use.</summary>
    public World MakeCurrent()
    {
        _current = this;
        _threadCurrent = this;
        return this;
    }

    public GameTime Time { get; }
    public RandomSource Random { get; }
    public CoroutineScheduler Coroutines { get; }

    /// <summary>The scene that lives for the whole run (framework components and the game's entry).</summary>
    public Scene StartScene { get; }
    public Scene ActiveScene { get; set; }
    public IReadOnlyList<Scene> Scenes => _scenes;

    /// <summary>Exceptions caught from callbacks, sequences and systems.</summary>
    public int ExceptionCount { get; private set; }

    /// <summary>Bumped whenever an object of this world gets another parent; what caches ancestors looks again.</summary>
    public int HierarchyVersion { get; internal set; }

    /// <summary>Receives caught exceptions (the framework's log hooks in here). Without a sink they go to stderr.</summary>
    public Action<Exception, string>? ExceptionSink { get; set; }

    /// <summary>Receives engine warnings, such as a sequence started on an inactive object.</summary>
    public Action<string>? WarningSink { get; set; }


    /// <summary>Stage 3 of the frame: the framework update, with game and real elapsed seconds.</summary>
    public Action<float, float>? FrameworkUpdate { get; set; }

    /// <summary>Stage 6 of the frame: drawing (only the desktop program sets it).</summary>
    public Action? RenderStage { get; set; }

    public Scene CreateScene(string name)
    {
        var scene = new Scene(this, name);
        _scenes.Add(scene);
        return scene;
    }

    /// <summary>Destroys every object of a scene at once and forgets the scene.</summary>
    public void UnloadScene(Scene scene)
    {
        if (scene == StartScene) throw new InvalidOperationException("The start scene stays loaded.");
        for (var i = scene.RootObjects.Count - 1; i >= 0; i--) DestroyNow(scene.RootObjects[i]);
        scene.IsLoaded = false;
        _scenes.Remove(scene);
        if (ActiveScene == scene) ActiveScene = StartScene;
    }

    public void AddSystem(IFixedStepSystem system)
    {
        if (_fixedSystems.Contains(system)) return;
        _fixedSystems.Add(system);
        _fixedWalk = _fixedSystems.ToArray();
    }

    public void AddSystem(IFrameSystem system)
    {
        if (_frameSystems.Contains(system)) return;
        _frameSystems.Add(system);
        _frameSystems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        _frameWalk = _frameSystems.ToArray();
    }

    public void RemoveSystem(IFixedStepSystem system)
    {
        if (_fixedSystems.Remove(system)) _fixedWalk = _fixedSystems.ToArray();
    }
    public void RemoveSystem(IFrameSystem system)
    {
        if (_frameSystems.Remove(system)) _frameWalk = _frameSystems.ToArray();
    }

    public T? GetSystem<T>() where T : class
    {
        foreach (var s in _fixedSystems) if (s is T t) return t;
        foreach (var s in _frameSystems) if (s is T t) return t;
        return null;
    }

    /// <summary>
    /// Runs one frame in the fixed order: input; fixed steps (fixed updates, physics and
    /// triggers, fixed-step sequences); the framework update; updates and frame sequences;
    /// late updates; drawing; end-of-frame sequences and deferred destruction.
    /// </summary>
    public void RunFrame(float realDeltaSeconds)
    {
        var t = Time;
        if (realDeltaSeconds < 0) realDeltaSeconds = 0;
        t.FrameCount++;
        t.UnscaledDeltaTime = realDeltaSeconds;
        t.UnscaledTime += realDeltaSeconds;
        var scaled = MathF.Min(realDeltaSeconds, 0.1f) * t.TimeScale;
        t.FrameDeltaTime = scaled;

        foreach (var source in _inputWalk)
        {
            try { source.SampleInput(); }
            catch (Exception e) { ReportException(e, "input " + source.GetType().Name); }
        }

        t.FixedAccumulator += scaled;
        var steps = 0;
        while (t.FixedAccumulator >= t.FixedDeltaTime - 1e-6f && t.TimeScale > 0)
        {
            if (steps++ >= t.MaxFixedStepsPerFrame) { t.FixedAccumulator = 0; break; }
            t.FixedAccumulator -= t.FixedDeltaTime;
            RunFixedStep();
        }

        t.Time += scaled;
        var fu = FrameworkUpdate;
        if (fu != null)
        {
            try { fu(scaled, realDeltaSeconds); }
            catch (Exception e) { ReportException(e, "framework update"); }
        }

        RunPendingStarts();
        _updates.Run(this, static c => c.Update(), "Update");
        Coroutines.RunFrame();
        foreach (var s in _frameWalk)
        {
            try { s.FrameUpdate(scaled); }
            catch (Exception e) { ReportException(e, s.GetType().Name); }
        }
        _lateUpdates.Run(this, static c => c.LateUpdate(), "LateUpdate");
        Invoke(RenderStage, "render");
        Coroutines.RunEndOfFrame();
        FlushDestroyQueue();
    }

    private void RunFixedStep()
    {
        var t = Time;
        t.InFixedStep = true;
        try
        {
            RunPendingStarts();
            _fixedUpdates.Run(this, static c => c.FixedUpdate(), "FixedUpdate");
            foreach (var s in _fixedWalk)
            {
                try { s.FixedStep(t.FixedDeltaTime); }
                catch (Exception e) { ReportException(e, s.GetType().Name); }
            }
            t.FixedTime += t.FixedDeltaTime;
            t.FixedStepCount++;
            Coroutines.RunFixed();
        }
        finally
        {
            t.InFixedStep = false;
        }
    }

    private void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        _startSwap.Clear();
        _startSwap.AddRange(_pendingStart);
        _pendingStart.Clear();
        foreach (var c in _startSwap)
        {
            // Switched off before its start (a pooled enemy stocked and hidden at once): it waits
            // outside the list, which it joins again as it is switched on (see Register), so a
            // stocked pool is not walked every frame.
            if (c.Started || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Guard(c, static x => x.Start(), "Start");
        }
        _startSwap.Clear();
    }

    internal void Register(Component c)
    {
        if (!c.Started) _pendingStart.Add(c);
        var f = c.Callbacks;
        if ((f & ComponentCallbacks.Update) != 0) _updates.Add(c);
        if ((f & ComponentCallbacks.FixedUpdate) != 0) _fixedUpdates.Add(c);
        if ((f & ComponentCallbacks.LateUpdate) != 0) _lateUpdates.Add(c);
    }

    internal void Unregister(Component c)
    {
        _updates.Remove(c);
        _fixedUpdates.Remove(c);
        _lateUpdates.Remove(c);
    }

    public int UpdatingComponentCount => _updates.Count;

    /// <summary>
    /// Room in the per-frame update list for <paramref name="extra"/> more components, on top of
    /// what is there and of every earlier reservation: for a set-up that adds them a few at a time
    /// in play (a district's distance checks; several districts start theirs together).
    /// </summary>
    public void ReserveUpdates(int extra) => _updates.Reserve(extra);

    internal void Destroy(GameObject obj, bool immediate)
    {
        if (obj.IsDestroyed) return;
        if (immediate) DestroyNow(obj);
        else if (!_destroyQueue.Contains(obj)) _destroyQueue.Add(obj);
    }

    internal void DestroyComponent(Component c)
    {
        c.RunDestroy();
        c.GameObject.RemoveComponent(c);
    }

    private void FlushDestroyQueue()
    {
        for (var i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    private void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        for (var i = obj.Transform.ChildCount - 1; i >= 0; i--) DestroyNow(obj.Transform.GetChild(i).GameObject);
        foreach (var c in obj.Components) c.RunDestroy();
        obj.IsDestroyed = true;
        if (obj.Transform.Parent != null) obj.Transform.SetParent(null, false);
        obj.Scene.RemoveRoot(obj);
    }

    internal void Guard(Component c, Action<Component> call, string what)
    {
        try { call(c); }
        catch (Exception e) { ReportException(e, $"{c}.{what}"); }
    }

    private void Invoke(Action? a, string what)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { ReportException(e, what); }
    }

    public void ReportException(Exception e, string where)
    {
        ExceptionCount++;
        if (ExceptionSink != null) ExceptionSink(e, where);
        else Console.Error.WriteLine($"Exception in {where}: {e}");
    }

    internal void Warn(string message)
    {
        if (WarningSink != null) WarningSink(message);
        else Console.Error.WriteLine(message);
    }

    // The finders walk the lists by index: a foreach over a read-only list boxes its enumerator,
    // one allocation per object with children, and the keys look HUD buttons up by name on every press.
    public GameObject? FindByName(string name)
    {
        for (var s = 0; s < _scenes.Count; s++)
        {
            var roots = _scenes[s].RootObjects;
            for (var r = 0; r < roots.Count; r++)
            {
                var found = FindIn(roots[r].Transform, name);
                if (found != null) return found;
            }
        }
        return null;
    }

    private static GameObject? FindIn(Transform t, string name)
    {
        if (!t.GameObject.ActiveInHierarchy) return null;
        if (t.GameObject.Name == name) return t.GameObject;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var f = FindIn(children[i], name);
            if (f != null) return f;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        for (var s = 0; s < _scenes.Count; s++)
        {
            var roots = _scenes[s].RootObjects;
            for (var r = 0; r < roots.Count; r++)
            {
                var f = FindTagIn(roots[r].Transform, tag);
                if (f != null) return f;
            }
        }
        return null;
    }

    private static GameObject? FindTagIn(Transform t, string tag)
    {
        if (!t.GameObject.ActiveInHierarchy) return null;
        if (t.GameObject.CompareTag(tag)) return t.GameObject;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var f = FindTagIn(children[i], tag);
            if (f != null) return f;
        }
        return null;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var scene in _scenes)
            foreach (var root in scene.RootObjects) CollectTag(root.Transform, tag, list);
        return list.ToArray();
    }

    private static void CollectTag(Transform t, string tag, List<GameObject> list)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        if (t.GameObject.CompareTag(tag)) list.Add(t.GameObject);
        foreach (var c in t.Children) CollectTag(c, tag, list);
    }

    /// <summary>Every active component of type T in the loaded scenes.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var scene in _scenes)
            foreach (var root in scene.RootObjects) root.GetComponentsInChildren(results, includeInactive);
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in _scenes)
            foreach (var root in scene.RootObjects)
            {
                var c = root.GetComponentInChildren<T>(includeInactive);
                if (c != null) return c;
            }
        return null;
    }
}

/// <summary>An engine system stepped once per fixed step, after the fixed updates (physics, say).</summary>
public interface IFixedStepSystem
{
    void FixedStep(float dt);
}

/// <summary>An engine system stepped once per frame after the updates, by ascending <see cref="Order"/> (animation, navigation, particles).</summary>
public interface IFrameSystem
{
    int Order { get; }
    void FrameUpdate(float dt);
}

/// <summary>Components that take a callback, iterated safely while the list changes under it.</summary>
internal sealed class UpdateList
{
    private readonly List<Component?> _items = new();
    private readonly Dictionary<Component, int> _index = new(ReferenceEqualityComparer.Instance);
    private int _holes;
    private int _running;

    public int Count => _index.Count;

    // Room promised and not yet taken: each component that joins takes one.
    private int _promised;

    public void Reserve(int extra)
    {
        _promised += Math.Max(0, extra);
        _items.EnsureCapacity(_items.Count + _promised);
        _index.EnsureCapacity(_index.Count + _promised);
    }

    public void Add(Component c)
    {
        if (_index.ContainsKey(c)) return;
        if (_promised > 0) _promised--;
        _index[c] = _items.Count;
        _items.Add(c);
    }

    public void Remove(Component c)
    {
        if (!_index.Remove(c, out var i)) return;
        _items[i] = null;
        _holes++;
    }

    public void Run(World world, Action<Component> call, string what)
    {
        _running++;
        var count = _items.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _items[i];
            if (c == null || !c.Started) continue;
            world.Guard(c, call, what);
        }
        _running--;
        if (_running == 0 && _holes > 0) Compact();
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < _items.Count; r++)
        {
            var c = _items[r];
            if (c == null) continue;
            _items[w] = c;
            _index[c] = w;
            w++;
        }
        _items.RemoveRange(w, _items.Count - w);
        _holes = 0;
    }
}
