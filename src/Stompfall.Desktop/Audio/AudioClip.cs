using Raylib_cs;

namespace Stompfall.Desktop.Audio;

/// <summary>
/// One loaded file. A resident clip (a sound effect) is decoded once and played through up
/// to <see cref="MaxVoices"/> raylib sounds sharing its samples: the clip's own sound and
/// aliases made the first time they are needed. A streamed clip (music) is one
/// <see cref="LoopStream"/> and so plays once at a time. Without an audio device only the
/// length is kept.
/// </summary>
internal sealed class AudioClip
{
    public const int MaxVoices = 8;

    public readonly string Path;
    public readonly bool Streamed;
    public readonly double LengthSeconds;

    public Sound Sound;          // resident clip on a real device
    public bool HasSound;
    public LoopStream? Stream;   // streamed clip on a real device

    readonly Sound[] _aliases = new Sound[MaxVoices];
    int _aliasCount;

    /// <summary>Voice slot playing through each channel of this clip, or -1.</summary>
    public readonly int[] ChannelVoice;

    public AudioClip(string path, bool streamed, double lengthSeconds)
    {
        Path = path;
        Streamed = streamed;
        LengthSeconds = lengthSeconds;
        ChannelVoice = new int[streamed ? 1 : MaxVoices];
        Array.Fill(ChannelVoice, -1);
    }

    /// <summary>A free channel, or -1 when every channel is busy.</summary>
    public int FreeChannel()
    {
        for (int i = 0; i < ChannelVoice.Length; i++)
            if (ChannelVoice[i] < 0) return i;
        return -1;
    }

    /// <summary>The raylib sound that plays channel <paramref name="channel"/>; made on first use.</summary>
    public bool TryGetChannelSound(int channel, out Sound sound)
    {
        if (channel == 0) { sound = Sound; return true; }
        while (_aliasCount < channel)
        {
            Sound alias = Raylib.LoadSoundAlias(Sound);
            if (!Raylib.IsSoundValid(alias)) { sound = default; return false; }
            _aliases[++_aliasCount - 1] = alias;
        }
        sound = _aliases[channel - 1];
        return true;
    }

    public void Unload()
    {
        for (int i = 0; i < _aliasCount; i++) Raylib.UnloadSoundAlias(_aliases[i]);
        _aliasCount = 0;
        if (HasSound) Raylib.UnloadSound(Sound);
        Stream?.Unload();
        Stream = null;
        HasSound = false;
    }
}
