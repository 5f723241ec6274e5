namespace Stompfall;

/// <summary>The two ways to play.</summary>
public enum GameMode
{
    Simple = 1,
    Survival = 2,
}
