/*
 * Drives the sound device, mostly without hardware, and the function that fills streaming chunks.
 * Time comes from a field that the tests advance by hand, so voices end at exact moments and
 * nothing waits. A test writes its clips through the fixtures, loads them for a handle, plays that
 * for a voice handle and then asks whether the voice still sounds. A handle of 0 means that
 * loading or playing failed. The chunk tests at the end need no device and work on plain arrays.
 */
using Stompfall.Desktop.Audio;

namespace Stompfall.Desktop.Tests.Audio;

/// <summary>
/// The raylib device as the game meets it on machines without sound: it opens silently with one
/// warning and still tracks every voice as if it played, on its clock.
/// </summary>
public sealed class RaylibSoundDeviceTests : IDisposable
{
    readonly SoundFixtures _files = new();
    /// <summary>
    /// The clock in seconds that the devices read through a lambda; adding to it moves every
    /// voice's time on at once.
    /// </summary>
    double _now = 100;

    /// <summary>
    /// Hardware is not even tried here, so a warning would be wrong and fails the test.
    /// </summary>
    RaylibSoundDevice Silent() => new(useHardware: false, warn: m => Assert.Fail("unexpected warning: " + m), clock: () => _now);

    public void Dispose() => _files.Dispose();

    [Fact]
    public void Without_an_audio_device_the_game_goes_on_with_a_single_warning()
    {
        var warnings = new List<string>();
        // This test alone asks for hardware, so it has to hold on machines with and without sound.
        // Both devices share one warning list, which shows that the second adds no warning of its
        // own.
        using var first = new RaylibSoundDevice(useHardware: true, warn: warnings.Add, clock: () => _now);
        using var second = new RaylibSoundDevice(useHardware: true, warn: warnings.Add, clock: () => _now);

        Assert.Equal(first.IsAudible, second.IsAudible);
        if (first.IsAudible) Assert.Empty(warnings);
        else Assert.Equal("No audio device could be opened: the game runs without sound.", Assert.Single(warnings));

        // Loading and playing must work whichever way the opening went.
        int clip = second.LoadClip(_files.Wav("blow.wav", 0.5), streamed: false, out string? error);
        Assert.True(clip != 0, error);
        int voice = second.Play(clip, loop: false, volume: 1, pan: 0);
        Assert.True(second.IsPlaying(voice));
    }

    /// <summary>
    /// A voice that doesn't loop lasts (0.5 - seek) / pitch seconds, and the rows sit just either
    /// side of that. Pitch 2 gives 0.25 s, so it plays at 0.24 and is over at 0.26; a seek to 0.4
    /// leaves 0.1 s.
    /// </summary>
    public static TheoryData<bool, float, float, double, bool> Timings => new()
    {
        // loop, pitch, seek to, seconds later, still playing (the clip is 0.5 s)
        { false, 1f, 0f, 0.49, true },
        { false, 1f, 0f, 0.51, false },
        { true, 1f, 0f, 5.0, true },
        { false, 2f, 0f, 0.24, true },
        { false, 2f, 0f, 0.26, false },
        { false, 0.5f, 0f, 0.9, true },
        { false, 1f, 0.4f, 0.09, true },
        { false, 1f, 0.4f, 0.11, false },
    };

    [Theory]
    [MemberData(nameof(Timings))]
    public void A_silent_voice_lasts_as_long_as_its_clip_would_sound(bool loop, float pitch, float seek, double later, bool playing)
    {
        using var device = Silent();
        int clip = device.LoadClip(_files.Wav("tone.wav", 0.5), streamed: false, out _);
        int voice = device.Play(clip, loop, volume: 0.8f, pan: -0.5f);
        device.SetPitch(voice, pitch);
        if (seek > 0) device.Seek(voice, seek);

        _now += later;
        device.Update();

        Assert.Equal(playing, device.IsPlaying(voice));
    }

    [Fact]
    public void Music_streams_without_a_device_and_seeks_within_its_track()
    {
        using var device = Silent();
        int music = device.LoadClip(_files.Wav("theme.wav", 2.0), streamed: true, out string? error);
        Assert.True(music != 0, error);
        int voice = device.Play(music, loop: false, volume: 1, pan: 0);
        // The seek leaves 0.5 s of the 2 s track: after 0.4 s it still plays, after 0.6 s it has
        // ended.
        device.Seek(voice, 1.5f);
        _now += 0.4;
        Assert.True(device.IsPlaying(voice));
        _now += 0.2;
        Assert.False(device.IsPlaying(voice));
    }

    [Fact]
    public void A_stale_handle_never_reaches_the_voice_that_took_its_place()
    {
        using var device = Silent();
        int clip = device.LoadClip(_files.Wav("tone.wav", 0.5), streamed: false, out _);
        int old = device.Play(clip, loop: true, volume: 1, pan: 0);
        device.Stop(old);
        int fresh = device.Play(clip, loop: true, volume: 1, pan: 0);

        // The old handle is used after a new voice has started. If Stop reached the new voice
        // through it, fresh would no longer be playing.
        device.Stop(old);
        device.SetPitch(old, 4f);

        Assert.NotEqual(old, fresh);
        Assert.False(device.IsPlaying(old));
        Assert.True(device.IsPlaying(fresh));
        _now += 0.3;
        Assert.True(device.IsPlaying(fresh));
    }

    [Fact]
    public void When_voices_run_out_the_oldest_effect_gives_way_and_music_plays_on()
    {
        using var device = Silent();
        int music = device.LoadClip(_files.Wav("theme.wav", 1), streamed: true, out _);
        // Started before every effect, so a rule that went by age alone would take the theme
        // first.
        int theme = device.Play(music, loop: true, volume: 1, pan: 0);

        // One clip has AudioClip.MaxVoices channels: a further voice of it takes the oldest one's.
        int step = device.LoadClip(_files.Wav("step.wav", 5), streamed: false, out _);
        var steps = new List<int>();
        // The <= makes one voice more than a clip may have. Each start is 0.01 s after the last so
        // that the oldest is unambiguous, and the 5 s clips are too long to end by themselves
        // during the test.
        for (int i = 0; i <= AudioClip.MaxVoices; i++) { _now += 0.01; steps.Add(device.Play(step, false, 1, 0)); }
        Assert.False(device.IsPlaying(steps[0]));
        Assert.All(steps.Skip(1), v => Assert.True(device.IsPlaying(v)));

        // Fill every other voice of the device, a clip per eight voices, then ask for one more.
        var others = new List<int>();
        int clip = 0;
        // The count leaves out the theme and the MaxVoices steps still sounding, so the device
        // ends up exactly full.
        for (int i = 0; i < RaylibSoundDevice.MaxVoices - 1 - AudioClip.MaxVoices; i++)
        {
            // A fresh clip for each group of MaxVoices keeps every clip within its own limit, so
            // no voice here displaces another.
            if (i % AudioClip.MaxVoices == 0) clip = device.LoadClip(_files.Wav($"hit{i}.wav", 5), streamed: false, out _);
            _now += 0.01;
            others.Add(device.Play(clip, false, 1, 0));
        }
        Assert.All(others, v => Assert.True(device.IsPlaying(v)));

        // A new clip has no voices of its own to give up, so only the device's limit can force one
        // out. The first step is already gone, which makes steps[1] the oldest effect.
        int extra = device.LoadClip(_files.Wav("extra.wav", 5), streamed: false, out _);
        int last = device.Play(extra, false, 1, 0);

        Assert.True(device.IsPlaying(last));
        Assert.True(device.IsPlaying(theme));
        Assert.False(device.IsPlaying(steps[1]));   // the oldest effect still sounding
        Assert.True(device.IsPlaying(steps[2]));
    }

    /// <summary>
    /// Null bytes mean that the file is never written; the other rows are written as given and must
    /// fail in decoding.
    /// </summary>
    public static TheoryData<string, byte[]?> BadFiles => new()
    {
        { "missing.wav", null },
        { "garbage.wav", "RIFF this is no sound at all"u8.ToArray() },
        { "empty.mp3", [] },
        { "noise.mp3", Enumerable.Range(0, 4000).Select(i => (byte)(i * 37)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_cannot_be_played_is_refused_with_its_name(string name, byte[]? bytes)
    {
        using var device = Silent();
        string path = bytes == null ? Path.Combine(_files.Folder, name) : _files.Write(name, bytes);

        // Whole and streamed loading are both tried, and each must refuse the file with its name
        // in the error.
        foreach (bool streamed in new[] { false, true })
        {
            Assert.Equal(0, device.LoadClip(path, streamed, out string? error));
            Assert.Contains(name, error);
        }
        Assert.Equal(0, device.Play(0, false, 1, 0));
    }

    [Fact]
    public void A_file_is_loaded_once_per_use_and_unloading_retires_its_handles()
    {
        using var device = Silent();
        string path = _files.Wav("tone.wav", 0.5);
        int clip = device.LoadClip(path, streamed: false, out _);
        // The same path for the same use returns the handle it already has, while streaming it
        // counts as another use with its own handle.
        Assert.Equal(clip, device.LoadClip(path, streamed: false, out _));
        int streamedClip = device.LoadClip(path, streamed: true, out _);
        Assert.NotEqual(clip, streamedClip);
        int voice = device.Play(clip, loop: true, volume: 1, pan: 0);

        device.UnloadAll();

        Assert.False(device.IsPlaying(voice));
        Assert.Equal(0, device.Play(clip, false, 1, 0));
        int again = device.LoadClip(path, streamed: false, out _);
        Assert.NotEqual(0, again);
        // A reused number would let a clip handle kept from before UnloadAll play the newly loaded
        // clip.
        Assert.NotEqual(clip, again);
        Assert.NotEqual(streamedClip, again);
    }

    /// <summary>
    /// The expected value is (1 - pan) / 2 with pan held to -1..1, so -3 gives the same 1 as -1;
    /// NaN counts as the centre.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f)]      // raylib 5.5 counts 1 as fully left
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(-3f, 1f)]
    [InlineData(float.NaN, 0.5f)]
    public void Pan_from_left_to_right_maps_onto_raylibs_scale(float pan, float raylib) =>
        Assert.Equal(raylib, RaylibSoundDevice.RaylibPan(pan), 5);
}

public class LoopStreamTests
{
    /// <summary>
    /// Five frames read from cursor 3 in a chunk of four give 3 and 4, then wrap to 0 and 1, or end
    /// in silence without looping. A chunk that ends exactly on the last frame still reports going;
    /// the next one, from cursor 5, is all silence and reports the end.
    /// </summary>
    public static TheoryData<int, bool, long, int, string, bool> Chunks => new()
    {
        // track frames, loop, cursor, chunk frames, frames copied (track indices, - for silence), still going
        { 5, true, 3, 4, "3 4 0 1", true },
        { 5, true, 0, 12, "0 1 2 3 4 0 1 2 3 4 0 1", true },
        { 5, false, 3, 4, "3 4 - -", false },
        { 5, false, 0, 5, "0 1 2 3 4", true },
        { 5, false, 5, 2, "- -", false },
    };

    [Theory]
    [MemberData(nameof(Chunks))]
    public void A_chunk_wraps_from_the_last_frame_to_the_first_or_ends_in_silence(int frames, bool loop, long cursor, int chunkFrames, string expected, bool going)
    {
        // Stereo frames: frame i holds (i + 1, -(i + 1)), so silence (0) is told apart from frame 0.
        var pcm = new short[frames * 2];
        for (int i = 0; i < frames; i++) { pcm[2 * i] = (short)(i + 1); pcm[2 * i + 1] = (short)-(i + 1); }
        var chunk = new short[chunkFrames * 2];
        // The filler shows up frames that FillChunk leaves unwritten: 99 on both sides fails the
        // check that right is the negative of left.
        Array.Fill(chunk, (short)99);

        bool result = LoopStream.FillChunk(pcm, frames, 2, ref cursor, loop, chunk);

        // Turns the chunk back into track indices by taking off the 1 added above, with "-" for
        // silence, so a mismatch reads as a list of frames.
        string got = string.Join(" ", Enumerable.Range(0, chunkFrames).Select(f =>
        {
            Assert.Equal(-chunk[2 * f], chunk[2 * f + 1]);
            return chunk[2 * f] == 0 ? "-" : (chunk[2 * f] - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }));
        Assert.Equal(expected, got);
        Assert.Equal(going, result);
    }
}
