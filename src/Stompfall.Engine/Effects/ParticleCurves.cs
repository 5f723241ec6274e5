namespace Stompfall.Engine.Effects;

/// <summary>A value drawn evenly between <see cref="Min"/> and <see cref="Max"/> for each particle (equal ends: a constant).</summary>
public sealed class FloatRange
{
    public FloatRange() { }
    public FloatRange(float value) { Min = Max = value; }
    public FloatRange(float min, float max) { Min = min; Max = max; }

    public float Min { get; set; }
    public float Max { get; set; }

    internal float Draw(RandomSource random) => Min == Max ? Min : random.Range(MathF.Min(Min, Max), MathF.Max(Min, Max));
}

public sealed class ColorKey
{
    /// <summary>0 at birth, 1 at death.</summary>
    public float Time { get; set; }
    public Color Color { get; set; } = Color.White;
}

/// <summary>Colour over a particle's life, blended between keys sorted by time; no keys means white.</summary>
public sealed class ColorGradient
{
    public List<ColorKey> Keys { get; set; } = new();

    public Color Evaluate(float t)
    {
        var keys = Keys;
        if (keys.Count == 0) return Color.White;
        if (t <= keys[0].Time) return keys[0].Color;
        for (var i = 1; i < keys.Count; i++)
        {
            if (t > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            var span = b.Time - a.Time;
            return span > 1e-6f ? Color.Lerp(a.Color, b.Color, (t - a.Time) / span) : b.Color;
        }
        return keys[^1].Color;
    }

    internal void Sort() => Keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
}

public sealed class FloatKey
{
    public float Time { get; set; }
    public float Value { get; set; } = 1f;
}

/// <summary>A multiplier over a particle's life, straight between keys sorted by time; no keys means 1.</summary>
public sealed class FloatCurve
{
    public List<FloatKey> Keys { get; set; } = new();

    public float Evaluate(float t)
    {
        var keys = Keys;
        if (keys.Count == 0) return 1f;
        if (t <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Count; i++)
        {
            if (t > keys[i].Time) continue;
            var a = keys[i - 1];
            var b = keys[i];
            var span = b.Time - a.Time;
            return span > 1e-6f ? a.Value + (b.Value - a.Value) * (t - a.Time) / span : b.Value;
        }
        return keys[^1].Value;
    }

    internal void Sort() => Keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
}

/// <summary>A number of particles let out at once, <see cref="Time"/> seconds into each cycle.</summary>
public sealed class ParticleBurst
{
    public float Time { get; set; }
    public int Count { get; set; } = 10;
}
