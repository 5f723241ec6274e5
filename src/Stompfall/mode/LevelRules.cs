namespace Stompfall;

/// <summary>The level mode's numbering and the hit points its first levels start with, in one place.</summary>
public static class LevelRules
{
    public const int FirstLevel = 9001;
    public const int LastLevel = 9010;

    /// <summary>The last of the small first levels, where the hero starts with <see cref="SmallLevelMaxHp"/>.</summary>
    public const int LastSmallLevel = 9003;

    public const int SmallLevelMaxHp = 100;

    /// <summary>What the HUD shows as full hit points before the hero's own arrive: other levels, and survival.</summary>
    public const int ShownLevelHp = 500;
    public const int ShownSurvivalHp = 1000;

    public static bool IsSmallLevel(int level) => level is >= FirstLevel and <= LastSmallLevel;

    /// <summary>The full hit points the HUD shows as a game of <paramref name="level"/> (or survival) begins.</summary>
    public static int ShownFullHp(bool survival, int level) =>
        survival ? ShownSurvivalHp : IsSmallLevel(level) ? SmallLevelMaxHp : ShownLevelHp;
}
