using System.Numerics;

namespace Stompfall.Framework.Sound;

/// <summary>
/// What the sound manager needs from an audio back end. The silent device keeps track of
/// what would be playing; the desktop program supplies one that really plays through raylib.
/// Handles are the device's own; 0 means "could not load or play". Volumes are 0..1; pan is
/// -1 (left) to 1 (right), 0 in the centre.
/// </summary>
public interface ISoundDevice
{
    /// <summary>Whether sound really comes out (false for the silent device).</summary>
    bool IsAudible { get; }

    /// <summary>Loads a sound file (wav or mp3) once; returns a clip handle, or 0 with a reason.</summary>
    int LoadClip(string fullPath, bool streamed, out string? error);

    /// <summary>Starts a voice playing a clip; returns a voice handle, or 0.</summary>
    int Play(int clip, bool loop, float volume, float pan);

    void SetVolume(int voice, float volume);

    /// <summary>Playback speed and pitch, 1 normal. A device that cannot change it ignores it.</summary>
    void SetPitch(int voice, float pitch) { }

    /// <summary>Moves a voice to a time in its clip. A device that cannot seek ignores it.</summary>
    void Seek(int voice, float seconds) { }

    void SetPan(int voice, float pan);
    void Stop(int voice);
    bool IsPlaying(int voice);

    /// <summary>Called once per frame: streamed music needs feeding.</summary>
    void Update();

    void UnloadAll();
}
