/*
 * Feeds OutputLimiter generated stereo signals and checks what comes out: the ceiling holds, quiet
 * sound passes unchanged apart from a delay, and the gain recovers after a peak. Samples are
 * interleaved left and right, and Process overwrites the buffer it is given, so a test that
 * compares needs its own copy of the input.
 */
using Stompfall.Framework.Sound;

namespace Stompfall.Framework.Tests.Sound;

public sealed class OutputLimiterTests
{
    private const int Rate = 48000;

    // Stereo test signals: (left, right) for frame i.
    public static TheoryData<string> LoudSignals => new() { "sine x4", "spike x10", "square x2 left only", "steps up and down", "not a number" };

    private static float[] Signal(string name, int frames)
    {
        var s = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            float l, r;
            switch (name)
            {
                case "sine x4": l = r = 4f * MathF.Sin(i * 2 * MathF.PI * 220 / Rate); break;
                case "spike x10": l = r = i == frames / 2 ? 10f : 0.2f; break;
                case "square x2 left only": l = (i / 100) % 2 == 0 ? 2f : -2f; r = 0.1f; break;
                case "steps up and down": l = r = (i / 2000) % 2 == 0 ? 0.5f : 3f; break;
                // Frames divisible by 7 are NaN, other multiples of 11 are infinite (77 is NaN),
                // and the rest are 0.95, with the right channel negated.
                default: l = i % 7 == 0 ? float.NaN : i % 11 == 0 ? float.PositiveInfinity : 0.95f; r = -l; break;
            }
            s[2 * i] = l;
            s[2 * i + 1] = r;
        }
        return s;
    }

    [Theory]
    [MemberData(nameof(LoudSignals))]
    public void Nothing_leaves_above_the_ceiling_whatever_comes_in(string signal)
    {
        var limiter = new OutputLimiter(2, Rate);
        // Half a second is 24000 frames or 48000 samples. Both block sizes below are even, so no
        // block splits a frame.
        var s = Signal(signal, Rate / 2);
        // Fed in blocks of odd sizes, as an audio thread hands them over.
        for (int at = 0, block = 96; at < s.Length; at += block, block = block == 96 ? 334 : 96)
            limiter.Process(s.AsSpan(at, Math.Min(block, s.Length - at)));

        Assert.All(s, x => Assert.True(float.IsFinite(x) && Math.Abs(x) <= limiter.Ceiling, $"{x} got out"));
        Assert.Contains(s, x => Math.Abs(x) > 0.8f * limiter.Ceiling);   // limited, not silenced
    }

    [Fact]
    public void A_signal_under_the_ceiling_passes_untouched_only_late()
    {
        var limiter = new OutputLimiter(2, Rate);
        var input = Signal("sine x4", 4000).Select(x => x * 0.2f).ToArray();   // peaks at 0.8
        var output = (float[])input.Clone();
        limiter.Process(output);

        // Latency is in frames, and two samples make a frame. The first lag outputs have no
        // matching input and are skipped.
        var lag = limiter.LatencyFrames * 2;
        for (var i = lag; i < output.Length; i++) Assert.Equal(input[i - lag], output[i]);
        Assert.Equal(1f, limiter.Gain);
    }

    [Fact]
    public void After_a_peak_the_gain_comes_back()
    {
        var limiter = new OutputLimiter(2, Rate);
        var s = Signal("spike x10", Rate);
        limiter.Process(s);
        // Half a second after a spike that needed -21 dB, the gain is back within 2 %.
        Assert.InRange(limiter.Gain, 0.98f, 1f);
        // The input here is 0.2, and 0.2 times the lowest accepted gain of 0.98 is 0.196.
        Assert.InRange(s[^1], 0.196f, 0.2f);
    }
}
