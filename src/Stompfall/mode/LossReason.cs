namespace Stompfall;

/// <summary>Why a game was lost, as the result form tells it.</summary>
public enum LossReason
{
    None = 0,
    /// <summary>The level clock ran out with enemies still standing.</summary>
    TimeUp = 1,
    /// <summary>The hero stepped into deadly water.</summary>
    Water = 2,
    /// <summary>The hero's hit points ran out.</summary>
    Defeated = 3,
    /// <summary>The level's row could not be played (nothing to defeat, or no row at all).</summary>
    BrokenLevel = 4,
}
