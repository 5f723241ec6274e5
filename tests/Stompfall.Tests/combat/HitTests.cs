/*
 * Checks the combat helpers in AIUtility: the hero's area blow, the blow on one target, a
 * monster's blow on the hero, the hit spark and the notice about attacked civilians. Each test
 * shows its fighters in a fresh world, calls the helper directly and compares hit points. New
 * bodies need a step before the area blow can find them, and tooltips and notices are read after a
 * further step.
 */
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Tests.Entity;

namespace Stompfall.Tests.Combat;

[Collection(PlayCollection.Name)]
public sealed class HitTests : IDisposable
{
    private readonly TestWorld _play = TestWorld.Build().WithSound().WithCamera().WithProbes().Start();

    /// <summary>
    /// xUnit constructs the class anew for each test, so each one starts with this enemy count.
    /// </summary>
    public HitTests() => _play.DataNode.SetData(Constant.DataNode.EnemyCount, 9);

    public void Dispose() => _play.Dispose();

    [Fact]
    public void The_area_hit_reaches_monsters_and_civilians_in_the_sphere_ahead_and_nothing_else()
    {
        var hero = _play.ShowHero(attack: 30);
        var ahead = _play.ShowMonster<Monster>(new Vector3(0, 0, 2.5f), defense: 5);
        var behind = _play.ShowMonster<Monster>(new Vector3(0, 0, -2.5f), defense: 5);
        var beside = _play.ShowMonster<Monster>(new Vector3(4, 0, 2), defense: 5);
        var armoured = _play.ShowMonster<Monster>(new Vector3(0.6f, 0, 1.6f), defense: 30);
        // A dead monster takes no damage, but the blow is passed on to the Townsfolk below it.
        // That child gets no collider of its own here, so it can only be reached through the
        // monster.
        var dead = _play.ShowMonster<Monster>(new Vector3(-0.6f, 0, 2f), camp: CampType.Neutral);
        dead.TargetableObjectData!.HP = 0;
        var deadsChild = new GameObject("Wreck");
        deadsChild.Transform.SetParent(dead.CachedTransform, false);
        var wreck = deadsChild.AddComponent<Townsfolk>();
        var civilian = Townsperson(new Vector3(0.3f, 0, 2.2f), Constant.Layer.FreeManLayer);
        // As close to the blow as the civilian above, so the layer alone keeps it from being
        // struck.
        var onOtherLayer = Townsperson(new Vector3(-0.3f, 0, 2.2f), Constant.Layer.BuildingLayer);
        _play.Host.Step(); // physics picks up where the new bodies stand

        // The blow covers a sphere of radius 1.5 centred 2 units ahead. The monster at z = 2.5 is
        // 0.5 from that centre, the one beside is 4 away and the one behind 4.5.
        AIUtility.PlayerAttack(hero, 2f, 1.5f, DamageForceType.None, 0f);
        _play.Host.Step();

        // 30 attack less 5 defence takes 25 hit points. The armoured monster's defence equals the
        // attack, so it keeps all 100 and brings up the hint checked below.
        Assert.Equal((75, 100, 100, 100), (ahead.TargetableObjectData!.HP, behind.TargetableObjectData!.HP, beside.TargetableObjectData!.HP, armoured.TargetableObjectData!.HP));
        Assert.Equal(0, dead.TargetableObjectData.HP);
        Assert.Equal(new[] { hero.CachedTransform }, civilian.StruckBy);
        Assert.Equal(new[] { hero.CachedTransform }, wreck.StruckBy);
        Assert.Empty(onOtherLayer.StruckBy);
        Assert.Equal(new[] { "攻击目标防御大于我方攻击,无法破防~(提示：获取相应道具可以破防~)" }, _play.Tooltips);
    }

    [Fact]
    public void The_area_hit_passes_its_push_on_ignores_defence_when_told_and_an_empty_sphere_does_nothing()
    {
        var hero = _play.ShowHero(attack: 10);
        var monster = _play.ShowMonster<ProbeMonster>(new Vector3(0, 0, 3), defense: 50);
        _play.Host.Step();

        // A sphere of radius 1 that is 10 units ahead misses the monster at 3, so neither damage
        // nor hint results.
        AIUtility.PlayerAttack(hero, 10f, 1f, DamageForceType.Back, 4f);
        Assert.Equal(100, monster.TargetableObjectData!.HP);

        hero.AddProperty(StagePropertyType.IgnoreDefense);
        AIUtility.PlayerAttack(hero, 3f, 1f, DamageForceType.HitTheFly, 4f);
        _play.Host.Step();

        // With defence ignored the whole attack of 10 counts, although the defence is 50.
        Assert.Equal(90, monster.TargetableObjectData.HP);
        Assert.Equal(new[] { 4f }, monster.KnockDowns);
        Assert.Equal(new[] { "无视敌人防御." }, _play.Tooltips); // the pickup's own line, no defence hint
    }

    /// <summary>
    /// The damage is attack less defence, so 11 against 10 takes 1, while a tie takes nothing and
    /// shows the hint. A dead target stays at 0 rather than going below, yet a blow too weak for
    /// its defence still brings up the hint.
    /// </summary>
    [Theory]
    [InlineData(10, 10, false, false, 100, true)]
    [InlineData(11, 10, false, false, 99, false)]
    [InlineData(10, 50, true, false, 90, false)]
    [InlineData(10, 50, false, true, 0, true)]
    [InlineData(60, 10, false, true, 0, false)]
    [InlineData(10, 50, true, true, 0, false)]
    public void The_heros_blow_on_one_target(int attack, int defense, bool ignoreDefense, bool targetDead, int hpLeft, bool tooltip)
    {
        var hero = _play.ShowHero(attack: attack);
        if (ignoreDefense) hero.AddProperty(StagePropertyType.IgnoreDefense);
        var monster = _play.ShowMonster<ProbeMonster>(new Vector3(0, 0, 3), defense: defense, camp: CampType.Neutral);
        if (targetDead) monster.TargetableObjectData!.HP = 0;

        AIUtility.PlayerAttack(hero, monster);
        _play.Host.Step();

        Assert.Equal(hpLeft, monster.TargetableObjectData!.HP);
        // Only the defence hint is counted, because picking up the ignore-defence property shows a
        // line of its own.
        Assert.Equal(tooltip ? new[] { "攻击目标防御大于我方攻击,无法破防~(提示：获取相应道具可以破防~)" } : Array.Empty<string>(), _play.Tooltips.Where(t => t == "攻击目标防御大于我方攻击,无法破防~(提示：获取相应道具可以破防~)"));
        Assert.Empty(monster.KnockDowns);
    }

    /// <summary>
    /// Half the surplus, rounded down: 12 against 5 gives 7 / 2 = 3, so 497 are left. A surplus of
    /// 1 rounds to nothing, and a negative one must not heal the hero.
    /// </summary>
    [Theory]
    [InlineData(7, 5, false, 499)]
    [InlineData(7, 6, false, 500)]
    [InlineData(12, 5, false, 497)]
    [InlineData(3, 10, false, 500)]
    [InlineData(12, 5, true, 0)]
    public void A_monsters_blow_is_half_of_what_its_attack_beats_the_defence_by_above_one(int attack, int defense, bool heroDead, int hpLeft)
    {
        var hero = _play.ShowHero(defense: defense, hp: 500);
        if (heroDead) hero.TargetableObjectData!.HP = 0;
        var monster = _play.ShowMonster<Monster>(new Vector3(0, 0, 3), attack: attack);

        AIUtility.MonsterHitPlayer(monster, hero);
        // A missing attacker or target must neither throw nor change any hit points.
        AIUtility.MonsterHitPlayer(null, hero);
        AIUtility.MonsterHitPlayer(monster, null);

        Assert.Equal(hpLeft, hero.TargetableObjectData!.HP);
        Assert.Equal(100, monster.TargetableObjectData!.HP);
    }

    [Fact]
    public void The_hit_effect_appears_where_asked_and_the_civilian_notice_comes_on_the_next_update()
    {
        AIUtility.ShowHitEffect(new Vector3(1, 2, 3));
        var notices = new List<(object? Sender, float Seconds)>();
        _play.Events.Subscribe(AttackFreeManEventArgs.EventId, (s, e) => notices.Add((s, ((AttackFreeManEventArgs)e).ReduceTimer)));
        var sender = new object();
        AIUtility.SendAttackFreeManEvent(sender, 5f);
        // Sending only queues the notice; subscribers hear of it in the step that follows.
        Assert.Empty(notices);

        _play.Host.Step();

        var effects = _play.Entities.GetEntityGroup("HitEffect")!;
        var spark = Assert.IsType<HitEffect>(Assert.Single(_play.AllShown()).Logic);
        Assert.Equal(new Vector3(1, 2, 3), spark.CachedTransform.Position);
        Assert.Equal(0.5f, spark.SurvivalTime);
        Assert.Equal(1, effects.EntityCount);
        Assert.Equal(new[] { (sender, 5f) }, notices.Select(n => (n.Sender!, n.Seconds)));
    }

    /// <summary>
    /// The small collider lets the area blow find the person, and the layer decides whether it
    /// counts.
    /// </summary>
    private static Townsfolk Townsperson(Vector3 position, int layer)
    {
        var go = new GameObject("Townsperson") { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = 0.2f;
        return go.AddComponent<Townsfolk>();
    }
}
