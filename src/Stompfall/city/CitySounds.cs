namespace Stompfall;

/// <summary>Sound table rows of the city's reactions.</summary>
public static class CitySounds
{
    public const int CarExplosion = 6;
    public const int CarHit = 7;
    public const int ManHit = 8;
    public const int WomanHit = 10;
    public const int TrafficLightHit = 11;

    /// <summary>What a struck person shouts, and for how long the HUD shows it.</summary>
    public const string InnocentTooltipKey = "Tooltip.Innocent";
    public const float InnocentTooltipSeconds = 5f;

    /// <summary>How far above a person or car its hit spark appears.</summary>
    public const float HitEffectHeight = 1.6f;

    /// <summary>Plays a city sound where it happens, so a far car sounds far and to its side.</summary>
    public static void Play(int soundId, System.Numerics.Vector3 at) => GameEntry.Sound.PlaySoundWav(soundId, at);
}
