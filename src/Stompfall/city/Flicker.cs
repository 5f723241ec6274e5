using Stompfall.Engine;
using Stompfall.Engine.Rendering;

namespace Stompfall;

/// <summary>
/// The blinking of a struck person before it vanishes: after a delay, its renderers blink for two
/// seconds, faster and faster (15 to 35), then stay hidden and the owner puts the person away.
/// The owner steps it from its update (a coroutine and its closure would be garbage per person struck).
/// </summary>
internal sealed class Flicker
{
    public const float StartRate = 15f;
    public const float EndRate = 35f;

    // Room for every renderer of a walker or a civilian, so that gathering them allocates nothing.
    private readonly List<MeshRenderer> _renderers = new(16);
    private GameObject? _target;
    private double _wakeTime;
    private float _t;
    private bool _blinking;

    /// <summary>Blink rate for progress <paramref name="t"/> (0 … 1): eases in from the start rate.</summary>
    public static float Rate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var k = 1f - MathF.Cos(t * MathF.PI / 2f);
        return StartRate + (EndRate - StartRate) * k;
    }

    public bool Running => _target != null;

    /// <summary>Starts blinking <paramref name="target"/>'s renderers <paramref name="delay"/> seconds from now.</summary>
    public void Begin(GameObject target, float delay)
    {
        _target = target;
        _wakeTime = target.World.Time.Time + delay;
        _t = 0f;
        _blinking = false;
    }

    /// <summary>Forgets a blink under way (its object was put away).</summary>
    public void Cancel() => _target = null;

    /// <summary>Called every frame by its owner; true in the frame the blink ends, its renderers hidden.</summary>
    public bool Step()
    {
        var target = _target;
        if (target == null) return false;
        var time = target.World.Time;
        if (!_blinking)
        {
            if (time.Time < _wakeTime) return false;
            _blinking = true;
            _renderers.Clear();
            target.GetComponentsInChildren(_renderers);
            if (_renderers.Count == 0) _t = 1f;
        }
        if (_t < 1f)
        {
            var visible = MathF.Sin(Rate(_t) * (float)time.Time) > 0f;
            for (var i = 0; i < _renderers.Count; i++) _renderers[i].Enabled = visible;
            _t += time.DeltaTime * 0.5f;
            // The last blink shows for its frame; the renderers go off on the next.
            return false;
        }
        for (var i = 0; i < _renderers.Count; i++) _renderers[i].Enabled = false;
        _target = null;
        return true;
    }
}
