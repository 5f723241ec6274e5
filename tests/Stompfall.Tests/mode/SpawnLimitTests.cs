/*
 * Feeds extreme table numbers to the spawners, the start positions and the level's enemy count,
 * and checks that SpawnLimits bounds them. Spawning runs in a full test world, while positions and
 * counts are computed straight from parsed rows. The warnings are checked for the row id, so that
 * a bad table line can be found from the log.
 */
using Stompfall.Engine;
using Stompfall.Framework;
using Stompfall.Framework.Entity;
using Stompfall.Tests.UI;

namespace Stompfall.Tests.Mode;

/// <summary>Table numbers that would hang or wreck the spawners are clamped, with a warning that names the row.</summary>
[Collection(PlayCollection.Name)]
public sealed class SpawnLimitTests
{
    /// <summary>
    /// Two kinds are asked for, each capped separately, hence twice MaxCount. The warning carries
    /// the number asked for, not the capped one.
    /// </summary>
    [Fact]
    public void A_count_of_two_thousand_million_shows_at_most_the_limit_of_each_kind_and_warns_naming_the_row()
    {
        using var w = TestWorld.Build(5).WithForms().WithHostBridge(messages: true).WithSpawnRows().Start();
        var game = new ProbeGame();
        var shown = 0;
        w.Events.Subscribe(ShowEntitySuccessEventArgs.EventId, (_, _) => shown++);
        using var log = Log.Capture();

        game.GenerateEnemyByType(int.MaxValue, 10001);
        game.GenerateBossByType(int.MaxValue, 10008, isNeedTooltip: false);
        w.Host.RunFrames(3);

        Assert.Equal(2 * SpawnLimits.MaxCount, shown);
        Assert.Contains(log.MessagesAt(LogLevel.Warning), m => m.Contains("Monster row '10001'") && m.Contains("2147483647"));
        Assert.Contains(log.MessagesAt(LogLevel.Warning), m => m.Contains("Boss row '10008'") && m.Contains("2147483647"));
    }

    [Theory]
    [InlineData(int.MinValue, int.MinValue)]
    [InlineData(-40, 5)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void A_start_range_that_is_negative_or_huge_keeps_the_start_point_within_the_limit(int rangeX, int rangeZ)
    {
        // No TestWorld is built here; making a bare world current is enough for the data objects
        // to take their positions.
        new World(3).MakeCurrent();
        using var log = Log.Capture();
        var monster = Rows.Parse<DRMonster>($"\t10001\t蜥蜴\t101\t2\t50\t10\t0\t100\t{rangeX}\t0.5\t{rangeZ}\t2.5\t12\t2.2\t1\t18\tHead");
        var boss = Rows.Parse<DRBoss>($"\t10008\t巨兽\t112\t2\t45\t44\t25\t1400\t{rangeX}\t0.5\t{rangeZ}\t3.2\t14\t3.2\t1.2\t24\t20002\t30002\t提示\tHead\t21");

        // The start point varies from object to object, so one sample would prove little.
        for (var i = 0; i < 50; i++)
        {
            foreach (var p in new[] { new MonsterData(-1, monster).Position, new BossData(-2, boss).Position })
            {
                Assert.InRange(p.X, -SpawnLimits.MaxRange, SpawnLimits.MaxRange);
                Assert.InRange(p.Z, -SpawnLimits.MaxRange, SpawnLimits.MaxRange);
                // Of the three rows only rangeZ = 5 passes this test, so an ordinary range must
                // still be kept exactly and not widened to the limit.
                if (rangeZ is >= 0 and <= SpawnLimits.MaxRange) Assert.InRange(p.Z, -rangeZ, rangeZ);
            }
        }
        Assert.Contains(log.MessagesAt(LogLevel.Warning), m => m.Contains("Monster row '10001'") && m.Contains("RangeX"));
        Assert.Contains(log.MessagesAt(LogLevel.Warning), m => m.Contains("Boss row '10008'") && m.Contains("RangeX"));
    }

    /// <summary>
    /// The count is monsters minus aircraft, and small negative results are kept: 2 - 5 = -3. In
    /// the last row plain int arithmetic would wrap to -1, but the result is held at ten times
    /// MaxCount.
    /// </summary>
    [Theory]
    [InlineData(12, 2, 10)]
    [InlineData(2, 5, -3)]
    [InlineData(int.MinValue, 1, 0)] // a negative total: the enemies the row shows (none here)
    [InlineData(int.MaxValue, int.MinValue, 10 * SpawnLimits.MaxCount)]
    public void The_enemy_count_of_a_level_never_overflows(int monsters, int aircraft, int expected)
    {
        var row = Rows.Parse<DRLevel>($"\t9001\tn\t180\t0\t0\t0\t0\t0\t0\t0\t0\t0\t0\t{aircraft}\t{monsters}");
        Assert.Equal(expected, SpawnLimits.EnemyCount(row));
    }
}
