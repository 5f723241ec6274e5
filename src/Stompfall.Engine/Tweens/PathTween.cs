using System.Numerics;

namespace Stompfall.Engine.Tweens;

public enum PathType { Linear, CatmullRom }

public enum LoopType { Restart, Yoyo }

/// <summary>
/// Moves a transform's world position along waypoints at an even speed. The path is measured once
/// at the start into a table of points and running lengths (kept in the pooled tween), so each
/// frame is a search in that table.
/// </summary>
internal sealed class PathTween : TweenCore
{
    private const int SamplesPerCurvedSpan = 12;

    private Vector3[] _samples = new Vector3[32];
    private float[] _lengths = new float[32];
    private int _sampleCount;
    private float _duration;
    private int _loops;
    private LoopType _loopType;
    private Ease _ease;
    private bool _orient;

    public float PathLength => _lengths[_sampleCount - 1];

    /// <summary>
    /// The path runs from the target's current position through <paramref name="waypoints"/>
    /// (and back to the start when <paramref name="closed"/>). A zero or negative duration with a
    /// speed reads the duration from the path's length.
    /// </summary>
    public void Setup(Transform target, IReadOnlyList<Vector3> waypoints, float duration, float speed, PathType type, bool closed,
        int loops, LoopType loopType, Ease ease, bool orientToPath)
    {
        Target = target;
        _loops = loops;
        _loopType = loopType;
        _ease = ease;
        _orient = orientToPath;
        Build(target.Position, waypoints, type, closed);
        _duration = duration > 0 ? duration : speed > 0 ? PathLength / speed : 0f;
        if (_duration < 1e-4f) _duration = 1e-4f;
    }

    private void Build(Vector3 start, IReadOnlyList<Vector3> waypoints, PathType type, bool closed)
    {
        var controls = waypoints.Count + 1 + (closed ? 1 : 0);
        var spans = controls - 1;
        var per = type == PathType.Linear ? 1 : SamplesPerCurvedSpan;
        var needed = spans * per + 1;
        if (_samples.Length < needed)
        {
            _samples = new Vector3[needed];
            _lengths = new float[needed];
        }
        _samples[0] = start;
        _lengths[0] = 0f;
        _sampleCount = 1;
        for (var s = 0; s < spans; s++)
            for (var k = 1; k <= per; k++)
            {
                var p = type == PathType.Linear
                    ? Control(start, waypoints, closed, s + 1)
                    : Spline.CatmullRom(Control(start, waypoints, closed, s - 1), Control(start, waypoints, closed, s),
                        Control(start, waypoints, closed, s + 1), Control(start, waypoints, closed, s + 2), (float)k / per);
                _samples[_sampleCount] = p;
                _lengths[_sampleCount] = _lengths[_sampleCount - 1] + Vector3.Distance(_samples[_sampleCount - 1], p);
                _sampleCount++;
            }
    }

    /// <summary>Control point i of the path; beyond the ends, a closed path wraps and an open one mirrors its end.</summary>
    private static Vector3 Control(Vector3 start, IReadOnlyList<Vector3> waypoints, bool closed, int i)
    {
        var count = waypoints.Count + 1;
        if (closed)
        {
            i = ((i % count) + count) % count;
            return i == 0 ? start : waypoints[i - 1];
        }
        if (i < 0) return 2f * Point(start, waypoints, 0) - Point(start, waypoints, Math.Min(1, count - 1));
        if (i >= count) return 2f * Point(start, waypoints, count - 1) - Point(start, waypoints, Math.Max(count - 2, 0));
        return Point(start, waypoints, i);
    }

    private static Vector3 Point(Vector3 start, IReadOnlyList<Vector3> waypoints, int i) => i == 0 ? start : waypoints[i - 1];

    public override bool Apply()
    {
        var loop = (int)MathF.Floor(Elapsed / _duration);
        if (_loops >= 0 && loop >= Math.Max(_loops, 1))
        {
            Complete();
            return true;
        }
        if (_loops < 0 && loop >= 2)
        {
            // Endless: keep the clock small so that it never loses precision; parity keeps a yoyo's direction.
            Elapsed -= 2 * _duration;
            loop -= 2;
        }
        var f = Easing.Apply(_ease, (Elapsed - loop * _duration) / _duration);
        if (_loopType == LoopType.Yoyo && (loop & 1) == 1) f = 1f - f;
        Place(f, _loopType == LoopType.Yoyo && (loop & 1) == 1);
        return false;
    }

    public override void Complete()
    {
        var back = _loopType == LoopType.Yoyo && _loops > 0 && _loops % 2 == 0;
        Place(back ? 0f : 1f, back);
    }

    private void Place(float fraction, bool backwards)
    {
        var d = fraction * PathLength;
        var p = At(d, out var tangent);
        Target.Position = p;
        if (_orient && tangent.LengthSquared() > 1e-10f)
            Target.Rotation = MathUtil.LookRotation(backwards ? -tangent : tangent, Vector3.UnitY);
    }

    /// <summary>The point <paramref name="distance"/> along the path and the direction of the stretch it lies on.</summary>
    private Vector3 At(float distance, out Vector3 tangent)
    {
        if (_sampleCount < 2) { tangent = Vector3.Zero; return _samples[0]; }
        int lo = 0, hi = _sampleCount - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_lengths[mid] <= distance) lo = mid; else hi = mid;
        }
        // Skip zero-length stretches (repeated waypoints) so that the facing stays meaningful.
        while (lo > 0 && _lengths[hi] - _lengths[lo] < 1e-6f) lo--;
        var span = _lengths[hi] - _lengths[lo];
        tangent = _samples[hi] - _samples[lo];
        var t = span > 1e-6f ? MathUtil.Clamp01((distance - _lengths[lo]) / span) : 1f;
        return Vector3.Lerp(_samples[lo], _samples[hi], t);
    }
}
