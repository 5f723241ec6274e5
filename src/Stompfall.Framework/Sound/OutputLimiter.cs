namespace Stompfall.Framework.Sound;

/// <summary>
/// The last stage of the mix: keeps the summed output under <see cref="Ceiling"/> however many
/// sounds pile up, so it never clips. It looks a little ahead (the output is that much late),
/// eases the gain down before a peak arrives and lets it come back slowly; the channels of a
/// frame share one gain, so the stereo picture holds. Below the ceiling it passes the sound
/// through untouched (after the delay). Not thread-safe: one audio thread feeds it.
/// </summary>
public sealed class OutputLimiter
{
    /// <summary>The highest sample it lets out, -1 dBFS.</summary>
    public const float DefaultCeiling = 0.891f;

    private readonly int _channels;
    private readonly int _lookahead;
    private readonly float[] _delay;       // the last frames, interleaved, a ring of _lookahead frames
    private readonly float[] _need;        // the gain each of those frames needs
    private readonly float _attack;
    private readonly float _release;
    private int _head;
    private float _gain = 1f;

    /// <param name="channels">samples per frame (2 for stereo).</param>
    /// <param name="sampleRate">frames per second, for the time constants.</param>
    public OutputLimiter(int channels, int sampleRate, float ceiling = DefaultCeiling,
        float lookaheadSeconds = 0.0015f, float releaseSeconds = 0.12f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        _channels = channels;
        Ceiling = Math.Clamp(ceiling, 0.01f, 1f);
        _lookahead = Math.Max(1, (int)(lookaheadSeconds * sampleRate));
        _delay = new float[_lookahead * channels];
        _need = new float[_lookahead];
        Array.Fill(_need, 1f);
        // Down within the look-ahead, back up over the release.
        _attack = 1f - MathF.Exp(-4f / _lookahead);
        _release = 1f - MathF.Exp(-1f / Math.Max(1f, releaseSeconds * sampleRate));
    }

    public float Ceiling { get; }

    /// <summary>Frames the output lags the input.</summary>
    public int LatencyFrames => _lookahead;

    /// <summary>The gain applied to the last frame out (1 when nothing was too loud).</summary>
    public float Gain => _gain;

    /// <summary>Limits interleaved frames in place. A sample that is not a number comes out as silence.</summary>
    public void Process(Span<float> interleaved)
    {
        var c = _channels;
        for (var f = 0; f + c <= interleaved.Length; f += c)
        {
            // The frame coming in: what gain it will need when it leaves.
            var peak = 0f;
            for (var i = 0; i < c; i++)
            {
                var x = interleaved[f + i];
                if (!float.IsFinite(x)) { x = 0f; interleaved[f + i] = 0f; }
                peak = Math.Max(peak, Math.Abs(x));
            }
            var slot = _head * c;
            // Swap it into the ring; what comes out is the frame that went in _lookahead frames ago.
            for (var i = 0; i < c; i++)
            {
                var x = interleaved[f + i];
                interleaved[f + i] = _delay[slot + i];
                _delay[slot + i] = x;
            }
            var outNeed = _need[_head];
            _need[_head] = peak > Ceiling ? Ceiling / peak : 1f;
            _head = (_head + 1) % _lookahead;

            var target = 1f;
            for (var i = 0; i < _need.Length; i++) target = Math.Min(target, _need[i]);
            target = Math.Min(target, outNeed);
            _gain += (target - _gain) * (target < _gain ? _attack : _release);
            // Never above what the frame going out needs, whatever the smoothing did.
            var g = Math.Min(_gain, outNeed);
            for (var i = 0; i < c; i++) interleaved[f + i] *= g;
        }
    }

    /// <summary>Forgets what it holds (the device restarts).</summary>
    public void Reset()
    {
        Array.Clear(_delay);
        Array.Fill(_need, 1f);
        _head = 0;
        _gain = 1f;
    }
}
