using System.Numerics;

namespace Stompfall.Engine.Animation;

/// <summary>
/// Keyframed motion of a model's parts (by child path) and the events it fires on the way.
/// Plain data for templates; prepared (sorted, measured) once on first use.
/// </summary>
public sealed class AnimationClip
{
    private bool _prepared;
    private float _length;

    public string Name { get; set; } = "";
    /// <summary>Seconds; when zero or less, the time of the last key.</summary>
    public float Length { get; set; }
    public bool Loop { get; set; }
    public List<AnimationCurve> Curves { get; set; } = new();
    public List<AnimationEvent> Events { get; set; } = new();

    /// <summary>The playing length in seconds (never zero).</summary>
    public float Duration { get { Prepare(); return _length; } }

    internal void Prepare()
    {
        if (_prepared) return;
        _prepared = true;
        var last = 0f;
        foreach (var c in Curves)
        {
            c.Prepare();
            if (c.KeyCount > 0) last = MathF.Max(last, c.Times[c.KeyCount - 1]);
        }
        _length = Length > 0 ? Length : last;
        if (_length < 1e-3f) _length = 1e-3f;
        Events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>Call after changing keys or events of a clip that has already played.</summary>
    public void MarkChanged() => _prepared = false;

    /// <summary>Describes, for content checks, what is wrong with the clip's data.</summary>
    public void Validate(List<string> problems)
    {
        var label = $"clip '{Name}'";
        if (string.IsNullOrEmpty(Name)) problems.Add("an animation clip has no name");
        foreach (var c in Curves)
        {
            var times = c.Times ?? Array.Empty<float>();
            var values = c.Values ?? Array.Empty<Vector3>();
            if (times.Length != values.Length) problems.Add($"{label}: curve '{c.Path}' {c.Property} has {times.Length} times but {values.Length} values");
            for (var i = 1; i < times.Length; i++)
                if (times[i] < times[i - 1]) { problems.Add($"{label}: curve '{c.Path}' {c.Property} has key times out of order"); break; }
        }
        foreach (var e in Events)
            if (string.IsNullOrEmpty(e.Function)) problems.Add($"{label}: an event at {e.Time}s names no function");
    }
}

public enum AnimatedProperty { Position, Rotation, Scale }

public enum CurveInterpolation { Linear, Smooth }

/// <summary>
/// Keys of one property of one part: local position, rotation (Euler degrees) or scale over time.
/// <see cref="Path"/> is the slash-separated child path from the animated object ("" is the object itself).
/// </summary>
public sealed class AnimationCurve
{
    public string Path { get; set; } = "";
    public AnimatedProperty Property { get; set; }
    public CurveInterpolation Interpolation { get; set; } = CurveInterpolation.Linear;
    public float[] Times { get; set; } = Array.Empty<float>();
    public Vector3[] Values { get; set; } = Array.Empty<Vector3>();

    internal int KeyCount { get; private set; }

    internal void Prepare()
    {
        Times ??= Array.Empty<float>();
        Values ??= Array.Empty<Vector3>();
        KeyCount = Math.Min(Times.Length, Values.Length);
    }

    /// <summary>The curve's value at <paramref name="time"/> seconds, held flat before the first and after the last key.</summary>
    public Vector3 Evaluate(float time)
    {
        var n = KeyCount;
        if (n == 0) return Vector3.Zero;
        if (n == 1 || time <= Times[0]) return Values[0];
        if (time >= Times[n - 1]) return Values[n - 1];
        // Last key at or before time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (Times[mid] <= time) lo = mid; else hi = mid;
        }
        var span = Times[hi] - Times[lo];
        var t = span > 1e-9f ? (time - Times[lo]) / span : 0f;
        if (Interpolation == CurveInterpolation.Linear) return Vector3.Lerp(Values[lo], Values[hi], t);
        var p0 = Values[Math.Max(lo - 1, 0)];
        var p3 = Values[Math.Min(hi + 1, n - 1)];
        return Tweens.Spline.CatmullRom(p0, Values[lo], Values[hi], p3, t);
    }

    public static AnimationCurve Keys(string path, AnimatedProperty property, params (float Time, Vector3 Value)[] keys)
    {
        var c = new AnimationCurve { Path = path, Property = property, Times = new float[keys.Length], Values = new Vector3[keys.Length] };
        for (var i = 0; i < keys.Length; i++) { c.Times[i] = keys[i].Time; c.Values[i] = keys[i].Value; }
        return c;
    }
}

/// <summary>
/// A call made when playback passes <see cref="Time"/> (seconds into the clip): the method named
/// <see cref="Function"/> on the animated object's components, with the argument its signature takes.
/// </summary>
public sealed class AnimationEvent
{
    public float Time { get; set; }
    public string Function { get; set; } = "";
    public float FloatParameter { get; set; }
    public int IntParameter { get; set; }
    public string StringParameter { get; set; } = "";

    /// <summary>
    /// Whether a component of <paramref name="componentType"/> receives events named
    /// <paramref name="function"/>; engine components never do, only game behaviour.
    /// </summary>
    public static bool Reaches(Type componentType, string function) =>
        componentType.Assembly != typeof(AnimationEvent).Assembly && AnimationEventDispatcher.FindMethod(componentType, function) != null;
}
