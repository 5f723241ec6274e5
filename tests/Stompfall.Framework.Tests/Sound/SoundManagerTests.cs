/*
 * Checks the sound component from request to voice: PlaySound returns an id and queues the sound,
 * and a later Host.Step gives it a voice in its group or reports a failure. SoundFixture supplies
 * the world, a device whose playing voices and loaded paths can be inspected, and the lists of
 * started and failed sounds. Frames are stepped by hand at 60 to the second, so fades and clip
 * ends fall at known frames. Events reach the lists a frame after their cause, which is why some
 * tests step once more before looking.
 */
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Framework.Sound;
using Stompfall.Framework.Tests.Entity;

namespace Stompfall.Framework.Tests.Sound;

public sealed class SoundManagerTests : IDisposable
{
    private readonly SoundFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_sound_starts_in_the_next_update_at_its_group_volume_times_its_own()
    {
        _f.Sound.GetSoundGroup("Sound")!.Volume = 0.5f;
        var a = _f.Sound.PlaySound(SoundFixture.Long, "Sound", 0, SoundFixture.Params(volume: 0.8f));
        var b = _f.Sound.PlaySound(SoundFixture.Long, "Sound", 0, SoundFixture.Params(volume: 0.8f));
        // Ids are positive and rise with each request.
        Assert.True(b > a && a > 0);
        Assert.True(_f.Sound.IsLoadingSound(a));
        // The request is only waiting, so the device has nothing to play before the step.
        Assert.Empty(_f.Device.Playing);

        _f.Fw.Host.Step();
        Assert.False(_f.Sound.IsLoadingSound(a));
        Assert.True(_f.Sound.IsPlayingSound(a) && _f.Sound.IsPlayingSound(b));
        Assert.Equal(2, _f.Device.Playing.Count);
        // Group volume 0.5 times the sound's own 0.8 gives 0.4.
        Assert.All(_f.Device.Playing, v => Assert.Equal(0.4f, v.Volume, 4));
        Assert.Single(_f.Device.LoadedPaths); // the file is loaded once

        // The start events are delivered one step after the sounds began.
        _f.Fw.Host.Step();
        Assert.Equal([a, b], _f.Started);
    }

    [Theory]
    [InlineData(false, 1f, false, 1f)]
    [InlineData(false, 0.3f, false, 0.3f)]
    [InlineData(true, 1f, false, 0f)]
    [InlineData(false, 1f, true, 0f)]
    [InlineData(false, 7f, false, 1f)] // clamped
    [InlineData(false, -1f, false, 0f)]
    public void Mute_and_volume_of_the_group_are_heard_at_once(bool groupMute, float groupVolume, bool muteInGroup, float expected)
    {
        var p = SoundFixture.Params(loop: true);
        // This mute belongs to the sound and is separate from the group's own Mute.
        p.MuteInSoundGroup = muteInGroup;
        _f.Sound.PlaySound(SoundFixture.Long, "Music", 0, p);
        _f.Fw.Host.Step();

        var group = _f.Sound.GetSoundGroup("Music")!;
        // No step follows these changes, so the setters themselves have to reach the voice that is
        // already playing.
        group.Mute = groupMute;
        group.Volume = groupVolume;
        Assert.Equal(expected, Assert.Single(_f.Device.Playing).Volume, 4);

        group.Mute = false;
        group.Volume = 1f;
        // Lifting the group's mute must not lift the sound's own.
        Assert.Equal(muteInGroup ? 0f : 1f, _f.Device.Playing[0].Volume, 4);
    }

    [Theory]
    [InlineData(10, 20, false, true)]  // higher takes the voice
    [InlineData(20, 10, false, false)] // lower is ignored
    [InlineData(10, 10, false, true)]  // equal takes it ...
    [InlineData(10, 10, true, false)]  // ... unless the group avoids that
    public void A_full_group_makes_room_by_priority(int playing, int incoming, bool avoidSame, bool replaced)
    {
        // A single voice makes the second sound compete with the first.
        _f.Sound.AddSoundGroup("Voice", 1, avoidBeingReplacedBySamePriority: avoidSame);
        var first = _f.Sound.PlaySound(SoundFixture.Long, "Voice", playing);
        // The first sound must hold the voice before the second is asked for; otherwise both would
        // be waiting in the same step.
        _f.Fw.Host.Step();
        var second = _f.Sound.PlaySound(SoundFixture.Long, "Voice", incoming);
        // One frame decides who gets the voice, the next delivers the failure event.
        _f.Fw.Host.RunFrames(2);

        Assert.Equal(!replaced, _f.Sound.IsPlayingSound(first));
        Assert.Equal(replaced, _f.Sound.IsPlayingSound(second));
        Assert.Single(_f.Device.Playing);
        // Only a refused newcomer is reported as failed; a sound that loses its voice is not.
        Assert.Equal(replaced ? [] : [(second, PlaySoundErrorCode.IgnoredDueToLowPriority)], _f.Failed);
    }

    [Fact]
    public void Among_voices_of_the_lowest_priority_the_oldest_sound_is_replaced()
    {
        var old = _f.Sound.PlaySound(SoundFixture.Long, "Sound", 5);
        _f.Fw.Host.Step();
        var newer = _f.Sound.PlaySound(SoundFixture.Long, "Sound", 5);
        var high = _f.Sound.PlaySound(SoundFixture.Long, "Sound", 9);
        _f.Fw.Host.Step();
        // The voices now hold priorities 5 (newer) and 9 (high). 6 beats the lowest, so newer goes
        // and high stays.
        var third = _f.Sound.PlaySound(SoundFixture.Long, "Sound", 6);
        _f.Fw.Host.Step();

        // Group "Sound" has two voices: the second asked for took the free one, the high one took the oldest.
        Assert.False(_f.Sound.IsPlayingSound(old));
        Assert.True(_f.Sound.IsPlayingSound(high));
        Assert.False(_f.Sound.IsPlayingSound(newer));
        Assert.True(_f.Sound.IsPlayingSound(third));
    }

    [Fact]
    public void A_fade_in_rises_over_its_seconds_and_a_fade_out_stops_the_sound_at_its_end()
    {
        var id = _f.Sound.PlaySound(SoundFixture.Long, "Music", 64, SoundFixture.Params(loop: true, fadeIn: 1f));
        // 30 frames are half of the one-second fade, so the volume is near 0.5. The range leaves
        // room for a few frames either way.
        _f.Fw.Host.RunFrames(30);
        var voice = Assert.Single(_f.Device.Playing);
        Assert.InRange(voice.Volume, 0.45f, 0.55f);
        // 70 frames in total run past the end of the fade, where the volume has to rest at exactly
        // 1.
        _f.Fw.Host.RunFrames(40);
        Assert.Equal(1f, voice.Volume);

        Assert.True(_f.Sound.StopSound(id, 1f));
        _f.Fw.Host.RunFrames(30);
        // A sound that is fading out still counts as playing.
        Assert.True(_f.Sound.IsPlayingSound(id));
        Assert.InRange(voice.Volume, 0.45f, 0.55f);
        _f.Fw.Host.RunFrames(40);
        Assert.False(_f.Sound.IsPlayingSound(id));
        Assert.Empty(_f.Device.Playing);
        // The sound has already ended, so there is nothing left to stop and the call says so.
        Assert.False(_f.Sound.StopSound(id));
    }

    [Fact]
    public void A_sound_fading_out_gives_its_voice_to_a_new_one_of_any_priority()
    {
        _f.Sound.AddSoundGroup("Voice", 1, avoidBeingReplacedBySamePriority: true);
        var loud = _f.Sound.PlaySound(SoundFixture.Long, "Voice", 50);
        _f.Fw.Host.Step();
        _f.Sound.StopSound(loud, 1f);
        // Priority 1 against 50 would normally be refused. The fade-out alone makes the voice
        // available.
        var quiet = _f.Sound.PlaySound(SoundFixture.Long, "Voice", 1);
        _f.Fw.Host.Step();

        Assert.False(_f.Sound.IsPlayingSound(loud));
        Assert.True(_f.Sound.IsPlayingSound(quiet));
    }

    [Fact]
    public void With_two_voices_a_new_track_fades_in_while_the_old_one_fades_out()
    {
        _f.Sound.AddSoundGroup("Tracks", 2);
        var old = _f.Sound.PlaySound(SoundFixture.Long, "Tracks", 64, SoundFixture.Params(loop: true));
        _f.Fw.Host.Step();
        _f.Sound.StopSound(old, 1f);
        // Both voices are in use only because the group has two; with one, the new track would cut
        // the old one off.
        var next = _f.Sound.PlaySound(SoundFixture.Long, "Tracks", 64, SoundFixture.Params(loop: true, fadeIn: 1f));
        _f.Fw.Host.RunFrames(30);

        // Halfway through, one has fallen to about 0.5 while the other has risen to about 0.5.
        Assert.InRange(_f.Sound.GetSoundAgent(old)!.Volume, 0.45f, 0.55f);
        Assert.InRange(_f.Sound.GetSoundAgent(next)!.Volume, 0.45f, 0.55f);
        _f.Fw.Host.RunFrames(40);
        Assert.False(_f.Sound.IsPlayingSound(old));
        Assert.Equal(1f, _f.Sound.GetSoundAgent(next)!.Volume);
    }

    [Fact]
    public void A_sound_that_does_not_loop_frees_its_voice_when_its_clip_ends()
    {
        var once = _f.Sound.PlaySound(SoundFixture.Short, "Sound");
        var looped = _f.Sound.PlaySound(SoundFixture.Short, "Sound", 0, SoundFixture.Params(loop: true));
        _f.Fw.Host.RunFrames(20); // 0.33 s, the clip is 0.1 s

        Assert.False(_f.Sound.IsPlayingSound(once));
        Assert.True(_f.Sound.IsPlayingSound(looped));
    }

    /// <summary>
    /// Paths that climb out of the content folder or are absolute fail just like a missing file.
    /// The last row names a clip that exists, so its failure comes from the group alone.
    /// </summary>
    public static TheoryData<string, string, PlaySoundErrorCode> BadSounds => new()
    {
        { "Assets/GameMain/Sounds/missing.wav", "Sound", PlaySoundErrorCode.LoadAssetFailure },
        { "../outside.wav", "Sound", PlaySoundErrorCode.LoadAssetFailure },
        { "/etc/passwd", "Sound", PlaySoundErrorCode.LoadAssetFailure },
        { SoundFixture.Short, "NoSuchGroup", PlaySoundErrorCode.SoundGroupNotExist },
    };

    [Theory]
    [MemberData(nameof(BadSounds))]
    public void A_sound_that_cannot_play_is_a_warning_and_a_failure_event(string asset, string group, PlaySoundErrorCode code)
    {
        using var capture = Log.Capture();
        var id = _f.Sound.PlaySound(asset, group);
        _f.Fw.Host.RunFrames(2);

        // Even a sound that can't play gets an id, and the failure event carries it so a caller
        // can match the two.
        Assert.Equal([(id, code)], _f.Failed);
        Assert.Equal(1, capture.Warnings);
        Assert.Empty(_f.Device.Playing);
    }

    [Fact]
    public void Stopping_all_drops_the_waiting_sounds_and_silences_the_playing_ones()
    {
        _f.Sound.PlaySound(SoundFixture.Long, "Music");
        _f.Fw.Host.Step();
        // Asked for without a step afterwards, so it is still waiting when everything is stopped.
        var waiting = _f.Sound.PlaySound(SoundFixture.Long, "Sound");

        // Waiting and playing sounds are stopped by separate calls. Leaving this one out would let
        // the waiting sound start in the next frame.
        _f.Sound.StopAllLoadingSounds();
        _f.Sound.StopAllLoadedSounds();
        _f.Fw.Host.RunFrames(2);

        Assert.False(_f.Sound.IsLoadingSound(waiting));
        Assert.Empty(_f.Device.Playing);
        // The one start event is from the first sound; the dropped one never began.
        Assert.Single(_f.Started);
    }

    [Fact]
    public void A_positional_sound_fades_with_distance_and_pans_to_its_side()
    {
        // Distance and side are measured from this listener, which stays at the origin.
        new GameObject("Camera", _f.Fw.World, _f.Fw.World.StartScene).AddComponent<AudioListener>();
        var p = SoundFixture.Params(loop: true, spatialBlend: 1f);
        p.MaxDistance = 101f;
        var near = _f.Sound.PlaySound(SoundFixture.Long, "Sound", 0, p, new Vector3(0.5f, 0, 0));
        p = SoundFixture.Params(loop: true, spatialBlend: 1f);
        p.MaxDistance = 101f;
        var far = _f.Sound.PlaySound(SoundFixture.Long, "Sound", 0, p, new Vector3(-51f, 0, 0));
        _f.Fw.Host.Step();

        var nearAgent = _f.Sound.GetSoundAgent(near)!;
        var farAgent = _f.Sound.GetSoundAgent(far)!;
        Assert.Equal(1f, nearAgent.Volume, 4);
        Assert.Equal(1f, nearAgent.Pan, 4);
        // 51 lies midway between 1 and 101, so the sound is at half volume, while the near one at
        // 0.5 is at full.
        Assert.Equal(0.5f, farAgent.Volume, 4);
        Assert.Equal(-1f, farAgent.Pan, 4);
    }

    [Fact]
    public void A_sound_bound_to_an_entity_follows_it_and_stops_when_it_is_hidden()
    {
        using var entities = new EntityFixture();
        // Built on the entity fixture's world, so a single step drives both entities and sounds.
        using var f = new SoundFixture(entities.Fw);
        var logic = entities.Show<RecordingEntityLogic>(-1);
        logic.Transform.Position = new Vector3(3, 0, 0);
        var id = f.Sound.PlaySound(SoundFixture.Long, "Sound", 0, SoundFixture.Params(loop: true), logic.Entity);
        f.Fw.Host.Step();
        // Moved while the sound plays: the agent has to take the position anew in a step, not just
        // at the start.
        logic.Transform.Position = new Vector3(7, 0, 0);
        f.Fw.Host.Step();
        Assert.Equal(new Vector3(7, 0, 0), f.Sound.GetSoundAgent(id)!.Position);

        entities.Entities.HideEntity(-1);
        f.Fw.Host.Step();
        Assert.False(f.Sound.IsPlayingSound(id));
        Assert.Empty(f.Device.Playing);
    }

    [Fact]
    public void A_bound_sound_stops_when_its_entity_is_hidden_and_its_instance_reused_in_the_same_frame()
    {
        using var entities = new EntityFixture();
        using var f = new SoundFixture(entities.Fw);
        var logic = entities.Show<RecordingEntityLogic>(-1);
        var id = f.Sound.PlaySound(SoundFixture.Long, "Sound", 0, SoundFixture.Params(loop: true), logic.Entity);
        f.Fw.Host.Step();

        entities.Entities.HideEntity(-1);
        // The pool hands the same instance back under another id before a step has run. Looking at
        // the instance later would find it shown again, so the sound has to be tied to the entity
        // that was hidden.
        var reused = entities.Show<RecordingEntityLogic>(-2);
        Assert.Same(logic, reused);
        Assert.False(f.Sound.IsPlayingSound(id));
    }

    [Theory]
    [InlineData(SoundFixture.Short, "Sound", true)]
    [InlineData("Assets/GameMain/Sounds/missing.wav", "Sound", false)]
    [InlineData(SoundFixture.Short, "NoSuchGroup", false)]
    public void A_preloaded_clip_is_not_read_again_when_it_plays_and_a_missing_one_is_passed_over_quietly(string asset, string group, bool loads)
    {
        using var capture = Log.Capture();

        Assert.Equal(loads, _f.Sound.PreloadClip(asset, group));
        Assert.Equal(loads ? 1 : 0, _f.Device.LoadedPaths.Count);
        // PlaySound warns about the same missing clip or group, but preloading just returns false.
        Assert.Equal(0, capture.Warnings);
        if (!loads) return;

        _f.Sound.PlaySound(asset, group, 0, SoundFixture.Params());
        _f.Fw.Host.Step();
        Assert.Single(_f.Device.Playing);
        // Still one load after playing, so the preloaded clip was used.
        Assert.Single(_f.Device.LoadedPaths);
    }
}
