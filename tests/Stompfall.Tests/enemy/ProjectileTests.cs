/*
 * Checks what bullets, explosions and sparks do once they are shown: how far and how long they go,
 * what stops them, whom they hurt and when they vanish. One test shoots through a monster's
 * animation receiver, which covers the path from weapon point to bullet; the other bullet tests
 * use Fire to put a bullet at a fixed place and Block to build an obstacle. After some frames they
 * read whether the entity is still shown, the HP of those involved and the sparks left behind.
 */
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Framework;

namespace Stompfall.Tests.Enemy;

[Collection(PlayCollection.Name)]
public sealed class ProjectileTests : IDisposable
{
    private readonly TestWorld _world = TestWorld.Build(7).WithSound().WithCamera().WithGround().WithNavMesh().WithEnemies().Start();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_monster_shoots_one_bullet_per_weapon_point_that_flies_three_seconds_and_one_update()
    {
        var hero = _world.ShowHero(new Vector3(40, 0, 40));
        var monster = _world.ShowMonster<Monster>(Vector3.Zero);
        // The monster must not walk, because the distance flown is measured from the muzzle
        // position read on the next line.
        monster.NavMeshAgent!.Enabled = false;
        var muzzle = monster.GetComponentInChildren<WeaponPoint>()!.Transform.Position;

        monster.Animator!.GameObject.GetComponent<MonsterAnimation>()!.Shoot();
        _world.Host.Step();
        var shown = Assert.Single(_world.Shown("Bullet"));
        var bullet = (Bullet)shown.Logic;
        Assert.Equal((CampType.Enemy, (TargetableObject)monster), (bullet.BulletData!.Camp, bullet.BulletData.Monster));

        // 60 updates a second at 100 units a second; hidden on the update after the 3 s have passed.
        var frames = 1;
        // Counting starts at 1 for the step already run above. The limit of 400 ends the loop if
        // the bullet never goes, and the count then fails the check.
        while (_world.IsShown(bullet) && frames < 400) { _world.Host.Step(); frames++; }
        Assert.Equal(182, frames);
        // Three seconds at 100 units a second make 300; the range allows for a few updates of
        // about 1.67 units each.
        Assert.InRange(Vector3.Distance(muzzle, bullet.CachedTransform.Position), 299f, 305f);
        Assert.Equal(500, hero.TargetableObjectData!.HP);
        Assert.Single(_world.Sounds, TestWorld.SoundFile(13));
    }

    /// <summary>
    /// Only the hero loses HP, (40 - 10) / 2 = 15. A building stops the bullet and gets a spark,
    /// while another monster gets neither.
    /// </summary>
    [Theory]
    [InlineData("hero", true, 485)]
    [InlineData("building", true, 500)]
    [InlineData("monster", false, 500)]
    public void An_enemy_bullet_stops_at_the_hero_or_a_building_and_flies_through_anything_else(string what, bool stops, int heroHp)
    {
        var hero = _world.ShowHero(new Vector3(40, 0, 40), defense: 10);
        var shooter = _world.ShowMonster<Monster>(new Vector3(-40, 0, -40), attack: 40);
        // On the bullet's line, at its height of 1. The hero and the monster are positioned by
        // their feet, so they are set one unit lower.
        var target = new Vector3(0, 1, 10);
        if (what == "hero") hero.CachedTransform.Position = target - new Vector3(0, 1, 0);
        if (what == "building") Block(target, Constant.Layer.BuildingLayer);
        if (what == "monster") _world.ShowMonster<Monster>(target - new Vector3(0, 1, 0)).NavMeshAgent!.Enabled = false;

        var bullet = Fire(CampType.Enemy, shooter, null);
        // Twelve updates carry a bullet about 20 units, well past the target at 10, so one that is
        // still shown has really flown through.
        _world.Host.RunFrames(12);

        Assert.Equal(!stops, _world.IsShown(bullet));
        Assert.Equal(heroHp, hero.TargetableObjectData!.HP);
        Assert.Equal(stops ? 1 : 0, _world.Shown("HitEffect").Count);
    }

    [Fact]
    public void A_hero_bullet_never_hurts_a_ground_monster_it_only_says_so()
    {
        var hero = _world.ShowHero(new Vector3(40, 0, 40), attack: 100);
        var monster = _world.ShowMonster<Monster>(new Vector3(0, 0, 10), hp: 100);
        monster.NavMeshAgent!.Enabled = false;

        var bullet = Fire(CampType.Player, null, hero);
        _world.Host.RunFrames(12);

        Assert.False(_world.IsShown(bullet));
        // The bullet is used up and leaves a spark, but the HP stays full although the hero's
        // attack is 100.
        Assert.Equal(100, monster.MonsterData!.HP);
        Assert.Equal(new[] { "战机状态中无法对陆地目标造成伤害,请变身后再进行攻击~" }, _world.Tooltips);
        Assert.Single(_world.Shown("HitEffect"));
    }

    [Fact]
    public void Explosions_last_three_seconds_and_a_spark_without_data_warns_and_goes_at_once()
    {
        var boom = _world.Show<CarBoomEffect>(new CarBoomEffectData(EntityExtension.GenerateSerialId(), 27) { Position = new Vector3(1, 2, 3) }, "Boom");
        Assert.Equal(new Vector3(1, 2, 3), boom.CachedTransform.Position);
        _world.Host.RunGameSeconds(2.9f);
        Assert.True(_world.IsShown(boom));
        _world.Host.RunGameSeconds(0.2f);
        Assert.False(_world.IsShown(boom));

        using var log = Log.Capture();
        // The last argument is the entity's data; null is passed on purpose to reach the warning.
        // The fixed id lets the test ask afterwards whether the entity is gone.
        _world.Entities.ShowEntity(-90_001, typeof(HitEffect), AssetUtility.GetEntityAsset("Spark"), "HitEffect", null);
        _world.Host.RunFrames(2);
        Assert.Contains((LogLevel.Warning, HitEffect.NoEffectDataWarning), log.Lines);
        Assert.False(_world.Entities.HasEntity(-90_001));
    }

    /// <summary>
    /// Shows a bullet one unit above the origin, flying along +Z, without a weapon or an animation.
    /// Callers pass the shooter that matches the camp and null for the other.
    /// </summary>
    private Bullet Fire(CampType camp, TargetableObject? monster, Player? player)
    {
        var data = new BulletData(EntityExtension.GenerateSerialId(), MonsterBase.BulletTypeId)
        {
            Camp = camp, Monster = monster, Player = player, Position = new Vector3(0, 1, 0), Rotation = Quaternion.Identity,
        };
        return _world.Show<Bullet>(data, "Bullet");
    }

    /// <summary>
    /// The wall is 6 wide, 4 high and centred on the given point, so a bullet on that line meets it
    /// far from its edges.
    /// </summary>
    private void Block(Vector3 at, int layer)
    {
        var wall = new GameObject("Wall", _world.World, _world.World.StartScene) { Layer = layer };
        wall.Transform.Position = at;
        wall.AddComponent<BoxCollider>().Size = new Vector3(6, 4, 1);
    }
}
