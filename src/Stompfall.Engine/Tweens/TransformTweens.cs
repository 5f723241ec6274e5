using System.Numerics;

namespace Stompfall.Engine.Tweens;

/// <summary>Tweens started straight from a transform.</summary>
public static class TransformTweens
{
    /// <summary>
    /// Shakes the local position for <paramref name="duration"/> seconds by up to
    /// <paramref name="strength"/> per axis, <paramref name="vibrato"/> swings a second, each swing
    /// turned up to <paramref name="randomness"/> degrees away from straight back; whole units with
    /// <paramref name="snapping"/>. The swings die away and the position ends where it started.
    /// </summary>
    public static Tween DOShakePosition(this Transform target, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        var system = TweenSystem.Of(target.GameObject.World);
        var t = system.RentShake();
        t.Setup(target, duration, strength, vibrato, randomness, snapping, fadeOut, system.Random);
        return system.Launch(t);
    }

    /// <summary>The same strength on every axis.</summary>
    public static Tween DOShakePosition(this Transform target, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        DOShakePosition(target, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// Moves the world position from where it is through <paramref name="waypoints"/> in
    /// <paramref name="duration"/> seconds at an even speed. <paramref name="loops"/> -1 repeats forever.
    /// </summary>
    public static Tween DOPath(this Transform target, IReadOnlyList<Vector3> waypoints, float duration, PathType type = PathType.Linear,
        bool closed = false, int loops = 1, LoopType loopType = LoopType.Restart, Ease ease = Ease.Linear, bool orientToPath = false)
    {
        var system = TweenSystem.Of(target.GameObject.World);
        var t = system.RentPath();
        t.Setup(target, waypoints, duration, 0f, type, closed, loops, loopType, ease, orientToPath);
        return system.Launch(t);
    }

    /// <summary>Like <see cref="DOPath"/> with a speed in units per second instead of a duration.</summary>
    public static Tween DOPathAtSpeed(this Transform target, IReadOnlyList<Vector3> waypoints, float speed, PathType type = PathType.Linear,
        bool closed = false, int loops = 1, LoopType loopType = LoopType.Restart, Ease ease = Ease.Linear, bool orientToPath = false)
    {
        var system = TweenSystem.Of(target.GameObject.World);
        var t = system.RentPath();
        t.Setup(target, waypoints, 0f, speed, type, closed, loops, loopType, ease, orientToPath);
        return system.Launch(t);
    }

    /// <summary>Ends every tween of this transform; returns how many were running.</summary>
    public static int DOKill(this Transform target, bool complete = false)
    {
        var system = target.GameObject.World.GetSystem<TweenSystem>();
        return system?.KillTweensOf(target, complete) ?? 0;
    }
}
