namespace Stompfall.Engine.Tweens;

/// <summary>How a tween's progress bends over its duration.</summary>
public enum Ease { Linear, InQuad, OutQuad, InOutQuad, InOutSine, OutCubic }

internal static class Easing
{
    /// <summary>Eased progress for <paramref name="t"/> in 0..1; 0 and 1 map to themselves.</summary>
    public static float Apply(Ease ease, float t)
    {
        t = MathUtil.Clamp01(t);
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InOutSine: return 0.5f - 0.5f * MathF.Cos(MathF.PI * t);
            case Ease.OutCubic: { var u = 1f - t; return 1f - u * u * u; }
            default: return t;
        }
    }
}
