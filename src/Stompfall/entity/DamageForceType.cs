namespace Stompfall;

/// <summary>How a blow pushes its target.</summary>
public enum DamageForceType
{
    /// <summary>Damage without push.</summary>
    None = 0,

    /// <summary>Knocks the target down.</summary>
    Back = 1,

    /// <summary>Knocks the target down, handled like <see cref="Back"/>.</summary>
    HitTheFly = 2,
}
