namespace Stompfall;

/// <summary>The quality levels; the numbers are the engine's quality-level indices.</summary>
public enum QualityLevelType
{
    Fastest = 0,
    Fast = 1,
    Simple = 2,
    Good = 3,
    Beautiful = 4,
    Fantastic = 5,
}
