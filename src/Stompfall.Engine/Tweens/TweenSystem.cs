namespace Stompfall.Engine.Tweens;

/// <summary>
/// Runs every tween of a world once per frame on game time. Finished and killed tweens go back to
/// their pools after the walk, so starting and ending tweens in steady play allocates nothing.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    public const int FrameOrder = 300;

    private readonly World _world;
    /// <summary>Shakes kept ready: every blow in a fight shakes the camera, and a flurry overlaps them.</summary>
    public const int ReadyShakes = 16;

    private readonly List<TweenCore> _running = new(1024);
    private readonly Stack<ShakeTween> _shakes = new(ReadyShakes);
    private readonly Stack<PathTween> _paths = new();

    private TweenSystem(World world)
    {
        _world = world;
        for (var i = 0; i < ReadyShakes; i++) _shakes.Push(new ShakeTween());
    }

    public static TweenSystem Of(World world)
    {
        var s = world.GetSystem<TweenSystem>();
        if (s != null) return s;
        s = new TweenSystem(world);
        world.AddSystem(s);
        return s;
    }

    public int Order => FrameOrder;

    /// <summary>Tweens running or paused.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _running) if (t.Active) n++;
            return n;
        }
    }

    internal RandomSource Random => _world.Random;

    internal ShakeTween RentShake() => Rent(_shakes);
    internal PathTween RentPath() => Rent(_paths);

    private T Rent<T>(Stack<T> pool) where T : TweenCore, new()
    {
        T t;
        if (pool.Count > 0) t = pool.Pop();
        else
        {
            t = new T();
            // Every tween of this kind but the new one is running, so this holds them all when they
            // come back: the pool grows here, with the new tween, not when they end together.
            pool.EnsureCapacity(_running.Count + 1);
        }
        t.System = this;
        t.Elapsed = 0;
        t.Paused = false;
        t.Active = true;
        return t;
    }

    /// <summary>Starts a rented tween: it shows its first state at once.</summary>
    internal Tween Launch(TweenCore t)
    {
        _running.Add(t);
        t.Apply();
        return new Tween(t);
    }

    internal void Kill(TweenCore t, bool complete)
    {
        if (!t.Active) return;
        End(t);
        if (complete) { t.Complete(); Notify(t); }
        else t.Abandon();
    }

    /// <summary>Ends every tween of <paramref name="target"/>; returns how many.</summary>
    public int KillTweensOf(Transform target, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var t = _running[i];
            if (t.Active && t.Target == target) { Kill(t, complete); n++; }
        }
        return n;
    }

    public void FrameUpdate(float dt)
    {
        // Tweens started by a completion callback join the walk next frame.
        var n = _running.Count;
        for (var i = 0; i < n; i++)
        {
            var t = _running[i];
            if (!t.Active) continue;
            if (t.Target.GameObject.IsDestroyed) { End(t); continue; }
            if (t.Paused) continue;
            t.Elapsed += dt;
            bool done;
            try { done = t.Apply(); }
            catch (Exception e) { _world.ReportException(e, $"tween on {t.Target.GameObject.Name}"); End(t); continue; }
            if (!done) continue;
            End(t);
            t.Complete();
            Notify(t);
        }
        Recycle();
    }

    private static void End(TweenCore t)
    {
        t.Active = false;
        t.Generation++;
    }

    private void Notify(TweenCore t)
    {
        var callback = t.Completed;
        t.Completed = null;
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { _world.ReportException(e, "tween completion"); }
    }

    private void Recycle()
    {
        var w = 0;
        for (var r = 0; r < _running.Count; r++)
        {
            var t = _running[r];
            if (t.Active) { _running[w++] = t; continue; }
            t.Clear();
            if (t is ShakeTween s) _shakes.Push(s);
            else if (t is PathTween p) _paths.Push(p);
        }
        _running.RemoveRange(w, _running.Count - w);
    }
}
