namespace Stompfall.Framework.Sound;

/// <summary>
/// A device that plays nothing but keeps account of what would be heard: which files were
/// loaded, which voices play with what volume, pan and pitch. A voice of a clip that is not
/// looped ends once its length has passed on the device's own clock, which advances
/// <see cref="SecondsPerUpdate"/> per <see cref="Update"/> (one frame of the headless clock).
/// </summary>
public sealed class SilentSoundDevice : ISoundDevice
{
    public sealed class Clip
    {
        public required string Path { get; init; }
        public required bool Streamed { get; init; }
        public required float LengthSeconds { get; init; }
    }

    public sealed class Voice
    {
        public int Handle { get; internal set; }
        public Clip Clip { get; internal set; } = null!;
        public bool Loop { get; internal set; }
        public float Volume { get; internal set; }
        public float Pan { get; internal set; }
        public float Pitch { get; internal set; } = 1f;
        public float Position { get; internal set; }
        public bool Playing { get; internal set; } = true;
    }

    private readonly Dictionary<int, Clip> _clips = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<Voice> _playing = new();
    // Stopped voices are taken again, so that playing a sound in steady play makes no garbage;
    // a fight's worth is made up front, so that the busiest moment so far does not make more.
    private readonly Stack<Voice> _spare = new();
    private int _next;

    /// <summary>Voices made when the device is, ready for the first sounds at once.</summary>
    public const int SpareVoices = 32;

    public SilentSoundDevice()
    {
        for (var i = 0; i < SpareVoices; i++) _spare.Push(new Voice());
        _voices.EnsureCapacity(SpareVoices);
        _playing.Capacity = SpareVoices;
    }

    public bool IsAudible => false;

    /// <summary>How far the device's clock moves per update.</summary>
    public float SecondsPerUpdate { get; set; } = 1f / 60f;

    /// <summary>Every file loaded, in order.</summary>
    public List<string> LoadedPaths { get; } = new();

    /// <summary>Voices playing now.</summary>
    public IReadOnlyList<Voice> Playing => _playing;

    public int LoadClip(string fullPath, bool streamed, out string? error)
    {
        error = null;
        if (!File.Exists(fullPath))
        {
            error = $"Sound file '{fullPath}' does not exist.";
            return 0;
        }
        var handle = ++_next;
        _clips[handle] = new Clip { Path = fullPath, Streamed = streamed, LengthSeconds = SoundFileLength.Estimate(fullPath) };
        LoadedPaths.Add(fullPath);
        return handle;
    }

    public int Play(int clip, bool loop, float volume, float pan)
    {
        if (!_clips.TryGetValue(clip, out var c)) return 0;
        var v = _spare.Count > 0 ? _spare.Pop() : new Voice();
        v.Handle = ++_next;
        v.Clip = c;
        v.Loop = loop;
        v.Volume = volume;
        v.Pan = pan;
        v.Pitch = 1f;
        v.Position = 0f;
        v.Playing = true;
        _voices[v.Handle] = v;
        _playing.Add(v);
        return v.Handle;
    }

    public Voice? GetVoice(int voice) => _voices.GetValueOrDefault(voice);

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public void SetPan(int voice, float pan)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Pan = pan;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Pitch = pitch;
    }

    public void Seek(int voice, float seconds)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Position = seconds;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        v.Playing = false;
        _playing.Remove(v);
        _spare.Push(v);
    }

    public bool IsPlaying(int voice) => _voices.ContainsKey(voice);

    public void Update()
    {
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var v = _playing[i];
            v.Position += SecondsPerUpdate * v.Pitch;
            if (v.Position < v.Clip.LengthSeconds) continue;
            if (v.Loop) { v.Position %= Math.Max(v.Clip.LengthSeconds, 1e-3f); continue; }
            Stop(v.Handle);
        }
    }

    public void UnloadAll()
    {
        foreach (var v in _playing) v.Playing = false;
        _playing.Clear();
        _voices.Clear();
        _clips.Clear();
    }
}
