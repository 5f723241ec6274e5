/*
 * Requests sounds through the sound manager, steps the headless host, then reads volume and pitch
 * from the sound agents to see what was applied on top of the requested values. The constructor
 * adds one group for each behaviour, so a test picks a behaviour by naming its group. Requests
 * need a host step before the agents are inspected, and changes over time are reached by running
 * game seconds. The group "Sound" is not added here; it comes with the fixture and serves as the
 * group without ducking.
 */
using Stompfall.Framework.Sound;

namespace Stompfall.Framework.Tests.Sound;

/// <summary>What the sound manager does to the mix on top of each sound's volume: bursts, ducking, variation.</summary>
public sealed class SoundMixTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so bursts and ducking from
    /// one case cannot leak into the next.
    /// </summary>
    private readonly SoundFixture _f = new();

    public SoundMixTests()
    {
        // Sixteen agents leave plenty free when three copies play, so in the burst tests it is the
        // copy limit that turns requests away, not a lack of agents.
        _f.Sound.AddSoundGroup(new SoundGroupSettings { Name = "Effects", AgentHelperCount = 16, BurstCopies = 3, DuckDecibels = 3 });
        _f.Sound.AddSoundGroup(new SoundGroupSettings { Name = "Backing", AgentHelperCount = 2, DuckDecibels = 8 });
        _f.Sound.AddSoundGroup(new SoundGroupSettings { Name = "Voice", AgentHelperCount = 1, DucksOthers = true });
        _f.Sound.AddSoundGroup(new SoundGroupSettings { Name = "Varied", AgentHelperCount = 16, Vary = true });
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Ordering by serial id lines the volumes up with the order of the requests, which the burst
    /// test needs to compare them position by position.
    /// </summary>
    private float[] PlayingVolumes(string group) =>
        _f.Sound.GetSoundGroup(group)!.Agents.Where(a => a.IsPlaying).OrderBy(a => a.SerialId).Select(a => a.Volume).ToArray();

    [Theory]
    [InlineData(1, new[] { 1f })]
    [InlineData(3, new[] { 1f, 0.6f, 0.36f })]
    [InlineData(20, new[] { 1f, 0.6f, 0.36f })]
    public void Copies_of_one_sound_asked_for_at_once_start_a_few_times_each_quieter(int asked, float[] volumes)
    {
        // No step runs between the requests, so they fall at the same game time and count as one
        // burst.
        for (var i = 0; i < asked; i++) _f.Sound.PlaySound(SoundFixture.Short, "Effects", 0, SoundFixture.Params());
        _f.Fw.Host.Step();

        var heard = PlayingVolumes("Effects");
        Assert.Equal(volumes.Length, heard.Length);
        for (var i = 0; i < volumes.Length; i++) Assert.Equal(volumes[i], heard[i], 4);
        _f.Fw.Host.Step();   // the failures are told in the next update
        // With 20 asked and 3 heard, 17 failures must arrive; with 1 or 3 asked, none may.
        Assert.Equal(asked - volumes.Length, _f.Failed.Count(x => x.Code == PlaySoundErrorCode.IgnoredDueToLowPriority));
    }

    [Fact]
    public void A_burst_ends_after_its_window_and_other_sounds_and_loops_are_not_counted()
    {
        for (var i = 0; i < 3; i++) _f.Sound.PlaySound(SoundFixture.Long, "Effects", 0, SoundFixture.Params());
        _f.Sound.PlaySound(SoundFixture.Short, "Effects", 0, SoundFixture.Params());   // another sound: full volume
        _f.Sound.PlaySound(SoundFixture.Long, "Effects", 0, SoundFixture.Params(loop: true));   // a loop: never held back
        _f.Fw.Host.Step();
        // Three copies, the other sound and the loop make 5; the loop would be missing if it
        // counted as a fourth copy.
        Assert.Equal(5, PlayingVolumes("Effects").Length);
        Assert.Equal(1f, _f.Sound.GetSoundGroup("Effects")!.Agents.Single(a => a.SoundAssetName == SoundFixture.Short).Volume);

        // Longer than the burst window, so the next copy starts a new count at full volume instead
        // of being refused as a fourth.
        _f.Fw.Host.RunGameSeconds(0.1f);
        var later = _f.Sound.PlaySound(SoundFixture.Long, "Effects", 0, SoundFixture.Params());
        _f.Fw.Host.Step();
        Assert.Equal(1f, _f.Sound.GetSoundAgent(later)!.Volume);
    }

    [Fact]
    public void While_a_voice_speaks_the_groups_dip_by_their_depth_and_come_back_after()
    {
        var music = _f.Sound.PlaySound(SoundFixture.Long, "Backing", 0, SoundFixture.Params(loop: true));
        var effect = _f.Sound.PlaySound(SoundFixture.Long, "Effects", 0, SoundFixture.Params(loop: true));
        var flat = _f.Sound.PlaySound(SoundFixture.Long, "Sound", 0, SoundFixture.Params(loop: true));
        _f.Fw.Host.Step();
        var voice = _f.Sound.PlaySound(SoundFixture.Long, "Voice", 0, SoundFixture.Params(volume: 0.9f));
        _f.Fw.Host.RunGameSeconds(0.5f);

        // Decibels(-8) is about 0.398 and Decibels(-3) about 0.708, so each group must have
        // reached its own depth within the half second.
        Assert.Equal(Decibels(-8), _f.Sound.GetSoundAgent(music)!.Volume, 3);
        Assert.Equal(Decibels(-3), _f.Sound.GetSoundAgent(effect)!.Volume, 3);
        Assert.Equal(1f, _f.Sound.GetSoundAgent(flat)!.Volume);       // a group with no depth never dips
        Assert.Equal(0.9f, _f.Sound.GetSoundAgent(voice)!.Volume);    // nor does the voice itself
        Assert.Equal(1f, _f.Sound.GetSoundGroup("Backing")!.Volume);   // the group's own volume is untouched

        _f.Sound.StopSound(voice);
        _f.Fw.Host.Step();
        // One frame after the stop the volume must still be under 1, which a sudden jump back
        // would break.
        Assert.InRange(_f.Sound.GetSoundAgent(music)!.Volume, Decibels(-8), 0.999f);   // eases back, no jump
        _f.Fw.Host.RunGameSeconds(1f);
        Assert.Equal(1f, _f.Sound.GetSoundAgent(music)!.Volume);
        Assert.Equal(1f, _f.Sound.GetSoundAgent(effect)!.Volume);
    }

    [Fact]
    public void Varied_sounds_differ_a_little_in_pitch_and_volume_and_loops_stay_as_asked()
    {
        var ids = Enumerable.Range(0, 12).Select(_ => _f.Sound.PlaySound(SoundFixture.Long, "Varied", 0, SoundFixture.Params())).ToList();
        var loop = _f.Sound.PlaySound(SoundFixture.Short, "Varied", 0, SoundFixture.Params(loop: true));
        _f.Fw.Host.Step();

        var agents = ids.Select(id => _f.Sound.GetSoundAgent(id)!).ToList();
        Assert.All(agents, a => Assert.InRange(a.Pitch, 1f - SoundGroup.PitchSpread, 1f + SoundGroup.PitchSpread));
        // The upper bound is the requested volume: variation may only make a sound quieter.
        Assert.All(agents, a => Assert.InRange(a.Volume, Decibels(-SoundGroup.VolumeSpreadDecibels), 1f));
        Assert.True(agents.Select(a => a.Pitch).Distinct().Count() > 6, "pitches hardly vary");
        Assert.True(agents.Select(a => a.Volume).Distinct().Count() > 6, "volumes hardly vary");
        Assert.All(_f.Device.Playing.Where(v => v.Loop), v => Assert.Equal(1f, v.Pitch));
        Assert.Equal(1f, _f.Sound.GetSoundAgent(loop)!.Volume);
    }

    /// <summary>
    /// Turns decibels into a linear amplitude factor: 0 gives 1, -20 gives 0.1.
    /// </summary>
    private static float Decibels(float db) => MathF.Pow(10f, db / 20f);
}
