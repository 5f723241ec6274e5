using Raylib_cs;
using Stompfall.Desktop.Audio;
using Stompfall.Framework.Sound;

namespace Stompfall.Desktop.Tests.Audio;

/// <summary>
/// A sound device that records what the sound manager asks of it (each voice's start, volume,
/// pan, pitch and stop on the world's clock) and afterwards sums the decoded clips the way
/// raylib's mixer does: sample times volume, panned with raylib's pan law, added into one
/// stereo buffer. What the speakers would get is that sum through the output limiter.
/// </summary>
internal sealed class MixdownDevice : ISoundDevice
{
    sealed class Clip
    {
        public required float[] Samples;   // interleaved
        public required int Channels;
        public required int Rate;
        public double Seconds => (double)Samples.Length / Channels / Rate;
    }

    sealed class Voice
    {
        public required Clip Clip;
        public required bool Loop;
        public required double Start;
        public double End = double.PositiveInfinity;
        public float Pitch = 1f;
        public readonly List<(double At, float Volume, float Pan)> Mix = new();
    }

    readonly Func<double> _clock;
    readonly List<Clip> _clips = new();
    readonly List<Voice> _voices = new();

    public MixdownDevice(Func<double> clock) => _clock = clock;

    public bool IsAudible => true;

    /// <summary>Voices started per clip file name.</summary>
    public Dictionary<string, int> Started { get; } = new();

    public unsafe int LoadClip(string fullPath, bool streamed, out string? error)
    {
        if (!WaveLoader.TryLoad(fullPath, trimMp3: true, out Wave wave, out error)) return 0;
        try
        {
            float* data = Raylib.LoadWaveSamples(wave);
            try
            {
                var samples = new ReadOnlySpan<float>(data, (int)(wave.SampleCount * wave.Channels)).ToArray();
                _clips.Add(new Clip { Samples = samples, Channels = (int)wave.Channels, Rate = (int)wave.SampleRate });
            }
            finally { Raylib.UnloadWaveSamples(data); }
        }
        finally { Raylib.UnloadWave(wave); }
        _names.Add(Path.GetFileNameWithoutExtension(fullPath));
        return _clips.Count;
    }

    readonly List<string> _names = new();

    public int Play(int clip, bool loop, float volume, float pan)
    {
        var v = new Voice { Clip = _clips[clip - 1], Loop = loop, Start = _clock() };
        v.Mix.Add((v.Start, volume, pan));
        _voices.Add(v);
        string name = _names[clip - 1];
        Started[name] = Started.GetValueOrDefault(name) + 1;
        return _voices.Count;
    }

    Voice Of(int voice) => _voices[voice - 1];

    public void SetVolume(int voice, float volume) => Of(voice).Mix.Add((_clock(), volume, Of(voice).Mix[^1].Pan));
    public void SetPan(int voice, float pan) => Of(voice).Mix.Add((_clock(), Of(voice).Mix[^1].Volume, pan));
    public void SetPitch(int voice, float pitch) => Of(voice).Pitch = pitch;
    public void Stop(int voice) => Of(voice).End = Math.Min(Of(voice).End, _clock());

    public bool IsPlaying(int voice)
    {
        var v = Of(voice);
        double now = _clock();
        return now < v.End && (v.Loop || now - v.Start < v.Clip.Seconds / v.Pitch);
    }

    public void Update() { }
    public void UnloadAll() { }

    /// <summary>The stereo sum of every voice from <paramref name="from"/> for <paramref name="seconds"/>, at <paramref name="rate"/>.</summary>
    public float[] Render(double from, double seconds, int rate)
    {
        int frames = (int)(seconds * rate);
        var mix = new float[frames * 2];
        foreach (var v in _voices)
        {
            var c = v.Clip;
            int clipFrames = c.Samples.Length / c.Channels;
            int e = 0;
            double last = Math.Min(v.End, v.Loop ? double.PositiveInfinity : v.Start + c.Seconds / v.Pitch);
            int first = Math.Max(0, (int)Math.Floor((v.Start - from) * rate));
            int end = (int)Math.Min(frames, Math.Ceiling((last - from) * rate));
            for (int f = first; f < end; f++)
            {
                double t = from + (double)f / rate;
                if (t < v.Start || t >= v.End) continue;
                double pos = (t - v.Start) * v.Pitch * c.Rate;
                if (v.Loop) pos %= clipFrames;
                int i = (int)pos;
                if (i + 1 >= clipFrames) continue;
                while (e + 1 < v.Mix.Count && v.Mix[e + 1].At <= t) e++;
                var (_, volume, pan) = v.Mix[e];
                float frac = (float)(pos - i);
                for (int ch = 0; ch < 2; ch++)
                {
                    int src = Math.Min(ch, c.Channels - 1);
                    float x = c.Samples[i * c.Channels + src] * (1 - frac) + c.Samples[(i + 1) * c.Channels + src] * frac;
                    // raylib 5.5: pan 1 is left; each side follows y = x (3 - x^2) / 2.
                    float side = ch == 0 ? RaylibSoundDevice.RaylibPan(pan) : 1 - RaylibSoundDevice.RaylibPan(pan);
                    mix[2 * f + ch] += x * volume * 0.5f * side * (3 - side * side);
                }
            }
        }
        return mix;
    }
}
