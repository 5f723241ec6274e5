using Stompfall.Framework;

namespace Stompfall;

/// <summary>The quality level the current game runs at (0–5, the names of <see cref="QualityLevelType"/>).</summary>
public static class GameQuality
{
    public static QualityLevelType Level => GameState.Current.QualityLevel;

    /// <summary>Raised when the current game's level changes, with whether expensive changes (anti-aliasing, shadows) apply now.</summary>
    public static event Action<QualityLevelType, bool>? Changed
    {
        add => GameState.Current.QualityChanged += value;
        remove => GameState.Current.QualityChanged -= value;
    }

    /// <summary>Sets the level; a number outside 0–5 is kept inside with a warning.</summary>
    public static void SetQualityLevel(int level, bool applyExpensiveChanges)
    {
        var kept = Math.Clamp(level, (int)QualityLevelType.Fastest, (int)QualityLevelType.Fantastic);
        if (kept != level) Log.Warning("Quality level {0} is not one of 0 to 5; {1} is used.", level, kept);
        var state = GameState.Current;
        state.QualityLevel = (QualityLevelType)kept;
        state.RaiseQualityChanged(applyExpensiveChanges);
    }
}
