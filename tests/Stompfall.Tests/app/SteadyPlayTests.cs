using System.Numerics;
using Stompfall.Engine;
using Stompfall.Tests.Startup;
using Stompfall.TestSupport;

namespace Stompfall.Tests.Alloc;

/// <summary>
/// The guard against allocations creeping back into play: the real game, headless, straight into
/// the busiest scenes, the hero walking and punching while monsters chase it and the city lives.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SteadyPlayTests : IDisposable
{
    private const int MeasuredFrames = 300;

    private readonly TestWorld _boot = TestWorld.Build().WithShippedGame();

    public void Dispose() => _boot.Dispose();

    [Theory]
    [InlineData(GameMode.Simple, 9001)]
    [InlineData(GameMode.Survival, 0)]
    public void Steady_play_allocates_nothing(GameMode mode, int level)
    {
        using var play = PlayWorkload.Start(_boot.ContentRoot, _boot.SettingsFile, mode, level);
        play.Run(PlayWorkload.DefaultWarmUpFrames);
        var before = Field.Of(play.World);

        var figures = play.Measure(MeasuredFrames);

        var after = Field.Of(play.World);
        // The frames measured were real play: still going, the hero on the move or standing its
        // ground against a crowd of enemies, enemies and city life about.
        Assert.Equal("playing", GameEntry.Procedure.GetProcedure<ProcedureMain>()!.ResultText);
        Assert.True(Vector3.Distance(before.Hero, after.Hero) > 5f || after.Enemies < before.Enemies,
            $"the hero neither walked nor fought: {before} then {after}");
        Assert.True(after.Enemies > 0, $"no enemy on the field: {after}");
        Assert.True(after.Walkers > 0, $"no city life: {after}");
        Assert.Equal(0, play.World.ExceptionCount);
        Assert.Equal(0, _boot.Log.Errors);
        Assert.Equal(0, figures.BytesPerFrame);
    }

    /// <summary>
    /// A wave arriving in the middle of survival: the first wave is fought down to half (the pilot
    /// beats some, one crushing blow each the rest), so after the wave delay a wave of random monsters
    /// and bosses comes. Nothing is built for it: every one comes from the pools or from the
    /// instances built ahead at the match start, and the frames of the wait, the arrival and the
    /// new wave's first steps and blows allocate nothing but what showing an enemy still costs.
    /// </summary>
    [Fact]
    public void A_survival_wave_arrives_without_building_or_allocating()
    {
        using var play = PlayWorkload.Start(_boot.ContentRoot, _boot.SettingsFile, GameMode.Survival, 0);
        play.Run(PlayWorkload.DefaultWarmUpFrames);
        var game = Assert.IsType<SurvivalGame>(GameEntry.Procedure.GetProcedure<ProcedureMain>()!.CurrentGame);
        var half = game.CurrentTotalMonsterCount / 2;
        BeatDownTo(half);
        play.Run(SettleFrames);
        var built = Instances();

        // The wave comes once the count has stayed at half for the wave delay.
        var bytes = new List<long>();
        int arrived = -1, shownBefore = 0, shownAfter = 0, left = game.CurrentMonsterCount;
        Assert.True(left <= half, $"{left} enemies left of {2 * half}");
        for (var i = 0; i < WaitFrames && (arrived < 0 || i <= arrived + ArrivalFrames); i++)
        {
            var shown = Shown();
            bytes.Add(Allocations.During(() => play.Run(1)));
            if (arrived < 0 && game.CurrentMonsterCount == left + half) (arrived, shownBefore) = (i, shown);
            if (arrived < 0) left = game.CurrentMonsterCount;
            if (i == arrived + 1) shownAfter = Shown();
        }

        Assert.True(arrived >= 0, $"no wave came in {WaitFrames} frames");
        // Shows complete a frame after they are asked for.
        var show = arrived + 1;
        Assert.Equal(shownBefore + half, shownAfter);
        Assert.Equal(built, Instances());
        Assert.True(bytes[show] <= half * ShowBytesPerEnemy, $"showing the wave of {half} allocated {bytes[show]} bytes");
        var others = bytes.Select((b, i) => (Frame: i - arrived, Bytes: b)).Where(f => f.Bytes != 0 && f.Frame != 1).ToList();
        Assert.True(others.Count == 0, "frames around the wave's arrival (by frames from it) allocated: " + string.Join(", ", others));
        Assert.Equal(0, play.World.ExceptionCount);
        Assert.Equal(0, _boot.Log.Errors);
    }

    // Two seconds of the new wave's first steps and blows after its arrival; the wave delay is four.
    private const int ArrivalFrames = 120;
    private const int WaitFrames = 600;

    // What showing an enemy still allocates: the physics makes a new body and shapes for its
    // colliders at every show (about 1.2 KB), and the first show of an instance built ahead adds
    // its agent and the parts its logic fills in (about 2 KB more). Building an instance costs
    // tens of kilobytes, compiling its animation controller some four and a half.
    private const int ShowBytesPerEnemy = 4000;

    // Long enough for the beaten enemies' bursts (three seconds) to be over, shorter than the wave delay (four).
    private const int SettleFrames = 200;

    private static void BeatDownTo(int left)
    {
        var hero = World.Current.FindObjectOfType<Player>() ?? throw new InvalidOperationException("the hero is gone");
        var enemies = new List<MonsterBase>();
        World.Current.FindObjectsOfType(enemies);
        foreach (var enemy in enemies)
        {
            if (!GameEntry.DataNode.TryGetData<int>(Constant.DataNode.EnemyCount, out var count) || count <= left) break;
            if (enemy.IsDead || enemy.MonsterData is not { } data) continue;
            enemy.ApplyDamage(hero, data.HP + data.Defense + 1_000_000, DamageForceType.None, 0f);
        }
        Assert.True(GameEntry.DataNode.TryGetData<int>(Constant.DataNode.EnemyCount, out var after) && after <= left, "the first wave was not beaten down to half");
    }

    private static readonly string[] WaveGroups = { "Monster", "Boss" };

    // Every instance the wave's groups hold: shown, hidden in the pools, or built ahead and never shown.
    private static int Instances() =>
        WaveGroups.Sum(g => GameEntry.Entity.GetEntityGroup(g) is { } group ? group.EntityCount + group.PooledCount + group.ReservedCount : 0);

    private static int Shown() => WaveGroups.Sum(g => GameEntry.Entity.GetEntityGroup(g)?.EntityCount ?? 0);

    private readonly record struct Field(Vector3 Hero, int Enemies, int Walkers)
    {
        public static Field Of(World world)
        {
            var hero = world.FindObjectOfType<Player>() ?? throw new InvalidOperationException("the hero is gone");
            var enemies = new List<MonsterBase>();
            world.FindObjectsOfType(enemies);
            var walkers = new List<WalkingPeopleCtrl>();
            world.FindObjectsOfType(walkers);
            return new Field(hero.CachedTransform.Position, enemies.Count(e => !e.IsDead), walkers.Count);
        }
    }
}
