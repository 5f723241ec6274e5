/*
 * Drives bosses in a running test world and checks the random skill roll, the effect of each skill
 * on the boss's own record, the slow-down event, the one-time hint with its pickup, and the attack
 * effect. A test shows a hero and a boss through _world, provokes one thing (a roll, an event, a
 * moved hero or an animation call), runs frames through Host and then reads the boss, the
 * tooltips, the sounds and the shown entities. Rolls are made predictable by reseeding the world's
 * random source right before them with a seed found by SeedWhoseFirstDrawIs.
 */
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Framework;

namespace Stompfall.Tests.Enemy;

/// <summary>A boss whose skill roll can be run on demand.</summary>
public sealed class ProbeBoss : Boss
{
    /// <summary>
    /// Calls the inherited attack hook directly, so a test decides when the roll happens and can
    /// reseed the random source immediately before it.
    /// </summary>
    public void RollSkill() => OnTryAttack();
}

[Collection(PlayCollection.Name)]
public sealed class BossTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no case sees tooltips, sounds
    /// or entities left by another; Dispose tears the world down afterwards.
    /// </summary>
    private readonly TestWorld _world = TestWorld.Build(7).WithSound().WithCamera().WithGround().WithNavMesh().WithEnemies().Start();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(10, true)]
    [InlineData(11, false)]
    public void The_skill_is_cast_on_a_draw_of_ten_or_less_and_only_once(int draw, bool cast)
    {
        _world.ShowHero(new Vector3(40, 0, 40));
        var boss = _world.ShowBoss<ProbeBoss>(Vector3.Zero, skillId: 20002);

        // The reseed has to come after the entities are shown and right before the roll, so that
        // the roll takes the first draw of the new seed.
        _world.World.Random.Reseed(SeedWhoseFirstDrawIs(draw));
        boss.RollSkill();
        if (cast)
        {
            // Draw 0 would surely cast again if casting were still allowed. Defense must stay at
            // 50 (25 doubled once); a second cast would show as 100, with a second tooltip, sound
            // and visual.
            _world.World.Random.Reseed(SeedWhoseFirstDrawIs(0));
            boss.RollSkill();
        }
        _world.Host.RunFrames(3);

        Assert.Equal(cast, boss.IsSkilled);
        Assert.Equal(cast ? 50 : 25, boss.MonsterData!.Defense);
        Assert.Equal(cast ? new[] { "Boss释放技能,效果是:防御翻倍" } : Array.Empty<string>(), _world.Tooltips);
        Assert.Equal(cast ? 1 : 0, _world.Sounds.Count(s => s == TestWorld.SoundFile(14)));
        var visuals = _world.Shown("BossSkill");
        Assert.Equal(cast ? 1 : 0, visuals.Count);
        if (cast) Assert.Same(boss.CachedTransform, ((BossSkill)visuals[0].Logic).BossSkillData!.Parent);
    }

    /// <summary>
    /// Each row differs from the plain record (attack 44, defense 25, HP 40 of 100, speed 45) in
    /// what its skill touches: 44 * 1.5 = 66, 25 * 2 = 50, 100 * 2.5 = 250 with the same 150 added
    /// to the current HP, and 45 * 2.2 = 99.
    /// </summary>
    [Theory]
    [InlineData(20001, 66, 25, 100, 40, 45f, "40/100")]
    [InlineData(20002, 44, 50, 100, 40, 45f, "40/100")]
    [InlineData(20003, 44, 25, 250, 190, 45f, "190/250")]
    [InlineData(20004, 44, 25, 100, 40, 99f, "40/100")]
    public void Each_skill_changes_the_bosss_own_record(int skillId, int attack, int defense, int maxHp, int hp, float speed, string hud)
    {
        var hero = _world.ShowHero(new Vector3(40, 0, 40));
        var boss = _world.ShowBoss<ProbeBoss>(Vector3.Zero, skillId: skillId, hp: 100);
        // The boss is wounded first, down to 100 - 60 = 40, so that the third skill can show that
        // it adds to the current HP (190) and does not refill it to the new maximum (250).
        boss.ApplyDamage(hero, 60, DamageForceType.None, 0f);

        _world.World.Random.Reseed(SeedWhoseFirstDrawIs(3));
        boss.RollSkill();
        _world.Host.Step();

        var data = boss.MonsterData!;
        Assert.Equal((attack, defense, maxHp, hp, speed), (data.AttackPower, data.Defense, data.MaxHP, data.HP, data.MoveSpeed));
        // Only the last report counts here, because the blow before the roll sends one too.
        Assert.Equal(hud, _world.Infos[^1].HpString);
        Assert.Equal(AIUtility.CalculateMoveSpeed(speed), boss.NavMeshAgent!.Speed, 4);
    }

    [Fact]
    public void The_slow_down_pickup_slows_only_bosses_whose_skill_is_speed()
    {
        _world.ShowHero(new Vector3(40, 0, 40));
        var fast = _world.ShowBoss<ProbeBoss>(Vector3.Zero, skillId: 20004);
        var other = _world.ShowBoss<ProbeBoss>(new Vector3(5, 0, 0), skillId: 20001);
        var monster = _world.ShowMonster<Monster>(new Vector3(-5, 0, 0));
        // Only the first boss casts, which takes its speed from 45 to 99 before the event arrives.
        // The other boss and the monster are there to prove that the event leaves them alone.
        _world.World.Random.Reseed(SeedWhoseFirstDrawIs(0));
        fast.RollSkill();

        _world.Events.Fire(this, ReferencePool.Acquire<PlayerSlowDownEventArgs>());
        _world.Host.Step();

        // 99 / 3 = 33: the slow-down divides the speed already raised by the skill. The agent is
        // checked as well, since changing the record alone would not slow the walk.
        Assert.Equal(45f * 2.2f / 3f, fast.MonsterData!.MoveSpeed, 4);
        Assert.Equal(AIUtility.CalculateMoveSpeed(45f * 2.2f / 3f), fast.NavMeshAgent!.Speed, 4);
        Assert.Equal(45f, other.MonsterData!.MoveSpeed);
        Assert.Equal(50f, monster.MonsterData!.MoveSpeed);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void In_survival_the_hint_comes_once_when_the_hero_first_comes_within_ten(bool needTooltip, int hints)
    {
        _world.DataNode.SetData(Constant.ProcedureData.GameMode, GameMode.Survival);
        var hero = _world.ShowHero(new Vector3(40, 0, 40));
        var boss = _world.ShowBoss<Boss>(new Vector3(0, 0, 0), needTooltip: needTooltip);
        boss.NavMeshAgent!.Enabled = false; // keep it where it is

        // The hero reports where it stands every frame; the boss measures from that.
        hero.CachedTransform.Position = new Vector3(0, 0, 10.5f);
        _world.Host.RunFrames(3);
        Assert.False(boss.IsHinted);
        hero.CachedTransform.Position = new Vector3(0, 0, 10f);
        _world.Host.RunFrames(3);
        // Leaving and coming back even closer must not repeat the hint, so the counts below stay
        // at one, or at zero when the boss needs no tooltip.
        hero.CachedTransform.Position = new Vector3(40, 0, 40);
        _world.Host.RunFrames(3);
        hero.CachedTransform.Position = new Vector3(0, 0, 5f);
        _world.Host.RunFrames(3);
        _world.Events.Fire(this, ReferencePool.Acquire<AirDropEventArgs>()); // ignored in survival
        _world.Host.RunFrames(3);

        Assert.Equal(Enumerable.Repeat("小心它的利爪", hints), _world.Tooltips);
        Assert.Equal(hints, _world.Sounds.Count(s => s == TestWorld.SoundFile(21, wav: false)));
        var pickups = _world.Shown("StageProperty");
        Assert.Equal(hints, pickups.Count);
        if (hints > 0) Assert.Equal(StagePropertyType.AddAttackPowerPercent300, ((StageProperty)pickups[0].Logic).StagePropertyData!.StagePropertyType);
    }

    /// <summary>
    /// An empty tooltip suppresses only the text: the sound and the pickup still come once.
    /// </summary>
    [Theory]
    [InlineData("小心它的利爪")]
    [InlineData("")]
    public void In_the_level_mode_the_first_air_drop_gives_the_hint_and_drops_the_pickup(string tooltip)
    {
        _world.DataNode.SetData(Constant.ProcedureData.GameMode, GameMode.Simple);
        _world.ShowHero(new Vector3(40, 0, 40));
        var boss = _world.ShowBoss<Boss>(Vector3.Zero, tooltip: tooltip);
        BornPointUtility.PlayerPosition = boss.CachedTransform.Position; // distance does not count here
        _world.Host.RunFrames(2);
        Assert.False(boss.IsHinted);

        _world.Events.Fire(this, ReferencePool.Acquire<AirDropEventArgs>());
        _world.Host.RunFrames(2);
        // The second air drop must change nothing, which the single sound and the single pickup
        // below show.
        _world.Events.Fire(this, ReferencePool.Acquire<AirDropEventArgs>());
        _world.Host.RunFrames(3);

        Assert.True(boss.IsHinted);
        Assert.Equal(tooltip.Length == 0 ? Array.Empty<string>() : new[] { tooltip }, _world.Tooltips);
        Assert.Equal(1, _world.Sounds.Count(s => s == TestWorld.SoundFile(21, wav: false)));
        Assert.Single(_world.Shown("StageProperty"));
    }

    [Fact]
    public void The_attack_effect_shows_on_its_events_and_hurts_the_hero_it_touches()
    {
        var hero = _world.ShowHero(new Vector3(0, 0, 1.5f), defense: 10);
        var boss = _world.ShowBoss<Boss>(Vector3.Zero);
        // With its agent off the boss stays 1.5 units from the hero, and the identity rotation
        // turns it along +Z, towards the hero.
        boss.NavMeshAgent!.Enabled = false;
        boss.CachedTransform.Rotation = Quaternion.Identity;
        var receiver = boss.Animator!.GameObject.GetComponent<BossAnimation>()!;
        Assert.False(boss.Effect!.ActiveSelf);

        receiver.Monster1StartAttack();
        Assert.True(boss.Effect.ActiveSelf);
        // The effect touches the hero for several frames but may hurt only once: 500 - 17 = 483,
        // where a second hit would leave 466.
        _world.Host.RunFrames(3);
        // (44 - 10) / 2 = 17, once per contact.
        Assert.Equal(483, hero.TargetableObjectData!.HP);

        receiver.Monster1EndAttack();
        Assert.False(boss.Effect.ActiveSelf);
    }

    [Fact]
    public void A_boss_asset_without_an_attack_effect_warns_once_per_event_and_goes_on()
    {
        _world.ShowHero(new Vector3(40, 0, 40));
        // This asset has the animation receiver but no effect object, so the start event finds
        // nothing to switch on.
        var boss = _world.ShowBoss<Boss>(Vector3.Zero, type: TestWorld.LizardType);
        var receiver = boss.Animator!.GameObject.GetComponent<BossAnimation>()!;

        using var log = Log.Capture();
        receiver.Monster1StartAttack();

        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Null(boss.Effect);
    }

    /// <summary>
    /// Tries seeds 0, 1, 2 and so on until a fresh source gives the wanted number first. The loop
    /// has no other end, so draw must be a number that Range(0, 100) can return. It works only as
    /// long as Reseed(seed) starts the same sequence as new RandomSource(seed).
    /// </summary>
    private static int SeedWhoseFirstDrawIs(int draw)
    {
        for (var seed = 0; ; seed++)
            if (new RandomSource(seed).Range(0, 100) == draw) return seed;
    }
}
