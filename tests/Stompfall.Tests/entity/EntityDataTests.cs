/*
 * Fills entity records from data table rows and compares their properties with the columns of the
 * row. The rows are written as tab-separated text and parsed on the spot, so an expected value can
 * be read straight from the line above it. The tests build records directly and show no entity.
 * The last one also takes skill and pickup records from their store of spares, gives them back and
 * takes them again, which must leave nothing of the earlier use behind.
 */
using System.Numerics;
using Stompfall.Engine;

namespace Stompfall.Tests.Entity;

public class EntityDataTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each fact and each theory row
    /// starts with its own current world.
    /// </summary>
    public EntityDataTests() => new World(5).MakeCurrent();

    /// <summary>
    /// The placeholders on either side of 1.5 are the ranges for X and Z, while 1.5 itself becomes
    /// the height. Formatted with 3 and 2, the row gives X from -3 to 2 and Z from -2 to 1.
    /// </summary>
    private const string MonsterLine = "\t10001\t钢甲蜥蜴\t101\t2\t50\t24\t10\t200\t{0}\t1.5\t{1}\t2.5\t12\t2.2\t1\t18\tHead_Lizard";

    /// <summary>
    /// A written -15 reads back as 0. A maximum of 0 gives ratio 0 instead of a division by zero,
    /// though the 30 points still read as 30. There is no upper limit: 150 of 100 reads as 150 with
    /// ratio 1.5.
    /// </summary>
    [Theory]
    [InlineData(-15, 100, 0, 0f)]
    [InlineData(30, 0, 30, 0f)]
    [InlineData(50, 100, 50, 0.5f)]
    [InlineData(150, 100, 150, 1.5f)]
    public void HP_reads_never_below_zero_and_the_ratio_needs_a_positive_maximum(int written, int maxHp, int readHp, float ratio)
    {
        // The constructor first fills both values from the row (200); the initializer then
        // overwrites them in the order written, the maximum before the points.
        var data = new MonsterData(-1, Rows.Parse<DRMonster>(string.Format(MonsterLine, 0, 0))) { MaxHP = maxHp, HP = written };
        Assert.Equal(readHp, data.HP);
        Assert.Equal(ratio, data.HPRatio, 5);
    }

    [Fact]
    public void A_monster_record_copies_its_row_and_draws_its_spot_inside_the_range()
    {
        var row = Rows.Parse<DRMonster>(string.Format(MonsterLine, 3, 2));
        // The spot is drawn at random for each new record, so one draw could land inside the
        // limits by luck; fifty make a wrong limit likely to show.
        for (var i = 0; i < 50; i++)
        {
            var data = new MonsterData(-4, row);
            Assert.Equal((-4, 101, CampType.Enemy, 200, 200), (data.Id, data.TypeId, data.Camp, data.HP, data.MaxHP));
            Assert.Equal(("钢甲蜥蜴", 50f, 24, 10, "Head_Lizard"), (data.Name, data.MoveSpeed, data.AttackPower, data.Defense, data.HeadName));
            Assert.Equal((2.5f, 12f, 2.2f, 1f, 18f), (data.AttackCd, data.ActiveRange, data.AttackDistance, data.PatrolMinDeviation, data.ViewableRange));
            Assert.False(data.IsNeedTooltip);
            Assert.Equal(1.5f, data.Position.Y);
            // The upper end is exclusive: a range of 3 yields -3 to 2 and a range of 2 yields -2
            // to 1.
            Assert.InRange(data.Position.X, -3f, 2f);
            Assert.InRange(data.Position.Z, -2f, 1f);
            // Equal to its own rounding means that the draw gives whole numbers only.
            Assert.Equal(MathF.Round(data.Position.X), data.Position.X);
            Assert.Equal(Quaternion.Identity, data.Rotation);
        }
    }

    [Fact]
    public void A_zero_range_puts_the_monster_on_the_axis_and_an_aircraft_fills_like_a_monster()
    {
        var row = Rows.Parse<DRMonster>(string.Format(MonsterLine, 0, 0));
        // With both ranges 0 the only possible draw is 0, so the position can be compared exactly.
        Assert.Equal(new Vector3(0, 1.5f, 0), new MonsterData(-1, row).Position);
        var aircraft = new AircraftData(-2, row);
        Assert.Equal((200, 200, 24, new Vector3(0, 1.5f, 0)), (aircraft.HP, aircraft.MaxHP, aircraft.AttackPower, aircraft.Position));
    }

    [Fact]
    public void A_boss_record_takes_its_skill_hint_pickup_and_the_flag_written_into_the_row()
    {
        var row = Rows.Parse<DRBoss>("\t10008\t深海巨兽\t112\t2\t45\t44\t25\t1400\t0\t0.5\t0\t3.2\t14\t3.2\t1.2\t24\t20002\t30002\t提示\tHead\t21");
        // The flag is not a column of the text. It is set on the parsed row object, and a record
        // takes it over when it is constructed.
        row.IsNeedTooltip = true;
        var boss = new BossData(-9, row);
        Assert.Equal((112, 1400, 1400, 20002, 30002, "提示", 21, "Head"), (boss.TypeId, boss.HP, boss.MaxHP, boss.SkillId, boss.StagePropertyType, boss.Tooltip, boss.ToolTipSoundId, boss.HeadName));
        Assert.True(boss.IsNeedTooltip);
        // The same row object serves both records, so the second one must follow the flag as it
        // stands now, not as it stood for the first.
        row.IsNeedTooltip = false;
        Assert.False(new BossData(-10, row).IsNeedTooltip);
    }

    [Fact]
    public void A_player_record_starts_at_full_hit_points_where_it_is_put()
    {
        var row = Rows.Parse<DRPlayer>("\t1\tn\t1\t1\t8\t2\t80\t10\t500\t3\t60\t0.1\t120\t16");
        var player = new PlayerData(-1, row, new Vector3(1, 2, 3));
        // The single column 500 fills both the points and the maximum, which is why the ratio
        // below is exactly 1.
        Assert.Equal((1, CampType.Player, 500, 500, 80, 10, 8f, 2f), (player.TypeId, player.Camp, player.HP, player.MaxHP, player.AttackPower, player.Defense, player.MoveSpeed, player.FlySpeed));
        Assert.Equal((3f, 60f, 0.1f, 120f, 16f), (player.MinFlyHeight, player.MaxFlyHeight, player.OnGroundDis, player.RotateSpeed, player.FlyMoveSpeed));
        Assert.Equal(new Vector3(1, 2, 3), player.Position);
        Assert.Equal(1f, player.HPRatio);
    }

    [Fact]
    public void Effect_skill_and_pickup_records_take_their_type_from_the_row()
    {
        var effect = new EffectData(-1, Rows.Parse<DREffect>("\t24\tn\t0.75"));
        Assert.Equal((24, 0.75f), (effect.TypeId, effect.SurvivalTime));
        // This record gets only an id and a type id, no row, and must still come with a survival
        // time.
        Assert.Equal(3f, new CarBoomEffectData(-2, 27).SurvivalTime);

        var skill = new BossSkillData(-3, Rows.Parse<DRBossSkill>("\t20001\tn\t201\t14\t20004\t5\t加速"), new Vector3(4, 0, 4));
        // The type comes from the third column (201), not from the row's own id (20001), and the
        // number 20004 reads as the enum value SpeedPercent120.
        Assert.Equal((201, 201, 14, BossSkillType.SpeedPercent120, 5f, "加速", new Vector3(4, 0, 4)), (skill.TypeId, skill.EntityId, skill.SoundId, skill.BossSkillType, skill.SkillTime, skill.Description, skill.StartPosition));
        Assert.Null(skill.Parent);

        var pickup = new StagePropertyData(-4, Rows.Parse<DRStageProperty>("\t30002\tn\t302\t0.08\t30002\t破防\t20012"));
        Assert.Equal((302, StagePropertyType.IgnoreDefense, 0.08f, "破防", 20012), (pickup.TypeId, pickup.StagePropertyType, pickup.MoveSpeed, pickup.DesDescription, pickup.EffectId));
    }

    [Fact]
    public void Spare_skill_and_pickup_records_read_as_new_ones_of_their_next_row()
    {
        var speed = Rows.Parse<DRBossSkill>("\t20001\tn\t201\t14\t20004\t5\t加速");
        var shield = Rows.Parse<DRBossSkill>("\t20002\tn\t202\t15\t20002\t3\t护盾");
        var boss = new GameObject("boss").Transform;
        BossSkillData.Stock(1);
        var first = BossSkillData.Acquire(-5, speed, new Vector3(1, 0, 1), boss);
        // Moving the record and giving it a parent leaves traces on purpose: if reuse did not
        // reset them, the position or the parent would show up in the next record.
        first.Position = new Vector3(9, 9, 9);
        BossSkillData.Release(first);
        var next = BossSkillData.Acquire(-6, shield, Vector3.Zero, null);
        // The same object must come back, otherwise the checks below would only be looking at a
        // brand new record.
        Assert.Same(first, next);
        Assert.Equal((-6, 202, 15, BossSkillType.Defense, 3f, "护盾", Vector3.Zero, Vector3.Zero), (next.Id, next.TypeId, next.SoundId, next.BossSkillType, next.SkillTime, next.Description, next.StartPosition, next.Position));
        Assert.Null(next.Parent);

        StagePropertyData.Stock(1);
        var pickup = StagePropertyData.Acquire(-7, Rows.Parse<DRStageProperty>("\t30002\tn\t302\t0.08\t30002\t破防\t20012"));
        Assert.Equal((-7, 302, StagePropertyType.IgnoreDefense, 0.08f, "破防", 20012), (pickup.Id, pickup.TypeId, pickup.StagePropertyType, pickup.MoveSpeed, pickup.DesDescription, pickup.EffectId));
        // Given back twice, it is kept once: two later pickups never share it.
        StagePropertyData.Release(pickup);
        StagePropertyData.Release(pickup);
        var a = StagePropertyData.Acquire(-8, Rows.Parse<DRStageProperty>("\t30002\tn\t302\t0.08\t30002\t破防\t20012"));
        var b = StagePropertyData.Acquire(-9, Rows.Parse<DRStageProperty>("\t30002\tn\t302\t0.08\t30002\t破防\t20012"));
        Assert.NotSame(a, b);
    }
}
