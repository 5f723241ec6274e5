/*
 * Lets the autopilot play the shipped game headless and checks that it wins a level, finds its way
 * through the menus and uses the car. Each test builds a world with a fixed seed, attaches a pilot
 * to it, and then has the host run frames until a condition holds or a frame budget is spent.
 * Progress is read from the game's global state, the current procedure, the data nodes and the
 * loaded entities, so the helpers must also answer while the game is still loading. Budgets are
 * written as 60 frames times seconds.
 */
using Stompfall.Engine;
using Stompfall.Framework;
using Stompfall.Framework.Localization;
using Stompfall.Tests.App;
using Stompfall.Tests.Hero;

namespace Stompfall.Tests.Autoplay;

/// <summary>The pilot plays the shipped game in the headless host, through the same touches a person makes.</summary>
[Collection(GameCollection.Name)]
public sealed class AutoPilotPlayTests
{
    private static (World World, HeadlessHost Host) Start(TestWorld boot, int seed, GameMode? directStart, int level) 
    {
        // A null directStart leaves the game to open in its menu; otherwise it goes straight into
        // that mode and level.
        var world = GameStartup.Build(new GameStartOptions
        {
            ContentRoot = boot.ContentRoot, SettingsFile = boot.SettingsFile, SystemLanguage = Language.English, Seed = seed,
            DirectStartMode = directStart, DirectStartLevel = level,
        });
        world.Input.SetScreenSize(1280, 720);
        return (world, new HeadlessHost(world));
    }

    /// <summary>
    /// Polled from the first frame on, so readiness is asked first. Any other procedure gives null,
    /// and a property pattern on null is simply false, which keeps the waits going.
    /// </summary>
    private static ProcedureMain? Main => GameEntry.IsReady ? GameEntry.Procedure.CurrentProcedure as ProcedureMain : null;

    /// <summary>
    /// Reads 0 while the node is not set, which matches none of the levels the tests wait for.
    /// </summary>
    private static int CurrentLevel =>
        GameEntry.DataNode.TryGetData<int>(Constant.DataNode.CurrentLevel, out var level) ? level : 0;

    [Fact]
    public void Wins_the_first_level_with_seed_1_within_its_time_and_goes_on_to_the_next_from_the_result_form()
    {
        using var boot = TestWorld.Build().WithShippedGame();
        var (world, host) = Start(boot, seed: 1, GameMode.Simple, 9001);
        var pilot = AutoPilot.Attach(world, new AutoPilotOptions { Level = 9001 });

        // 12,000 frames are 200 seconds, 20 more than the level's 180, so a late result is still
        // seen here and then judged by the time check below.
        var ended = host.RunUntil(() => Main is { ResultText: not "playing" }, 60 * 200);
        Assert.True(ended, $"level 9001 still undecided after 200 s; the pilot was at '{pilot.Activity}'");
        Assert.Equal("success", Main!.ResultText);
        Assert.True(world.Time.Time < 180f, $"won only after {world.Time.Time:0} s of a 180 s level");
        Assert.Equal(0, world.ExceptionCount);

        // The result form's next-level button, the reward offer declined, and the next level in play.
        Assert.True(host.RunUntil(() => CurrentLevel == 9002 && Main is { ResultText: "playing", GameForm: not null }, 60 * 10),
            $"the next level never started; the pilot was at '{pilot.Activity}'");
        // Read only once level 9002 is in play, so the tally must show the finished level and
        // nothing else.
        Assert.Equal((1, 0), (pilot.Wins, pilot.Losses));
        pilot.Detach();
    }

    [Theory]
    [InlineData(9003)]
    [InlineData(9010)]
    public void From_the_menu_it_picks_the_level_asked_for_and_starts_play(int level)
    {
        using var boot = TestWorld.Build().WithShippedGame();
        var (world, host) = Start(boot, seed: 1, directStart: null, level: 0);
        var pilot = AutoPilot.Attach(world, new AutoPilotOptions { Level = level });

        // A game form has to exist, because being in the main procedure alone does not yet mean
        // play has started.
        Assert.True(host.RunUntil(() => Main is { GameForm: not null }, 60 * 60), $"play never started; the pilot was at '{pilot.Activity}'");
        Assert.Equal(GameMode.Simple, Main!.CurrentGameMode);
        Assert.Equal(level, CurrentLevel);

        // Once in play the pilot leaves the menus alone and goes after the enemies.
        host.RunGameSeconds(3f);
        Assert.Contains(pilot.Activity, new[] { "walk to enemy", "walk to pickup", "fight" });
        pilot.Detach();
    }
}

/// <summary>The pilot takes the car for the long way to a far enemy and gets out to fight it.</summary>
[Collection(GameCollection.Name)]
public sealed class AutoPilotCarTests
{
    /// <summary>
    /// Gives null until the entity module is up and a player with its data set is loaded, so a wait
    /// can call it on every frame.
    /// </summary>
    private static Player? Hero()
    {
        if (!GameEntry.IsReady || GameEntry.Entity == null) return null;
        var all = new List<Framework.Entity.Entity>();
        GameEntry.Entity.GetAllLoadedEntities(all);
        return all.Select(e => e.Logic).OfType<Player>().FirstOrDefault(p => p.playerData != null);
    }

    [Fact]
    public void A_far_enemy_is_driven_to_in_the_car_and_fought_on_foot()
    {
        using var boot = TestWorld.Build().WithShippedGame();
        var world = GameStartup.Build(new GameStartOptions
        {
            ContentRoot = boot.ContentRoot, SettingsFile = boot.SettingsFile, SystemLanguage = Language.English, Seed = 1,
            DirectStartMode = GameMode.Simple, DirectStartLevel = 9007,
        });
        world.Input.SetScreenSize(1280, 720);
        var host = new HeadlessHost(world);
        var pilot = AutoPilot.Attach(world, new AutoPilotOptions { Level = 9007 });
        int EnemiesLeft() => GameEntry.DataNode.TryGetData<int>(Constant.DataNode.EnemyCount, out var n) ? n : 0;

        Assert.True(host.RunUntil(() => Hero() is { IsFly: true, FlyIndex: 1 }, 60 * 120), $"the pilot never took the car; it was at '{pilot.Activity}'");
        // Counted after boarding, so enemies beaten on the way to the car cannot pass for the one
        // fought after the drive.
        var left = EnemiesLeft();
        var hero = Hero()!;
        var topSpeed = 0f;
        var from = hero.CachedTransform.Position;
        // Up to 60 samples of half a second, 30 seconds in all, ending early when the hero gets
        // out. Moving 6 units within one sample reads as 12 units a second, enough for the limit
        // of 10.
        for (var i = 0; i < 60 && hero.IsFly; i++)
        {
            host.RunGameSeconds(0.5f);
            var at = hero.CachedTransform.Position;
            topSpeed = MathF.Max(topSpeed, PilotSight.FlatDistance(from, at) / 0.5f);
            // Each sample must start where the last one ended, or the distance would add up and
            // overstate the speed.
            from = at;
        }
        Assert.True(topSpeed > 10f, $"the car never went faster than {topSpeed:0.0} units a second");

        // Out of the car near the enemy, and the enemy falls to the hero's blows.
        Assert.True(host.RunUntil(() => !hero.IsFly && EnemiesLeft() < left, 60 * 60), $"no enemy fell after the drive; the pilot was at '{pilot.Activity}'");
        Assert.Equal(0, world.ExceptionCount);
        pilot.Detach();
    }
}
