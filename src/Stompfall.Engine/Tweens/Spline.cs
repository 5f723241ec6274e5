using System.Numerics;

namespace Stompfall.Engine.Tweens;

/// <summary>Uniform Catmull-Rom curves: smooth through every control point.</summary>
public static class Spline
{
    /// <summary>The point at <paramref name="t"/> (0..1) between <paramref name="p1"/> and <paramref name="p2"/>.</summary>
    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
