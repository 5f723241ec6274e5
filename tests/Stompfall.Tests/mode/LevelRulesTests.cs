/*
 * Checks the full hit points that LevelRules gives the HUD for a mode and level.
 */
namespace Stompfall.Tests.Mode;

public sealed class LevelRulesTests
{
    [Theory]
    [InlineData(false, 9001, 100)]
    [InlineData(false, 9003, 100)]
    [InlineData(false, 9004, 500)]
    [InlineData(false, 9010, 500)]
    [InlineData(false, 0, 500)] // no level stored yet
    [InlineData(true, 9001, 1000)]
    [InlineData(true, 9010, 1000)]
    public void The_hud_starts_at_100_in_the_first_three_levels_500_in_the_others_and_1000_in_survival(bool survival, int level, int hp)
    {
        Assert.Equal(hp, LevelRules.ShownFullHp(survival, level));
        // Ties the two rules together outside survival: 100 hit points exactly when IsSmallLevel
        // holds. In survival both sides are false.
        Assert.Equal(!survival && hp == Player.SmallLevelMaxHp, !survival && LevelRules.IsSmallLevel(level));
    }
}
