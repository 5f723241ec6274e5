using System.Numerics;
using Stompfall.Framework;
using Stompfall.Framework.Sound;

namespace Stompfall;

/// <summary>
/// The only way the game plays music, sounds and UI sounds: by a row id of the sound tables.
/// It also mutes and sets the volume of a sound group and stores both as settings.
/// </summary>
public static class SoundExtension
{
    public const float FadeVolumeDuration = 1f;
    public const int MusicPriority = 64;

    public const string MusicGroup = "Music";
    public const string SoundGroup = "Sound";
    public const string TooltipSoundGroup = "TooltipSound";
    public const string UISoundGroup = "UISound";

    /// <summary>The serial id of the music the sound component's game plays now, if any.</summary>
    public static int? MusicSerialId => GameState.Current.MusicSerialId;

    public static int? PlayMusic(this SoundComponent soundComponent, int musicId, object? userData = null)
    {
        soundComponent.StopMusic();
        var row = DataTableUtility.GetData<DRMusic>(musicId);
        if (row == null)
        {
            Log.Warning("Can not load music '{0}' from data table.", musicId);
            return null;
        }

        var p = PlaySoundParams.Create();
        p.Priority = MusicPriority;
        p.Loop = true;
        p.VolumeInSoundGroup = 1f;
        p.FadeInSeconds = FadeVolumeDuration;
        p.SpatialBlend = 0f;
        var serialId = soundComponent.PlaySound(AssetUtility.GetMusicAsset(row.AssetName), MusicGroup, MusicPriority, p, userData);
        GameState.Of(soundComponent.World).MusicSerialId = serialId;
        return serialId;
    }

    public static void StopMusic(this SoundComponent soundComponent)
    {
        var state = GameState.Of(soundComponent.World);
        if (state.MusicSerialId is not { } serialId) return;
        soundComponent.StopSound(serialId, FadeVolumeDuration);
        state.MusicSerialId = null;
    }

    public static int? PlaySoundWav(this SoundComponent soundComponent, int soundId, Entity? bindingEntity = null, object? userData = null) =>
        PlayRow(soundComponent, soundId, SoundGroup, wav: true, bindingEntity, userData);

    /// <summary>
    /// The format is the caller's choice, not the row's: the same id can go to either method, and
    /// only the asset path differs.
    /// </summary>
    public static int? PlaySoundMp3(this SoundComponent soundComponent, int soundId, Entity? bindingEntity = null, object? userData = null) =>
        PlayRow(soundComponent, soundId, SoundGroup, wav: false, bindingEntity, userData);

    /// <summary>A sound at a point of the city: it fades with the distance to the listener and pans to its side, as far as its row's spatial blend says.</summary>
    public static int? PlaySoundWav(this SoundComponent soundComponent, int soundId, Vector3 worldPosition, object? userData = null) =>
        PlayRow(soundComponent, soundId, SoundGroup, wav: true, null, userData, worldPosition);

    /// <summary>An mp3 sound at a point of the city (see the wav form).</summary>
    public static int? PlaySoundMp3(this SoundComponent soundComponent, int soundId, Vector3 worldPosition, object? userData = null) =>
        PlayRow(soundComponent, soundId, SoundGroup, wav: false, null, userData, worldPosition);

    /// <summary>
    /// Uses the same table rows as PlaySoundWav but plays in its own group, so tooltips can be
    /// muted or set in volume separately.
    /// </summary>
    public static int? PlayTooltipSoundWav(this SoundComponent soundComponent, int soundId, Entity? bindingEntity = null, object? userData = null) =>
        PlayRow(soundComponent, soundId, TooltipSoundGroup, wav: true, bindingEntity, userData);

    public static int? PlayTooltipSoundMp3(this SoundComponent soundComponent, int soundId, Entity? bindingEntity = null, object? userData = null) =>
        PlayRow(soundComponent, soundId, TooltipSoundGroup, wav: false, bindingEntity, userData);

    public static int? PlayUISound(this SoundComponent soundComponent, int uiSoundId, object? userData = null)
    {
        var row = DataTableUtility.GetData<DRUISound>(uiSoundId);
        if (row == null)
        {
            Log.Warning("Can not load UI sound '{0}' from data table.", uiSoundId);
            return null;
        }

        var p = PlaySoundParams.Create();
        p.Priority = row.Priority;
        p.Loop = false;
        p.VolumeInSoundGroup = row.Volume;
        // Zero spatial blend makes the sound play flat, wherever the listener is.
        p.SpatialBlend = 0f;
        return soundComponent.PlaySound(AssetUtility.GetUISoundAsset(row.AssetName), UISoundGroup, row.Priority, p, userData);
    }

    /// <summary>
    /// A group that can't be found counts as muted, matching the zero that GetVolume gives for it.
    /// </summary>
    public static bool IsMuted(this SoundComponent soundComponent, string soundGroupName) =>
        FindGroup(soundComponent, soundGroupName)?.Mute ?? true;

    // What the settings form's mute and the menu's speaker silence together.
    private static readonly string[] s_MutedTogether = { MusicGroup, SoundGroup, TooltipSoundGroup, UISoundGroup };

    /// <summary>The game is muted: music and sounds (as the settings form's mute and the menu's speaker show it).</summary>
    public static bool IsAllMuted(this SoundComponent soundComponent) =>
        soundComponent.IsMuted(MusicGroup) && soundComponent.IsMuted(SoundGroup);

    /// <summary>Mutes or unmutes music, sounds, boss voices and the interface together, and saves it.</summary>
    public static void MuteAll(this SoundComponent soundComponent, bool mute)
    {
        foreach (var group in s_MutedTogether) soundComponent.Mute(group, mute);
    }

    public static void Mute(this SoundComponent soundComponent, string soundGroupName, bool mute)
    {
        var group = FindGroup(soundComponent, soundGroupName);
        // Leaving here keeps settings from being written for a group that doesn't exist.
        if (group == null) return;
        group.Mute = mute;
        GameEntry.Setting.SetBool(string.Format(Constant.Setting.SoundGroupMuted, soundGroupName), mute);
        GameEntry.Setting.Save();
    }

    public static float GetVolume(this SoundComponent soundComponent, string soundGroupName) =>
        FindGroup(soundComponent, soundGroupName)?.Volume ?? 0f;

    public static void SetVolume(this SoundComponent soundComponent, string soundGroupName, float volume)
    {
        var group = FindGroup(soundComponent, soundGroupName);
        if (group == null) return;
        group.Volume = volume;
        // The group clamps (NaN is silence): what is stored is what plays, never a value a save cannot write.
        GameEntry.Setting.SetFloat(string.Format(Constant.Setting.SoundGroupVolume, soundGroupName), group.Volume);
        GameEntry.Setting.Save();
    }

    private static int? PlayRow(SoundComponent soundComponent, int soundId, string groupName, bool wav, Entity? bindingEntity, object? userData,
        Vector3? worldPosition = null)
    {
        var row = DataTableUtility.GetData<DRSound>(soundId);
        if (row == null)
        {
            Log.Warning("Can not load sound '{0}' from data table.", soundId);
            return null;
        }

        // A sound bound to an entity follows it and ends when it is hidden.
        // The row's MaxDistance is not passed on: the sound manager's default applies.
        var p = PlaySoundParams.Create();
        p.Priority = row.Priority;
        p.Loop = row.Loop;
        p.VolumeInSoundGroup = row.Volume;
        p.SpatialBlend = row.SpatialBlend;
        var asset = SoundPath(row.AssetName, wav);
        if (worldPosition is { } at) return soundComponent.PlaySound(asset, groupName, row.Priority, p, at, userData);
        return soundComponent.PlaySound(asset, groupName, row.Priority, p, bindingEntity?.Entity, userData);
    }

    /// <summary>Loads every sound of the sound table (either file kind that is shipped) into both sound groups' clip cache.</summary>
    public static void PreloadSounds(this SoundComponent soundComponent)
    {
        var table = GameEntry.DataTable?.GetDataTable<DRSound>();
        if (table == null) return;
        foreach (var row in table.GetAllDataRows())
        {
            soundComponent.PreloadClip(SoundPath(row.AssetName, wav: true), SoundGroup);
            soundComponent.PreloadClip(SoundPath(row.AssetName, wav: false), SoundGroup);
        }
    }

    // Paths are built once per sound (AssetUtility keeps them): a frame of blows must not make text.
    private static string SoundPath(string assetName, bool wav) =>
        wav ? AssetUtility.GetSoundAsset(assetName) : AssetUtility.GetSoundAssetMp3(assetName);

    /// <summary>
    /// Logs the reason and returns null for an empty or unknown name, so callers only choose a
    /// fallback or leave.
    /// </summary>
    private static SoundGroup? FindGroup(SoundComponent soundComponent, string soundGroupName)
    {
        if (string.IsNullOrEmpty(soundGroupName))
        {
            Log.Warning("Sound group is invalid.");
            return null;
        }
        var group = soundComponent.GetSoundGroup(soundGroupName);
        if (group == null) Log.Warning("Sound group '{0}' is invalid.", soundGroupName);
        return group;
    }
}
