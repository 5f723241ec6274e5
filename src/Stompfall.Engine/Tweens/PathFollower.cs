using System.Numerics;

namespace Stompfall.Engine.Tweens;

/// <summary>
/// Carries its object along waypoints set in the scene (civilians strolling a pavement). It starts
/// on its own unless told not to, pauses while disabled, and removing the component stops the object
/// where it is.
/// </summary>
public sealed class PathFollower : Component
{
    private Tween _tween;
    private readonly List<Vector3> _resolved = new();

    public List<Vector3> Waypoints { get; set; } = new();
    /// <summary>Waypoints are offsets from the object's position at the start.</summary>
    public bool Relative { get; set; }
    /// <summary>Seconds for one run; when zero or less, <see cref="Speed"/> decides.</summary>
    public float Duration { get; set; } = 5f;
    /// <summary>Units per second, used when <see cref="Duration"/> is zero or less.</summary>
    public float Speed { get; set; } = 1f;
    public PathType PathType { get; set; } = PathType.Linear;
    /// <summary>Return to the start at the end of each run.</summary>
    public bool Closed { get; set; }
    /// <summary>Runs to make; -1 repeats forever.</summary>
    public int Loops { get; set; } = -1;
    public LoopType LoopType { get; set; } = LoopType.Restart;
    public Ease Ease { get; set; } = Ease.Linear;
    public bool OrientToPath { get; set; } = true;
    public bool AutoPlay { get; set; } = true;

    public bool IsPlaying => _tween.IsPlaying;

    protected internal override void Start()
    {
        if (AutoPlay && !_tween.IsActive) Play();
    }

    /// <summary>Starts the path from where the object is now (or resumes it if paused).</summary>
    public void Play()
    {
        if (_tween.IsActive) { _tween.Play(); return; }
        if (Waypoints.Count == 0)
        {
            World.Warn($"Path follower on '{Name}' has no waypoints.");
            return;
        }
        _resolved.Clear();
        var origin = Transform.Position;
        foreach (var w in Waypoints) _resolved.Add(Relative ? origin + w : w);
        _tween = Duration > 0
            ? Transform.DOPath(_resolved, Duration, PathType, Closed, Loops, LoopType, Ease, OrientToPath)
            : Transform.DOPathAtSpeed(_resolved, Speed, PathType, Closed, Loops, LoopType, Ease, OrientToPath);
    }

    public void Pause() => _tween.Pause();

    /// <summary>Stops for good where the object is.</summary>
    public void Stop() => _tween.Kill();

    protected internal override void OnEnable() => _tween.Play();
    protected internal override void OnDisable() => _tween.Pause();
    protected internal override void OnDestroy() => _tween.Kill();
}
