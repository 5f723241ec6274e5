/*
 * Runs SoundComponent on a silent RaylibSoundDevice inside a headless world, using real files from
 * the game's content. The constructor builds the framework object and its components, then
 * attaches the device and adds the sound groups before a test plays anything. Tests advance the
 * world by frames or game seconds, which moves fades and the device's clock together.
 */
using Stompfall.Desktop.Audio;
using Stompfall.Engine;
using Stompfall.Framework;
using Stompfall.Framework.Event;
using Stompfall.Framework.Resource;
using Stompfall.Framework.Sound;

namespace Stompfall.Desktop.Tests.Audio;

/// <summary>
/// The framework's sound manager driving the raylib device over the shipped content, as the
/// desktop program runs when no audio device opens: looping music with fades, one-shot effects.
/// </summary>
public sealed class SoundManagerOnRaylibTests : IDisposable
{
    readonly World _world = new World().MakeCurrent();
    readonly HeadlessHost _host;
    readonly SoundComponent _sound;
    readonly RaylibSoundDevice _device;
    readonly List<string> _failures = new();

    public SoundManagerOnRaylibTests()
    {
        _host = new HeadlessHost(_world);
        var root = new GameObject("Framework", _world, _world.StartScene);
        root.AddComponent<BaseComponent>();
        var events = root.AddComponent<EventComponent>();
        var resources = root.AddComponent<ResourceComponent>();
        // Asset names already begin with Assets/GameMain, so the content root is two folders above
        // GameMain.
        resources.ContentRoot = Path.GetDirectoryName(Path.GetDirectoryName(GameContent.GameMain))!;
        _sound = root.AddComponent<SoundComponent>();
        // The device runs on the world's real-time clock, so voices end in frames of play.
        _device = new RaylibSoundDevice(useHardware: false, clock: () => _world.Time.UnscaledTime);
        _sound.Device = _device;
        _sound.AddSoundGroup("Music", 2, streamClips: true);
        _sound.AddSoundGroup("Sound", 8);
        // A failed load is announced by an event, so the messages are gathered here for the tests
        // to check.
        events.Subscribe(PlaySoundFailureEventArgs.EventId, (_, e) => _failures.Add(((PlaySoundFailureEventArgs)e).ErrorMessage));
    }

    public void Dispose() => _device.Dispose();

    static PlaySoundParams Params(bool loop, float fadeIn) => new() { Loop = loop, VolumeInSoundGroup = 1f, FadeInSeconds = fadeIn };

    [Fact]
    public void Music_fades_in_loops_past_its_length_and_fades_out()
    {
        int music = _sound.PlaySound("Assets/GameMain/Music/MenuTheme.mp3", "Music", 64, Params(loop: true, fadeIn: 1f));
        // Half of the one-second fade; the accepted range is wide because loading may use up some
        // frames.
        _host.RunFrames(30);
        SoundAgent agent = _sound.GetSoundAgent(music)!;
        Assert.InRange(agent.Volume, 0.3f, 0.7f);

        // Still playing after 60 s proves the loop, and the volume must rest at exactly 1 once the
        // fade is over.
        _host.RunGameSeconds(60);   // the track is shorter than this
        Assert.True(_sound.IsPlayingSound(music));
        Assert.Equal(1f, agent.Volume);

        _sound.StopSound(music, fadeOutSeconds: 1f);
        // StopSound with a fade keeps the sound alive until the fade ends: it plays after 30
        // frames and is gone after 70.
        _host.RunFrames(30);
        Assert.True(_sound.IsPlayingSound(music));
        _host.RunFrames(40);
        Assert.False(_sound.IsPlayingSound(music));
        Assert.Empty(_failures);
    }

    [Fact]
    public void An_effect_plays_once_and_a_missing_file_is_reported_by_name()
    {
        int shot = _sound.PlaySound("Assets/GameMain/Sounds/Shot.wav", "Sound", 50, Params(loop: false, fadeIn: 0));
        _host.RunFrames(2);
        Assert.True(_sound.IsPlayingSound(shot));
        _host.RunGameSeconds(1);
        Assert.False(_sound.IsPlayingSound(shot));

        _sound.PlaySound("Assets/GameMain/Sounds/NoSuchSound.wav", "Sound", 50, Params(loop: false, fadeIn: 0));
        // The failure is expected within two frames, and exactly once.
        _host.RunFrames(2);
        Assert.Contains("NoSuchSound.wav", Assert.Single(_failures));
    }
}
