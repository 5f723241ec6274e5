using Raylib_cs;

namespace Stompfall.Desktop.Audio;

/// <summary>
/// Music played from memory through a raylib audio stream that we feed ourselves. The track is
/// decoded once and cut to the samples that were encoded (the mp3's LAME tag says how many),
/// so a looping track wraps from its last sample straight to its first: no tag frame, no codec
/// delay, no silent seam, and the beat keeps time however often it repeats. raylib's own music
/// streams play the mp3 frames as they are and so lose 70 ms at every turn.
/// </summary>
internal sealed unsafe class LoopStream
{
    // Frames handed over per refill; two such buffers are queued, 256 ms at 32 kHz.
    const int ChunkFrames = 4096;

    readonly short[] _pcm;
    readonly short[] _chunk;
    readonly int _channels;
    AudioStream _stream;
    bool _valid;
    long _cursor;        // next frame to hand over
    bool _loop;
    bool _playing;
    long _endAt = -1;    // for a track that does not loop: frames handed over when its end went out

    public LoopStream(short[] pcm, int frames, int sampleRate, int channels)
    {
        _pcm = pcm;
        Frames = frames;
        SampleRate = sampleRate;
        _channels = channels;
        _chunk = new short[ChunkFrames * channels];
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        _stream = Raylib.LoadAudioStream((uint)sampleRate, 16, (uint)channels);
        Raylib.SetAudioStreamBufferSizeDefault(0);
        _valid = Raylib.IsAudioStreamValid(_stream);
    }

    public bool IsValid => _valid;
    public int Frames { get; }
    public int SampleRate { get; }
    public double LengthSeconds => (double)Frames / SampleRate;

    /// <summary>Decodes a whole file (mp3 trimmed) into a stream; null with a reason when it cannot.</summary>
    public static LoopStream? Load(string path, out string? error)
    {
        if (!WaveLoader.TryLoad(path, trimMp3: true, out Wave wave, out error)) return null;
        try
        {
            if (wave.SampleSize != 16) Raylib.WaveFormat(ref wave, (int)wave.SampleRate, 16, (int)wave.Channels);
            int frames = (int)wave.SampleCount;
            int channels = (int)wave.Channels;
            var pcm = new short[frames * channels];
            new ReadOnlySpan<short>(wave.Data, pcm.Length).CopyTo(pcm);
            var stream = new LoopStream(pcm, frames, (int)wave.SampleRate, channels);
            if (!stream.IsValid) { error = $"could not open an audio stream for {path}"; return null; }
            return stream;
        }
        finally { Raylib.UnloadWave(wave); }
    }

    public void Play(bool loop, float volume, float pan)
    {
        Stop();
        _loop = loop;
        _cursor = 0;
        _endAt = -1;
        Raylib.SetAudioStreamPitch(_stream, 1f);
        Raylib.SetAudioStreamVolume(_stream, volume);
        Raylib.SetAudioStreamPan(_stream, pan);
        Feed();
        Raylib.PlayAudioStream(_stream);
        _playing = true;
    }

    public void SetVolume(float volume) => Raylib.SetAudioStreamVolume(_stream, volume);
    public void SetPan(float pan) => Raylib.SetAudioStreamPan(_stream, pan);
    public void SetPitch(float pitch) => Raylib.SetAudioStreamPitch(_stream, pitch);

    /// <summary>Moves to a time in the track; the buffers already queued play out first.</summary>
    public void Seek(double seconds) => _cursor = Math.Clamp((long)(seconds * SampleRate), 0, Frames);

    public bool IsPlaying => _playing && Raylib.IsAudioStreamPlaying(_stream);

    /// <summary>Refills the buffers raylib has played; called every frame. Allocates nothing.</summary>
    public void Feed()
    {
        if (!_valid) return;
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            if (_endAt >= 0)
            {
                // Both buffers after the end have gone out: the track is over.
                if (++_endAt >= 2) { Stop(); return; }
            }
            if (!FillChunk(_pcm, Frames, _channels, ref _cursor, _loop, _chunk) && _endAt < 0) _endAt = 0;
            fixed (short* data = _chunk) Raylib.UpdateAudioStream(_stream, data, ChunkFrames);
        }
    }

    /// <summary>
    /// Copies the next frames of the track from <paramref name="cursor"/> into
    /// <paramref name="chunk"/>, wrapping from the last frame straight to the first when
    /// looping, else filling what is left with silence. False once a track that does not loop
    /// has run out.
    /// </summary>
    internal static bool FillChunk(short[] pcm, int frames, int channels, ref long cursor, bool loop, Span<short> chunk)
    {
        int want = chunk.Length / channels, written = 0;
        while (written < want)
        {
            if (cursor >= frames)
            {
                if (!loop || frames == 0)
                {
                    chunk[(written * channels)..].Clear();
                    return false;
                }
                cursor = 0;
            }
            int n = (int)Math.Min(want - written, frames - cursor);
            pcm.AsSpan((int)cursor * channels, n * channels).CopyTo(chunk[(written * channels)..]);
            written += n;
            cursor += n;
        }
        return true;
    }

    public void Stop()
    {
        if (_valid && _playing) Raylib.StopAudioStream(_stream);
        _playing = false;
    }

    public void Unload()
    {
        Stop();
        if (_valid) Raylib.UnloadAudioStream(_stream);
        _valid = false;
    }
}
