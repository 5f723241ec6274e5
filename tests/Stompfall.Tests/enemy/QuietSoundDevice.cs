using Stompfall.Framework.Sound;

namespace Stompfall.Tests.Enemy;

/// <summary>
/// A sound device that loads any path and starts every voice without keeping anything, so that a
/// steady-frame measurement counts the game's own allocations and not the fixture's missing files.
/// </summary>
public sealed class QuietSoundDevice : ISoundDevice
{
    private int _next;

    public bool IsAudible => false;
    public int LoadClip(string fullPath, bool streamed, out string? error)
    {
        error = null;
        return 1;
    }
    public int Play(int clip, bool loop, float volume, float pan) => ++_next;
    public void SetVolume(int voice, float volume) { }
    public void SetPan(int voice, float pan) { }
    public void Stop(int voice) { }
    public bool IsPlaying(int voice) => false;
    public void Update() { }
    public void UnloadAll() { }
}
