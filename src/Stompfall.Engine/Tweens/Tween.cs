namespace Stompfall.Engine.Tweens;

/// <summary>
/// Handle of a running tween. Tweens are pooled, so a handle remembers which run it belongs to:
/// once that run has ended, the handle reads inactive and its calls do nothing.
/// </summary>
public readonly struct Tween
{
    private readonly TweenCore? _core;
    private readonly int _generation;

    internal Tween(TweenCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    private TweenCore? Live => _core != null && _core.Generation == _generation && _core.Active ? _core : null;

    /// <summary>Still running or paused (not finished, not killed).</summary>
    public bool IsActive => Live != null;
    public bool IsPlaying => Live is { Paused: false };
    public Transform? Target => Live?.Target;

    /// <summary>
    /// Ends the tween now. With <paramref name="complete"/> the target jumps to where the tween
    /// would have ended and the completion callback runs; a shake goes back to its start either way.
    /// </summary>
    public void Kill(bool complete = false) => Live?.System.Kill(Live, complete);

    public void Pause() { var c = Live; if (c != null) c.Paused = true; }
    public void Play() { var c = Live; if (c != null) c.Paused = false; }

    /// <summary>Called once when the tween ends by itself (or is killed with completion).</summary>
    public Tween OnComplete(Action callback)
    {
        var c = Live;
        if (c != null) c.Completed = callback;
        return this;
    }
}

/// <summary>The pooled state behind a <see cref="Tween"/> handle.</summary>
internal abstract class TweenCore
{
    public int Generation;
    public bool Active;
    public bool Paused;
    public Transform Target = null!;
    public TweenSystem System = null!;
    public float Elapsed;
    public Action? Completed;

    /// <summary>Moves the target to the tween's state at <see cref="Elapsed"/>; true once it has run its course.</summary>
    public abstract bool Apply();

    /// <summary>Puts the target where the tween ends (completion or a completing kill).</summary>
    public abstract void Complete();

    /// <summary>Undoes what only lasts while the tween runs (a shake's offset); the default leaves the target be.</summary>
    public virtual void Abandon() { }

    /// <summary>Drops references so a pooled tween keeps nothing alive.</summary>
    public virtual void Clear()
    {
        Target = null!;
        Completed = null;
    }
}
