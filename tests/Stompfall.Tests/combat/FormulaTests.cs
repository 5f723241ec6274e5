/*
 * Pins the pure number formulas of AIUtility with worked rows: damage from attack and defense, and
 * the speeds derived from one table value.
 */
namespace Stompfall.Tests.Combat;

public class FormulaTests
{
    /// <summary>
    /// The rows fit attack * attack / (attack + defense) rounded down, with negative defense taken
    /// as 0: 7 against 3 gives 49 / 10 = 4. The two largest attacks would overflow if squared in 32
    /// bits.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0)]
    [InlineData(-3, 0, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(10, 0, 10)]
    [InlineData(10, 10, 5)]
    [InlineData(10, -5, 10)]
    [InlineData(7, 3, 4)]
    [InlineData(100000, 0, 100000)]
    [InlineData(int.MaxValue, 1, int.MaxValue - 1)]
    public void Damage_from_attack_and_defense(int attack, int defense, int expected)
    {
        Assert.Equal(expected, AIUtility.CalcDamageHP(attack, defense));
    }

    /// <summary>
    /// All four results grow in proportion to the table speed, so 50 gives half of what 100 gives.
    /// </summary>
    [Theory]
    [InlineData(100f, 7f, 240f, 16f, 2f)]
    [InlineData(50f, 3.5f, 120f, 8f, 1f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    public void A_table_speed_as_agent_speed_turning_acceleration_and_playback(float speed, float move, float rotate, float acceleration, float animator)
    {
        Assert.Equal(move, AIUtility.CalculateMoveSpeed(speed), 4);
        Assert.Equal(rotate, AIUtility.CalculateRotateSpeed(speed), 4);
        Assert.Equal(acceleration, AIUtility.CalculateAcceleration(speed), 4);
        Assert.Equal(animator, AIUtility.CalculateAnimatorSpeed(speed), 4);
    }
}
