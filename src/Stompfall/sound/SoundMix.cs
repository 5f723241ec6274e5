using Stompfall.Framework.Sound;

namespace Stompfall;

/// <summary>
/// How the game's sound groups are mixed. Every sound file is made with headroom (effects peak
/// near -8 dBFS, see tools/sounds); on top of that a voice ducks the music and the effects
/// while it speaks, one sound asked for many times at once starts at most a few times (each
/// copy quieter), and effects vary a little in pitch and volume. The desktop device limits the
/// summed output so it never clips.
/// </summary>
public static class SoundMix
{
    /// <summary>How far the music dips under a voice, in dB.</summary>
    public const float MusicDuckDecibels = 8f;

    /// <summary>How far effects dip under a voice, in dB.</summary>
    public const float EffectDuckDecibels = 3f;

    /// <summary>Copies of one effect that may start within a burst.</summary>
    public const int EffectBurstCopies = 3;

    /// <summary>The set-up of one of the game's groups.</summary>
    public static SoundGroupSettings Group(string name, int voices)
    {
        var s = new SoundGroupSettings { Name = name, AgentHelperCount = voices };
        switch (name)
        {
            case SoundExtension.MusicGroup:
                s.DuckDecibels = MusicDuckDecibels;
                break;
            case SoundExtension.SoundGroup:
                s.DuckDecibels = EffectDuckDecibels;
                s.BurstCopies = EffectBurstCopies;
                s.Vary = true;
                break;
            case SoundExtension.TooltipSoundGroup:
                s.DucksOthers = true;
                break;
            case SoundExtension.UISoundGroup:
                s.BurstCopies = EffectBurstCopies;
                break;
        }
        return s;
    }
}
