using System.Numerics;

namespace Stompfall.Engine.Tweens;

/// <summary>
/// Shakes a transform's local position through a row of random offsets that swing back and forth
/// and die away, then puts it back. The shake moves the position by its own offset only, so it adds
/// up with anything else that moves the same transform (another shake, a camera follow).
/// </summary>
internal sealed class ShakeTween : TweenCore
{
    private Vector3[] _points = new Vector3[16];
    private int _segments;
    private float _duration;
    private Vector3 _offset;   // the offset applied now
    private Vector3 _base;     // the position without our offset, while nobody else moves it
    private Vector3 _written;  // the position we last wrote

    public void Setup(Transform target, float duration, Vector3 strength, int vibrato, float randomness, bool snapping, bool fadeOut, RandomSource random)
    {
        Target = target;
        _duration = MathF.Max(duration, 1e-4f);
        // Vibrato counts swings per second; even a short shake swings at least once.
        _segments = Math.Max(2, (int)MathF.Round(Math.Max(vibrato, 1) * _duration));
        if (_points.Length < _segments + 1) _points = new Vector3[_segments + 1];
        randomness = Math.Clamp(randomness, 0f, 180f);

        _points[0] = Vector3.Zero;
        _points[_segments] = Vector3.Zero;
        var dir = Mask(RandomDirection(random), strength);
        for (var i = 1; i < _segments; i++)
        {
            var amplitude = fadeOut ? 1f - (float)i / _segments : 1f;
            var v = Vector3.Multiply(dir, strength) * amplitude;
            if (snapping) v = new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
            _points[i] = v;
            dir = Mask(Deviate(-dir, randomness, random), strength);
        }

        _offset = Vector3.Zero;
        _base = _written = target.LocalPosition;
    }

    public override bool Apply()
    {
        var f = MathUtil.Clamp01(Elapsed / _duration) * _segments;
        var i = Math.Min((int)f, _segments - 1);
        Place(Vector3.Lerp(_points[i], _points[i + 1], f - i));
        return Elapsed >= _duration;
    }

    public override void Complete() => Place(Vector3.Zero);
    public override void Abandon() => Place(Vector3.Zero);

    private void Place(Vector3 offset)
    {
        var now = Target.LocalPosition;
        // Someone else moved the transform since our last write: keep their move, swap only our offset.
        if (now != _written) _base = now - _offset;
        _offset = offset;
        _written = offset == Vector3.Zero ? _base : _base + offset;
        Target.LocalPosition = _written;
    }

    private static Vector3 RandomDirection(RandomSource random)
    {
        var v = random.InsideUnitSphere();
        return v.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(v);
    }

    /// <summary>A direction within <paramref name="maxDegrees"/> of <paramref name="dir"/>.</summary>
    private static Vector3 Deviate(Vector3 dir, float maxDegrees, RandomSource random)
    {
        if (maxDegrees <= 0f) return dir;
        var axis = Vector3.Cross(dir, RandomDirection(random));
        if (axis.LengthSquared() < 1e-6f) return dir;
        var angle = random.Range(0f, maxDegrees) * MathUtil.Deg2Rad;
        return Vector3.Transform(dir, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle));
    }

    /// <summary>Keeps the direction within the axes that shake at all, so a flat shake keeps its full swing.</summary>
    private static Vector3 Mask(Vector3 dir, Vector3 strength)
    {
        var m = new Vector3(strength.X != 0 ? dir.X : 0, strength.Y != 0 ? dir.Y : 0, strength.Z != 0 ? dir.Z : 0);
        if (m.LengthSquared() > 1e-6f) return Vector3.Normalize(m);
        // The direction lay across the dead axes: take the first live one.
        return strength.X != 0 ? Vector3.UnitX : strength.Y != 0 ? Vector3.UnitY : Vector3.UnitZ;
    }
}
