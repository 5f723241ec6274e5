namespace Stompfall;

/// <summary>How two camps stand to each other.</summary>
public enum RelationType
{
    Unknown = 0,
    Friendly = 1,
    Neutral = 2,
    Hostile = 3,
}
