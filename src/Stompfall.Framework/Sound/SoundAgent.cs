using System.Numerics;
using Stompfall.Engine;

namespace Stompfall.Framework.Sound;

/// <summary>
/// One voice of a sound group: plays at most one sound at a time. Its volume is the group's
/// volume (and duck) times its own, times its mix gain (variation, burst), times its fade,
/// times (for positional sounds) the falloff with the distance to the listener; its pan
/// blends its stereo pan with where the sound is.
/// </summary>
public sealed class SoundAgent
{
    /// <summary>Within this distance a positional sound is at full volume.</summary>
    public const float MinDistance = 1f;

    private float _sentVolume = -1f;
    private float _sentPan = float.NaN;
    internal int Voice;
    internal long Sequence;
    internal Transform? BindingTransform;
    internal Entity.Entity? BindingEntity;
    internal int BindingEntityId;
    internal bool HasPosition;
    internal float Fade = 1f;
    internal float FadeTarget = 1f;
    internal float FadeRate;
    internal bool StopAtFadeEnd;

    /// <summary>The manager's own gain on top of the sound's volume: a little variation, a burst's later copies quieter.</summary>
    internal float MixGain = 1f;

    /// <summary>Real time the sound started, for telling copies in one burst.</summary>
    internal double StartTime;

    internal SoundAgent(SoundGroup group) => SoundGroup = group;

    public SoundGroup SoundGroup { get; }

    /// <summary>The serial id of the sound playing, 0 when free.</summary>
    public int SerialId { get; internal set; }
    public string SoundAssetName { get; internal set; } = "";
    public bool IsPlaying => Voice != 0;
    public int Priority { get; internal set; }
    public bool MuteInSoundGroup { get; internal set; }
    public float VolumeInSoundGroup { get; internal set; } = 1f;
    public bool Loop { get; internal set; }
    public float Pitch { get; internal set; } = 1f;
    public float PanStereo { get; internal set; }
    public float SpatialBlend { get; internal set; }
    public float MaxDistance { get; internal set; } = PlaySoundParams.DefaultMaxDistance;

    /// <summary>Where a positional sound is now (its binding's position, or the point it was played at).</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>The volume last sent to the device.</summary>
    public float Volume => Math.Max(0, _sentVolume);

    /// <summary>The pan last sent to the device.</summary>
    public float Pan => float.IsNaN(_sentPan) ? 0 : _sentPan;

    internal void Begin(int serialId, string asset, PlaySoundParams p, long sequence)
    {
        SerialId = serialId;
        SoundAssetName = asset;
        Priority = p.Priority;
        MuteInSoundGroup = p.MuteInSoundGroup;
        VolumeInSoundGroup = p.VolumeInSoundGroup;
        Loop = p.Loop;
        Pitch = p.Pitch;
        PanStereo = Math.Clamp(p.PanStereo, -1f, 1f);
        SpatialBlend = MathUtil.Clamp01(p.SpatialBlend);
        MaxDistance = p.MaxDistance;
        Sequence = sequence;
        Fade = p.FadeInSeconds > 0 ? 0f : 1f;
        FadeTarget = 1f;
        FadeRate = p.FadeInSeconds > 0 ? 1f / p.FadeInSeconds : 0f;
        StopAtFadeEnd = false;
        MixGain = 1f;
        _sentVolume = -1f;
        _sentPan = float.NaN;
    }

    /// <summary>The volume and pan the agent should have now.</summary>
    internal (float Volume, float Pan) Mix(Transform? listener)
    {
        var group = SoundGroup;
        var volume = group.Mute || MuteInSoundGroup ? 0f : group.Volume * group.Duck * VolumeInSoundGroup * MixGain * Fade;
        var pan = PanStereo;
        if (SpatialBlend > 0 && HasPosition && listener != null)
        {
            var offset = Position - listener.Position;
            var distance = offset.Length();
            var falloff = distance <= MinDistance ? 1f
                : MaxDistance <= MinDistance ? 0f
                : MathUtil.Clamp01(1f - (distance - MinDistance) / (MaxDistance - MinDistance));
            var side = distance < 1e-4f ? 0f : Math.Clamp(Vector3.Dot(offset / distance, listener.Right), -1f, 1f);
            volume *= 1f + (falloff - 1f) * SpatialBlend;
            pan += (side - pan) * SpatialBlend;
        }
        return (volume, pan);
    }

    /// <summary>Sends volume and pan to the device when they changed.</summary>
    internal void Apply(ISoundDevice device, Transform? listener)
    {
        var (volume, pan) = Mix(listener);
        if (volume != _sentVolume) { device.SetVolume(Voice, volume); _sentVolume = volume; }
        if (pan != _sentPan) { device.SetPan(Voice, pan); _sentPan = pan; }
    }

    internal void Started(float volume, float pan)
    {
        _sentVolume = volume;
        _sentPan = pan;
    }

    /// <summary>One frame: follow the binding, fade, re-mix; frees itself when its sound has ended.</summary>
    internal void Tick(ISoundDevice device, Transform? listener, float realElapsed)
    {
        if (Voice == 0) return;
        if (!device.IsPlaying(Voice)) { Reset(); return; }
        if (BindingEntity != null)
        {
            // A sound bound to an entity ends when the entity is hidden, even if its pooled
            // instance has been shown again as another entity since.
            if (BindingEntity.IsDestroyed || BindingEntity.Id != BindingEntityId || BindingEntity.Logic is not { Available: true })
            {
                Stop(device);
                return;
            }
            Position = BindingEntity.Transform.Position;
        }
        else if (BindingTransform != null)
        {
            if (BindingTransform.GameObject.IsDestroyed) { Stop(device); return; }
            Position = BindingTransform.Position;
        }
        if (Fade != FadeTarget)
        {
            var step = FadeRate * realElapsed;
            Fade = Fade < FadeTarget ? Math.Min(FadeTarget, Fade + step) : Math.Max(FadeTarget, Fade - step);
            if (StopAtFadeEnd && Fade <= 0f) { Stop(device); return; }
        }
        Apply(device, listener);
    }

    internal void FadeOut(float seconds)
    {
        FadeTarget = 0f;
        FadeRate = Fade / seconds;
        StopAtFadeEnd = true;
    }

    internal void Stop(ISoundDevice device)
    {
        if (Voice != 0) device.Stop(Voice);
        Reset();
    }

    internal void Reset()
    {
        Voice = 0;
        SerialId = 0;
        SoundAssetName = "";
        BindingEntity = null;
        BindingTransform = null;
        HasPosition = false;
        StopAtFadeEnd = false;
        _sentVolume = -1f;
        _sentPan = float.NaN;
    }
}
