/*
 * Checks how camps stand to each other through AIUtility, both pair by pair and as lists of camps
 * by relation. The pair test walks a full table of the six real camps; pairs with Unknown are
 * tested apart because they log a warning. The list test also covers the cached result, so the log
 * is captured there only after the first call.
 */
using Stompfall.Framework;

namespace Stompfall.Tests.Combat;

public class RelationTests
{
    // Rows and columns in camp order Player, Enemy, Neutral, Player2, Enemy2, Neutral2:
    // F friendly, H hostile, N neutral.
    private static readonly string[] Matrix =
    {
        "FHNHHN",
        "HFNHHN",
        "NNNNNH",
        "HHNFHN",
        "HHNHFN",
        "NNHNNN",
    };

    [Fact]
    public void Every_pair_of_real_camps_has_its_relation_in_either_order()
    {
        using var log = Log.Capture();
        for (var row = 0; row < 6; row++)
        for (var col = 0; col < 6; col++)
        {
            var expected = Matrix[row][col] switch
            {
                'F' => RelationType.Friendly,
                'H' => RelationType.Hostile,
                _ => RelationType.Neutral,
            };
            // Rows count from 0 but the real camps from 1, so row 0 is Player.
            var a = (CampType)(row + 1);
            var b = (CampType)(col + 1);
            Assert.True(expected == AIUtility.GetRelation(a, b), $"{a} with {b}");
        }
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The message names the lower camp first whatever the argument order: Enemy2 with Unknown is
    /// reported as 'Unknown' and 'Enemy2'.
    /// </summary>
    [Theory]
    [InlineData(CampType.Unknown, CampType.Player, "'Unknown' and 'Player'")]
    [InlineData(CampType.Enemy2, CampType.Unknown, "'Unknown' and 'Enemy2'")]
    [InlineData(CampType.Unknown, CampType.Unknown, "'Unknown' and 'Unknown'")]
    public void A_pair_with_unknown_is_unknown_with_one_warning_naming_the_ordered_camps(CampType a, CampType b, string names)
    {
        using var log = Log.Capture();
        Assert.Equal(RelationType.Unknown, AIUtility.GetRelation(a, b));
        var line = Assert.Single(log.Lines);
        Assert.Equal((LogLevel.Warning, $"Unknown relation between {names}."), line);
    }

    /// <summary>
    /// A relation that no camp has gives an empty array, not null, as the last row shows.
    /// </summary>
    [Theory]
    [InlineData(CampType.Player, RelationType.Hostile, new[] { CampType.Enemy, CampType.Player2, CampType.Enemy2 })]
    [InlineData(CampType.Player, RelationType.Neutral, new[] { CampType.Neutral, CampType.Neutral2 })]
    [InlineData(CampType.Player, RelationType.Unknown, new[] { CampType.Unknown })]
    [InlineData(CampType.Neutral, RelationType.Neutral, new[] { CampType.Player, CampType.Enemy, CampType.Neutral, CampType.Player2, CampType.Enemy2 })]
    [InlineData(CampType.Neutral2, RelationType.Hostile, new[] { CampType.Neutral })]
    [InlineData(CampType.Enemy, RelationType.Friendly, new[] { CampType.Enemy })]
    [InlineData(CampType.Neutral2, RelationType.Friendly, new CampType[0])]
    public void Camps_by_relation_are_worked_out_once_in_camp_order_and_then_handed_out_again(CampType camp, RelationType relation, CampType[] expected)
    {
        var first = AIUtility.GetCamps(camp, relation);
        Assert.Equal(expected, first);
        using var log = Log.Capture();
        // The same array instance must come back, so callers share it and a change made by one
        // would show up for the others. The empty log shows that the pairs are not worked out
        // again, as asking about Unknown would warn once more.
        Assert.Same(first, AIUtility.GetCamps(camp, relation));
        Assert.Empty(log.Lines);
    }
}
