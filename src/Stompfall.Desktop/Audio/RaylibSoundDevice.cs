using System.Diagnostics;
using Raylib_cs;
using Stompfall.Framework.Sound;

namespace Stompfall.Desktop.Audio;

/// <summary>
/// The sound manager's back end on raylib. Effects are decoded into memory and played through
/// sound aliases (several voices of one clip at once); music is decoded whole and fed to a
/// stream in <see cref="Update"/>, so it loops without a seam (<see cref="LoopStream"/>). When no audio device can be opened (or none is wanted) it stays
/// silent but still decodes every file and tracks voices as if they played, so the game
/// behaves the same with or without sound.
/// </summary>
public sealed class RaylibSoundDevice : ISoundDevice, IDisposable
{
    public const int MaxVoices = 64;

    // raylib has one audio device per process; it is opened by the first device that wants
    // hardware and closed when the last one is disposed. A failed open is not retried.
    static int s_deviceUsers;
    static bool s_openFailed;

    readonly Func<double> _clock;
    readonly bool _usesDevice;
    readonly List<AudioClip> _clips = new();
    readonly Dictionary<string, int> _clipByKey = new();
    readonly VoiceSlot[] _voices = new VoiceSlot[MaxVoices];
    int _clipBase;      // handles of clips dropped by UnloadAll are never reused
    bool _disposed;

    struct VoiceSlot
    {
        public bool Active;
        public int Generation;
        public AudioClip? Clip;
        public int Channel;
        public bool Loop;
        public double StartTime;   // for choosing the oldest voice to give up
        public float Pitch;
        public double Position;    // seconds into the clip at Stamp, advanced at Pitch (silent tracking)
        public double Stamp;
    }

    /// <param name="useHardware">false keeps the device silent without trying to open sound hardware (headless runs, tests).</param>
    /// <param name="warn">where the warnings go (the game's log); the console when not given.</param>
    /// <param name="clock">seconds of real time, for tracking voices while silent; a monotonic clock when not given.</param>
    public RaylibSoundDevice(bool useHardware = true, Action<string>? warn = null, Func<double>? clock = null)
    {
        _clock = clock ?? (() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
        warn ??= message => Console.Error.WriteLine("warning: " + message);
        if (!useHardware) return;

        if (s_openFailed) return;   // warned once already; the game stays silent
        if (s_deviceUsers == 0)
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                s_openFailed = true;
                warn("No audio device could be opened: the game runs without sound.");
                return;
            }
            MasterLimiter.Attach();
        }
        s_deviceUsers++;
        _usesDevice = true;
    }

    public bool IsAudible => _usesDevice && !_disposed;

    public int LoadClip(string fullPath, bool streamed, out string? error)
    {
        if (_disposed) { error = "the sound device is closed"; return 0; }
        if (string.IsNullOrEmpty(fullPath)) { error = "no sound file was named"; return 0; }
        string key = (streamed ? "stream:" : "memory:") + fullPath;
        if (_clipByKey.TryGetValue(key, out int known)) { error = null; return known; }
        if (!File.Exists(fullPath)) { error = $"sound file not found: {fullPath}"; return 0; }

        AudioClip? clip = streamed ? LoadStreamed(fullPath, out error) : LoadResident(fullPath, out error);
        if (clip == null) return 0;
        _clips.Add(clip);
        int handle = _clipBase + _clips.Count;
        _clipByKey.Add(key, handle);
        return handle;
    }

    AudioClip? LoadResident(string path, out string? error)
    {
        if (!WaveLoader.TryLoad(path, trimMp3: true, out Wave wave, out error)) return null;
        var clip = new AudioClip(path, streamed: false, WaveLoader.LengthSeconds(wave));
        if (_usesDevice)
        {
            clip.Sound = Raylib.LoadSoundFromWave(wave);
            clip.HasSound = Raylib.IsSoundValid(clip.Sound);
        }
        Raylib.UnloadWave(wave);
        if (_usesDevice && !clip.HasSound) { error = $"could not make a playable sound of {path}"; return null; }
        return clip;
    }

    AudioClip? LoadStreamed(string path, out string? error)
    {
        if (!_usesDevice)
        {
            // Nothing to stream to: decode once so a broken file is still reported, keep the length.
            if (!WaveLoader.TryLoad(path, trimMp3: true, out Wave wave, out error)) return null;
            var silent = new AudioClip(path, streamed: true, WaveLoader.LengthSeconds(wave));
            Raylib.UnloadWave(wave);
            return silent;
        }
        LoopStream? stream = LoopStream.Load(path, out error);
        if (stream == null) return null;
        return new AudioClip(path, streamed: true, stream.LengthSeconds) { Stream = stream };
    }

    public int Play(int clip, bool loop, float volume, float pan)
    {
        AudioClip? c = ClipOf(clip);
        if (c == null) return 0;

        int channel = c.FreeChannel();
        if (channel < 0)
        {
            // Every channel of this clip is busy: the oldest of its voices makes room.
            channel = OldestChannel(c);
            StopSlot(c.ChannelVoice[channel]);
        }
        int slot = FreeSlot();
        if (slot < 0) { slot = OldestSlot(); StopSlot(slot); }

        if (_usesDevice && !StartChannel(c, channel, loop, volume, pan)) return 0;

        ref VoiceSlot v = ref _voices[slot];
        v.Active = true;
        v.Generation = (v.Generation + 1) & 0xFFFFF;   // keeps handles positive
        v.Clip = c;
        v.Channel = channel;
        v.Loop = loop;
        v.StartTime = _clock();
        v.Pitch = 1f;
        v.Position = 0;
        v.Stamp = v.StartTime;
        c.ChannelVoice[channel] = slot;
        return (v.Generation << 7) | (slot + 1);
    }

    static bool StartChannel(AudioClip c, int channel, bool loop, float volume, float pan)
    {
        if (c.Streamed)
        {
            c.Stream!.Play(loop, Volume(volume), RaylibPan(pan));
            return true;
        }
        if (!c.TryGetChannelSound(channel, out Sound sound)) return false;
        Raylib.SetSoundPitch(sound, 1f);   // a channel keeps the pitch of its last voice otherwise
        Raylib.SetSoundVolume(sound, Volume(volume));
        Raylib.SetSoundPan(sound, RaylibPan(pan));
        Raylib.PlaySound(sound);
        return true;
    }

    public void SetVolume(int voice, float volume)
    {
        int slot = SlotOf(voice);
        if (slot < 0 || !_usesDevice) return;
        ref VoiceSlot v = ref _voices[slot];
        if (v.Clip!.Streamed) v.Clip.Stream!.SetVolume(Volume(volume));
        else if (v.Clip.TryGetChannelSound(v.Channel, out Sound s)) Raylib.SetSoundVolume(s, Volume(volume));
    }

    public void SetPan(int voice, float pan)
    {
        int slot = SlotOf(voice);
        if (slot < 0 || !_usesDevice) return;
        ref VoiceSlot v = ref _voices[slot];
        if (v.Clip!.Streamed) v.Clip.Stream!.SetPan(RaylibPan(pan));
        else if (v.Clip.TryGetChannelSound(v.Channel, out Sound s)) Raylib.SetSoundPan(s, RaylibPan(pan));
    }

    /// <summary>Playback speed and pitch together, 1 normal (raylib changes both at once).</summary>
    public void SetPitch(int voice, float pitch)
    {
        int slot = SlotOf(voice);
        if (slot < 0) return;
        ref VoiceSlot v = ref _voices[slot];
        Advance(ref v);
        v.Pitch = Pitch(pitch);
        if (!_usesDevice) return;
        if (v.Clip!.Streamed) v.Clip.Stream!.SetPitch(v.Pitch);
        else if (v.Clip.TryGetChannelSound(v.Channel, out Sound s)) Raylib.SetSoundPitch(s, v.Pitch);
    }

    /// <summary>Moves music to a time in its track; raylib cannot seek a resident sound, so effects ignore it.</summary>
    public void Seek(int voice, float seconds)
    {
        int slot = SlotOf(voice);
        if (slot < 0 || float.IsNaN(seconds)) return;
        ref VoiceSlot v = ref _voices[slot];
        AudioClip c = v.Clip!;
        if (!c.Streamed && _usesDevice) return;
        v.Position = Math.Clamp(seconds, 0, c.LengthSeconds);
        v.Stamp = _clock();
        if (_usesDevice) c.Stream!.Seek(v.Position);
    }

    public void Stop(int voice)
    {
        int slot = SlotOf(voice);
        if (slot >= 0) StopSlot(slot);
    }

    public bool IsPlaying(int voice)
    {
        int slot = SlotOf(voice);
        return slot >= 0 && IsSounding(slot);
    }

    /// <summary>Feeds the music streams, restarts looping effects and retires voices that have finished.</summary>
    public void Update()
    {
        for (int slot = 0; slot < MaxVoices; slot++)
        {
            ref VoiceSlot v = ref _voices[slot];
            if (!v.Active) continue;
            if (_usesDevice && v.Clip!.Streamed) v.Clip.Stream!.Feed();
            if (_usesDevice && v.Loop && !v.Clip!.Streamed
                && v.Clip.TryGetChannelSound(v.Channel, out Sound s) && !Raylib.IsSoundPlaying(s))
                Raylib.PlaySound(s);   // raylib sounds do not loop by themselves
            if (!IsSounding(slot)) StopSlot(slot);
        }
    }

    public void UnloadAll()
    {
        for (int slot = 0; slot < MaxVoices; slot++)
            if (_voices[slot].Active) StopSlot(slot);
        foreach (AudioClip clip in _clips) clip.Unload();
        _clipBase += _clips.Count;
        _clips.Clear();
        _clipByKey.Clear();
    }

    public void Dispose()
    {
        if (_disposed) return;
        UnloadAll();
        _disposed = true;
        if (_usesDevice && --s_deviceUsers == 0)
        {
            MasterLimiter.Detach();
            Raylib.CloseAudioDevice();
        }
    }

    bool IsSounding(int slot)
    {
        ref VoiceSlot v = ref _voices[slot];
        AudioClip c = v.Clip!;
        if (!_usesDevice) { Advance(ref v); return v.Loop || v.Position < c.LengthSeconds; }
        if (c.Streamed) return c.Stream!.IsPlaying;
        // A looping effect that just ran out counts as playing until Update restarts it.
        return v.Loop || (c.TryGetChannelSound(v.Channel, out Sound s) && Raylib.IsSoundPlaying(s));
    }

    void StopSlot(int slot)
    {
        ref VoiceSlot v = ref _voices[slot];
        if (!v.Active) return;
        AudioClip c = v.Clip!;
        if (_usesDevice)
        {
            if (c.Streamed) c.Stream!.Stop();
            else if (c.TryGetChannelSound(v.Channel, out Sound s)) Raylib.StopSound(s);
        }
        c.ChannelVoice[v.Channel] = -1;
        v.Active = false;
        v.Clip = null;
    }

    AudioClip? ClipOf(int handle)
    {
        int index = handle - _clipBase - 1;
        return _disposed || index < 0 || index >= _clips.Count ? null : _clips[index];
    }

    int SlotOf(int voice)
    {
        int slot = (voice & 0x7F) - 1;
        if (voice <= 0 || slot < 0 || slot >= MaxVoices) return -1;
        ref VoiceSlot v = ref _voices[slot];
        return v.Active && v.Generation == voice >> 7 ? slot : -1;
    }

    int FreeSlot()
    {
        for (int i = 0; i < MaxVoices; i++)
            if (!_voices[i].Active) return i;
        return -1;
    }

    /// <summary>The voice to give up when all are busy: the oldest effect, music only if nothing else plays.</summary>
    int OldestSlot()
    {
        int oldest = -1;
        for (int i = 0; i < MaxVoices; i++)
            if (!_voices[i].Clip!.Streamed && (oldest < 0 || _voices[i].StartTime < _voices[oldest].StartTime)) oldest = i;
        if (oldest >= 0) return oldest;
        oldest = 0;
        for (int i = 1; i < MaxVoices; i++)
            if (_voices[i].StartTime < _voices[oldest].StartTime) oldest = i;
        return oldest;
    }

    int OldestChannel(AudioClip c)
    {
        int oldest = 0;
        for (int i = 1; i < c.ChannelVoice.Length; i++)
            if (_voices[c.ChannelVoice[i]].StartTime < _voices[c.ChannelVoice[oldest]].StartTime) oldest = i;
        return oldest;
    }

    void Advance(ref VoiceSlot v)
    {
        double now = _clock();
        v.Position += (now - v.Stamp) * v.Pitch;
        v.Stamp = now;
    }

    // raylib takes any positive pitch; keep it where playback still makes sense.
    static float Pitch(float pitch) => float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, 0.05f, 8f);

    static float Volume(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);

    // Our pan runs from -1 (left) to 1 (right); raylib 5.5 takes 0..1 with 1 = left, 0.5 = centre.
    internal static float RaylibPan(float pan) => float.IsNaN(pan) ? 0.5f : (1f - Math.Clamp(pan, -1f, 1f)) * 0.5f;
}
