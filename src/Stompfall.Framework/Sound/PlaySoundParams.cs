namespace Stompfall.Framework.Sound;

/// <summary>
/// How to play one sound. Take one from the pool with <see cref="Create"/>: the sound manager
/// copies it when the sound is asked for and returns it to the pool. One made with new stays yours.
/// </summary>
public sealed class PlaySoundParams : IReference
{
    public const float DefaultMaxDistance = 100f;

    public PlaySoundParams() => Clear();

    /// <summary>Seconds into the clip to start at.</summary>
    public float Time { get; set; }
    public bool MuteInSoundGroup { get; set; }
    public bool Loop { get; set; }

    /// <summary>Higher keeps its voice when a full group must make room.</summary>
    public int Priority { get; set; }
    public float VolumeInSoundGroup { get; set; }
    public float FadeInSeconds { get; set; }
    public float Pitch { get; set; }

    /// <summary>-1 left to 1 right, for the flat part of the sound.</summary>
    public float PanStereo { get; set; }

    /// <summary>0 flat, 1 fully positional (volume and pan from the listener).</summary>
    public float SpatialBlend { get; set; }

    /// <summary>Distance at which a positional sound has faded out.</summary>
    public float MaxDistance { get; set; }

    internal bool Referenced { get; private set; }

    public static PlaySoundParams Create()
    {
        var p = ReferencePool.Acquire<PlaySoundParams>();
        p.Referenced = true;
        return p;
    }

    public void Clear()
    {
        Time = 0;
        MuteInSoundGroup = false;
        Loop = false;
        Priority = 0;
        VolumeInSoundGroup = 1f;
        FadeInSeconds = 0;
        Pitch = 1f;
        PanStereo = 0;
        SpatialBlend = 0;
        MaxDistance = DefaultMaxDistance;
        Referenced = false;
    }
}
