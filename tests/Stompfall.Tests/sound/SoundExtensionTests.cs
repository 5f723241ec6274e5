/*
 * Plays sounds through the helpers on GameEntry.Sound and checks what reaches the sound agents,
 * the log and the settings file. Both classes boot the shipped game in their constructor, wait for
 * the menu procedure and dispose of the game after the test. They work on static state such as
 * GameEntry and SoundExtension.MusicSerialId, and sharing one xUnit collection keeps them from
 * running at the same time. A play call returns a serial number, or null when the table has no
 * such row; after a frame has been stepped, that serial is used to look up the agent.
 */
using Stompfall.Framework;
using Stompfall.Framework.Sound;
using Stompfall.Tests.App;
using Stompfall.Tests.Hero;

namespace Stompfall.Tests.Sound;

/// <summary>The sound helpers against the real tables and the sound manager of a game booted to its menu.</summary>
[Collection(GameCollection.Name)]
public sealed class SoundExtensionTests : IDisposable
{
    private readonly TestWorld _game = TestWorld.Build().WithShippedGame();

    public SoundExtensionTests() => _game.Boot().WaitFor(nameof(ProcedureMenu));

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("wav", "Sound", "Assets/GameMain/Sounds/Explosion.wav")]
    [InlineData("mp3", "Sound", "Assets/GameMain/Sounds/Explosion.mp3")]
    [InlineData("tooltip-wav", "TooltipSound", "Assets/GameMain/Sounds/Explosion.wav")]
    [InlineData("tooltip-mp3", "TooltipSound", "Assets/GameMain/Sounds/Explosion.mp3")]
    public void Sound_rows_choose_group_and_file_and_carry_their_playback_columns(string how, string group, string asset)
    {
        var sound = GameEntry.Sound;
        // All four helpers get row 6, so the cases differ just in the group and the file extension
        // that the helper picks. The default arm serves the tooltip-mp3 case.
        var serial = how switch
        {
            "wav" => sound.PlaySoundWav(6),
            "mp3" => sound.PlaySoundMp3(6),
            "tooltip-wav" => sound.PlayTooltipSoundWav(6),
            _ => sound.PlayTooltipSoundMp3(6),
        };
        // The mp3 cases get a serial too: the missing file shows up after the step, as a null
        // agent and a log line with the path.
        Assert.NotNull(serial);
        _game.Host.Step();

        // Only Explosion.wav ships; the mp3 asks for a file that is not there and fails, which shows the path it chose.
        var agent = sound.GetSoundAgent(serial.Value);
        if (asset.EndsWith(".wav", StringComparison.Ordinal))
        {
            Assert.NotNull(agent);
            Assert.Equal(group, agent.SoundGroup.Name);
            Assert.Equal(asset, agent.SoundAssetName);
            // Reads the same row again, so the test follows the table when its priority, volume,
            // loop or blend is edited.
            var row = DataTableUtility.GetData<DRSound>(6)!;
            Assert.Equal(row.Priority, agent.Priority);
            Assert.Equal(row.Volume, agent.VolumeInSoundGroup);
            Assert.Equal(row.Loop, agent.Loop);
            Assert.Equal(row.SpatialBlend, agent.SpatialBlend);
            // The row's MaxDistance is never passed on, so the manager default holds.
            Assert.NotEqual(PlaySoundParams.DefaultMaxDistance, row.MaxDistance);
            Assert.Equal(PlaySoundParams.DefaultMaxDistance, agent.MaxDistance);
        }
        else
        {
            Assert.Null(agent);
            Assert.Contains(_game.Log.Lines, l => l.Message.Contains(asset, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void Missing_rows_warn_and_play_nothing()
    {
        var sound = GameEntry.Sound;
        // A missing row gives a null serial and a warning, and the warning text differs between
        // plain and UI sounds.
        Assert.Null(sound.PlaySoundWav(999));
        Assert.Null(sound.PlayUISound(999));
        Assert.True(_game.Log.Contains(LogLevel.Warning, "Can not load sound '999' from data table."));
        Assert.True(_game.Log.Contains(LogLevel.Warning, "Can not load UI sound '999' from data table."));
    }

    [Fact]
    public void Music_plays_one_track_and_a_missing_row_still_stops_the_old_one()
    {
        var sound = GameEntry.Sound;
        // Reaching the menu has already started its music, so a track is playing before the test
        // asks for one.
        var menuMusic = SoundExtension.MusicSerialId;
        Assert.NotNull(menuMusic);

        Assert.Null(sound.PlayMusic(77));
        Assert.True(_game.Log.Contains(LogLevel.Warning, "Can not load music '77' from data table."));
        // The stored serial is cleared although no new track began, which shows that the old one
        // is stopped before the row is looked up or in spite of its absence.
        Assert.Null(SoundExtension.MusicSerialId);
        // The old track is given 90 frames to end, so its serial is kept in a local; the static
        // one is already null.
        _game.Host.RunFrames(90);
        Assert.False(sound.IsPlayingSound(menuMusic.Value));

        var battle = sound.PlayMusic(2);
        _game.Host.Step();
        var agent = sound.GetSoundAgent(battle!.Value)!;
        Assert.Equal("Assets/GameMain/Music/BattleTheme.mp3", agent.SoundAssetName);
        Assert.True(agent.Loop);
        Assert.Equal(64, agent.Priority);

        sound.StopMusic();
        // The second call finds no current track and has to pass without an error.
        sound.StopMusic();
        Assert.Null(SoundExtension.MusicSerialId);
    }

    [Theory]
    [InlineData("", "Sound group is invalid.")]
    [InlineData("Voices", "Sound group 'Voices' is invalid.")]
    public void Bad_group_names_warn_store_nothing_and_read_as_muted_and_silent(string group, string warning)
    {
        var sound = GameEntry.Sound;
        // The whole file is compared before and after, so a key written under any name would be
        // noticed.
        var before = File.ReadAllText(_game.SettingsFile);

        sound.Mute(group, true);
        sound.SetVolume(group, 0.5f);

        Assert.True(sound.IsMuted(group));
        // Zero and not the 0.5 just asked for: the volume of an unknown group is not kept anywhere
        // it could be read back.
        Assert.Equal(0f, sound.GetVolume(group));
        Assert.True(_game.Log.Contains(LogLevel.Warning, warning));
        Assert.Equal(before, File.ReadAllText(_game.SettingsFile));
    }

    [Fact]
    public void Group_changes_are_stored_under_the_group_name_and_saved_at_once()
    {
        GameEntry.Sound.Mute("UISound", true);
        GameEntry.Sound.SetVolume("UISound", 0.25f);

        // The file is read with no frame stepped in between, so the setters themselves must have
        // written it.
        var saved = File.ReadAllText(_game.SettingsFile);
        Assert.Contains("\"Setting.UISoundMuted\": true", saved);
        Assert.Contains("\"Setting.UISoundVolume\": 0.25", saved);
        Assert.True(GameEntry.Sound.IsMuted("UISound"));
    }

    [Theory]
    // right of the camera, metres ahead, how loud next to one heard beside the camera, pan
    [InlineData(-20f, 0f, 0.8f, -0.8f)]
    [InlineData(20f, 0f, 0.8f, 0.8f)]
    [InlineData(0f, 60f, 0.5f, 0f)]
    [InlineData(0f, 120f, 0.2f, 0f)]
    public void A_sound_played_in_the_city_is_heard_from_the_camera_faded_by_distance_and_panned(float right, float ahead, float share, float pan)
    {
        var camera = _game.World.FindWithTag("MainCamera")!;
        Assert.NotNull(camera.GetComponent<AudioListener>());
        var eye = camera.Transform;
        var sound = GameEntry.Sound;
        var near = sound.PlaySoundWav(CitySounds.ManHit, eye.Position)!.Value;
        // The place is built from the camera's own axes, so the row's numbers hold whichever way
        // it faces. With right = -20 the sound lies 20 units to the left and a pan of -0.8 is
        // expected.
        var far = sound.PlaySoundWav(CitySounds.WomanHit, eye.Position + eye.Right * right + eye.Forward * ahead)!.Value;
        _game.Host.Step();

        var nearAgent = sound.GetSoundAgent(near)!;
        var farAgent = sound.GetSoundAgent(far)!;
        // The two rows share a volume; each play strays by up to 1.5 dB.
        Assert.InRange(farAgent.Volume / nearAgent.Volume, share * 0.8f, share * 1.2f);
        Assert.Equal(pan, farAgent.Pan, 1);
        // A sound at the camera's own position has no side, so its pan stays in the middle.
        Assert.Equal(0f, nearAgent.Pan, 2);
    }
}

[Collection(GameCollection.Name)]
public sealed class StoredVolumeTests : IDisposable
{
    private readonly TestWorld _game = TestWorld.Build().WithShippedGame();

    public StoredVolumeTests() => _game.Boot().WaitFor(nameof(ProcedureMenu));

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Volumes are kept within 0 to 1: 3 becomes 1 and -0.5 becomes 0. NaN has no order, so a plain
    /// comparison would not catch it; it has to end as 0. JSON has no number for NaN or infinity,
    /// so these must not reach the settings file as they are.
    /// </summary>
    [Theory]
    [InlineData(3e38f, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(3f, 1f)]
    public void The_stored_volume_is_the_one_the_group_plays_and_later_saves_still_work(float asked, float kept)
    {
        GameEntry.Sound.SetVolume("Sound", asked);

        Assert.Equal(kept, GameEntry.Sound.GetVolume("Sound"));
        // The fallback of -1 lies outside the kept range, so a key that was never stored fails the
        // check.
        Assert.Equal(kept, GameEntry.Setting.GetFloat("Setting.SoundVolume", -1f));
        // An unrelated value is saved afterwards to show that the odd volume has not spoiled the
        // settings for later writes.
        GameEntry.Setting.SetInt("Setting.GameCount", 5);
        Assert.True(GameEntry.Setting.Save());
        Assert.Contains("\"Setting.GameCount\": 5", File.ReadAllText(_game.SettingsFile));
    }
}
