/*
 * Plays SurvivalGame in a test world and checks its waves, air drop offers, restart and end. Tests
 * set w.EnemyCount to stand for kills, advance the game with w.Update and read what was spawned
 * from w.ShownData, which they clear to look at one wave alone. A new wave comes when the count is
 * at or below half the first wave and the wait timer has run its four seconds; the timer starts
 * only at that level and is not reset between waves. AssertWave checks the make-up of each wave.
 */
using Corvane;
using Stompfall.Framework;

namespace Stompfall.Tests.Mode;

[Collection(PlayCollection.Name)]
public sealed class SurvivalGameTests
{
    /// <summary>
    /// The wave size comes from the level row as 10 monsters less 2 aircraft, which gives 8 in the
    /// game's counters, in the data node and in the log line.
    /// </summary>
    [Fact]
    public void A_game_starts_with_the_doubled_hero_the_map_camera_and_a_first_wave_of_level_9010()
    {
        using var w = TestWorld.Build(7).WithSettings().WithForms().WithHostBridge().WithSurvival(monsterCount: 10, aircraftCount: 2).Start();
        using var log = Log.Capture();
        var game = w.StartSurvival();

        var hero = w.ShownData.OfType<PlayerData>().Single();
        Assert.Equal(game.PlayerEntityId, hero.Id);
        Assert.Equal(2 * TestWorld.HeroMaxHp, hero.MaxHP);
        Assert.Equal(new System.Numerics.Vector3(0, 2.8f, 0), hero.Position);
        Assert.Equal(game.MapEntityId, w.ShownData.OfType<MapCameraData>().Single().Id);

        Assert.Equal(8, game.CurrentTotalMonsterCount);
        Assert.Equal(8, game.CurrentMonsterCount);
        Assert.Equal(8, w.EnemyCount);
        Assert.Equal(SurvivalGame.LevelId, w.DataNode.GetData<int>(Constant.DataNode.CurrentLevel));
        Assert.Equal(game.PlayerEntityId, w.DataNode.GetData<int>(Constant.DataNode.PlayerId));
        Assert.Contains(log.Lines, l => l.Message == "当前关卡敌人数量：8");
        AssertWave(w.Bosses.ToList(), w.Monsters.ToList(), 8);
        Assert.All(w.Bosses, b => Assert.True(b.IsNeedTooltip)); // the first wave announces every boss
        game.Shutdown();
    }

    /// <summary>
    /// Counted time is 3 + 1.5 = 4.5 seconds; the 30 and the 10 seconds spent above half neither
    /// add to the timer nor clear it. The wave of 4 then joins the 3 enemies left, making 7.
    /// </summary>
    [Fact]
    public void The_first_new_wave_waits_four_seconds_at_half_strength_in_total_later_ones_come_at_once()
    {
        using var w = TestWorld.Build(7).WithSettings().WithForms().WithHostBridge().WithSurvival(monsterCount: 10, aircraftCount: 2).Start(); // first wave 8, half 4
        var game = w.StartSurvival();
        // Forgets the first wave, so that ShownData stays empty until a new one comes.
        w.ShownData.Clear();

        w.EnemyCount = 5;
        w.Update(game, 30f); // above half: the time does not count
        Assert.Empty(w.ShownData);

        w.EnemyCount = 4;
        w.Update(game, 3f);
        w.EnemyCount = 6; // back above half for a while
        w.Update(game, 10f);
        w.EnemyCount = 3;
        Assert.Empty(w.ShownData);
        w.Update(game, 1.5f); // 4.5 s at or below half in all
        Assert.Equal(7, w.EnemyCount);
        Assert.Equal(7, game.CurrentMonsterCount);
        AssertWave(w.Bosses.ToList(), w.Monsters.ToList(), 4);

        w.ShownData.Clear();
        w.EnemyCount = 4;
        // A hundredth of a second is enough: 4 enemies are at half and the timer is already past
        // its wait, so 4 + 4 = 8.
        w.Update(game, 0.01f); // the timer was never reset
        Assert.Equal(8, w.EnemyCount);
        AssertWave(w.Bosses.ToList(), w.Monsters.ToList(), 4);
        game.Shutdown();
    }

    [Fact]
    public void A_count_at_exactly_half_right_after_a_wave_brings_another_at_once_and_nothing_ends_the_game()
    {
        using var w = TestWorld.Build(7).WithSettings().WithForms().WithHostBridge().WithSurvival(monsterCount: 10, aircraftCount: 2).Start();
        var game = w.StartSurvival();
        w.EnemyCount = 0;
        w.Update(game, 5f);
        Assert.Equal(4, w.EnemyCount);
        // The 4 enemies just spawned are exactly half of 8, so the next wave follows in the next
        // update.
        w.Update(game, 0.01f);
        Assert.Equal(8, w.EnemyCount);
        Assert.False(game.GameSucceed);
        Assert.False(game.GameOver);

        // An empty field never wins survival; the game-over event ends it, and GameSucceed stays
        // false.
        w.Events.Fire(this, ReferencePool.Acquire<GameOverEventArgs>());
        w.Settle();
        Assert.True(game.GameOver);
        Assert.False(game.GameSucceed);
        game.Shutdown();
    }

    [Fact]
    public void Bosses_10010_announce_themselves_in_every_wave_the_others_only_in_the_first()
    {
        using var w = TestWorld.Build(7).WithSettings().WithForms().WithHostBridge().WithSurvival(monsterCount: 40, aircraftCount: 0).Start();
        var game = w.StartSurvival();
        // Drops the first wave, in which each boss has its tooltip regardless of its row.
        w.ShownData.Clear();
        // Thirty waves of four give the random choice room to reach each boss and monster row,
        // which the exact lists below require.
        for (var i = 0; i < 30; i++) game.GenerateEnemyRandom(4, isNeedTooltip: false);
        w.Settle();

        var bosses = w.Bosses.ToList();
        Assert.Contains(bosses, b => Row(b) == 10010);
        Assert.Contains(bosses, b => Row(b) != 10010);
        Assert.All(bosses, b => Assert.Equal(Row(b) == 10010, b.IsNeedTooltip));
        // The distinct rows must match in full: bosses 10007 to 10010 and monsters 10001 to 10006,
        // with none missing and none outside.
        Assert.Equal(Enumerable.Range(10007, 4), bosses.Select(Row).Distinct().Order());
        Assert.Equal(Enumerable.Range(10001, 6), w.Monsters.Select(m => int.Parse(m.Name)).Distinct().Order());
        game.Shutdown();
    }

    [Theory]
    [InlineData(1)] // fewer enemies than bosses: the bosses still come, no monster does
    [InlineData(6)]
    [InlineData(0)]
    public void A_wave_has_up_to_four_bosses_and_monsters_for_the_rest(int size)
    {
        using var w = TestWorld.Build(7).WithSettings().WithForms().WithHostBridge().WithSurvival().Start();
        var game = w.StartSurvival();
        // Boss numbers are drawn at random, so the rule is checked over twenty waves.
        for (var i = 0; i < 20; i++)
        {
            w.ShownData.Clear();
            game.GenerateEnemyRandom(size, false);
            w.Settle();
            AssertWave(w.Bosses.ToList(), w.Monsters.ToList(), size);
        }
        game.Shutdown();
    }

    /// <summary>
    /// Half of 1 is 0 in whole numbers, which the game raises to 1. The empty field gets a wave of
    /// one, and that one enemy is again at half, so the next update brings the second.
    /// </summary>
    [Fact]
    public void A_first_wave_of_one_still_counts_half_as_one_so_waves_do_not_pour_in_every_frame()
    {
        using var w = TestWorld.Build(7).WithSettings().WithForms().WithHostBridge().WithSurvival(monsterCount: 1, aircraftCount: 0).Start();
        var game = w.StartSurvival();
        w.EnemyCount = 0;
        w.Update(game, 5f);
        Assert.Equal(1, w.EnemyCount);
        w.ShownData.Clear();
        w.Update(game, 0.01f); // one enemy left is above "half" of one only when half is 0
        Assert.Equal(2, w.EnemyCount);
        game.Shutdown();
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(1, false)]
    public void The_air_drop_offer_comes_every_60_seconds_on_the_huawei_platform_only(int hostPlatform, bool offered)
    {
        using var w = TestWorld.Build(7).WithSettings().WithForms().WithHostBridge().WithSurvival().Start();
        // The host has to be current before Platform.Initialize asks it for the platform, and both
        // come before the game starts.
        HostActivity.Current = new ReportingHost(hostPlatform);
        w.Platform.Initialize();
        var game = w.StartSurvival();
        // Far above half of the first wave, so no new wave gets in the way of the offer.
        w.EnemyCount = 100;
        w.Update(game, 59f);
        Assert.Empty(w.OpenForms(UIFormId.TipsSmallForm));
        // Brings the total to 60.5 seconds, just past the interval.
        w.Update(game, 1.5f);
        var forms = w.OpenForms(UIFormId.TipsSmallForm);
        Assert.Equal(offered ? 1 : 0, forms.Count);
        if (offered)
        {
            // The form is opened with the game itself as its user data, and the air drop stays
            // pending until the player answers.
            Assert.Same(game, ((ProbeFlowForm)forms[0].Logic).OpenedWith);
            Assert.Equal("主系统侦测到我方战力不足以对抗敌方Boss,免费获取空投道具?,", ((ProbeFlowForm)forms[0].Logic).Refreshes.Single().Tips);
            Assert.Equal(TooltipType.Airdrop, game.PendingTooltip);
        }
        game.Shutdown();
    }

    /// <summary>
    /// Without a reset, the 3 seconds from the old game and the 3 from the new one would pass the
    /// four-second wait and bring a wave at the end.
    /// </summary>
    [Fact]
    public void A_restart_starts_the_counts_and_the_wave_timer_afresh()
    {
        using var w = TestWorld.Build(7).WithSettings().WithForms().WithHostBridge().WithSurvival(monsterCount: 10, aircraftCount: 2).Start();
        var game = w.StartSurvival();
        w.EnemyCount = 1;
        w.Update(game, 3f);
        Assert.Equal(3f, game.GenerateTimer);

        game.Shutdown();
        w.ShownData.Clear();
        game.Initialize();
        w.Settle();
        Assert.Equal(0f, game.GenerateTimer);
        Assert.Equal(8, w.EnemyCount);
        Assert.Single(w.ShownData.OfType<PlayerData>());
        w.EnemyCount = 4;
        w.Update(game, 3f);
        Assert.Equal(4, w.EnemyCount); // 3 s of the new game only: no wave yet
        game.Shutdown();
    }

    [Theory]
    [InlineData(GameMode.Simple, typeof(SimpleGame))]
    [InlineData(GameMode.Survival, typeof(SurvivalGame))]
    public void A_game_started_with_the_shipped_modes_makes_each_mode_s_own_class(GameMode mode, Type expected)
    {
        // GameModes maps a mode to a factory, so the entry is called to get the game.
        Assert.IsType(expected, new GameStartOptions().GameModes[mode]());
    }

    /// <summary>
    /// Boss data carries its table row id as its name, which is how a test tells the bosses apart.
    /// </summary>
    private static int Row(BossData b) => int.Parse(b.Name);

    /// <summary>
    /// Takes the boss count as drawn, up to the limit, and expects monsters to fill the rest. A
    /// wave of 1 with 3 bosses gives 1 - 3, held at 0 monsters, so a small wave can hold more
    /// enemies than its size.
    /// </summary>
    private static void AssertWave(List<BossData> bosses, List<MonsterData> monsters, int size)
    {
        Assert.InRange(bosses.Count, 0, SurvivalGame.MaxBossesPerWave);
        Assert.Equal(Math.Max(0, size - bosses.Count), monsters.Count);
    }

    private sealed class ReportingHost(int platform) : IHostActivity
    {
        public void Call(string methodName, params object?[] args) { }

        /// <summary>
        /// The number is boxed and then unboxed as T, so a caller asking for a string or a float
        /// would get an InvalidCastException.
        /// </summary>
        public T Call<T>(string methodName, params object?[] args) => (T)(object)platform;
    }
}
