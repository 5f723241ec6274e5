/*
 * Checks pickups from appearing to being taken: where they are placed, how they move, who can take
 * them and what the hero or a boss gets from it. ShowPickup creates one from a data table row, and
 * the tests then move the hero or a monster onto it and run a few frames for the contact to take
 * effect. The results are read from the hero's or boss's record, the tooltips, the sounds and the
 * shown entities.
 */
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Animation;
using Stompfall.Framework;

namespace Stompfall.Tests.Enemy;

[Collection(PlayCollection.Name)]
public sealed class StagePropertyTests : IDisposable
{
    private readonly TestWorld _world = TestWorld.Build(7).WithSound().WithCamera().WithGround().WithNavMesh().WithEnemies().Start();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_pickup_appears_inside_a_spawn_area_with_its_minimap_marker()
    {
        var area = new GameObject("Area", _world.World, _world.World.StartScene) { Tag = BornPointUtility.BornPointTag };
        area.Transform.Position = new Vector3(20, 0, -10);
        area.Transform.LocalScale = new Vector3(4, 1, 0);
        // Init has to run after the tagged area exists and before the pickup is shown, so that the
        // area is known when the pickup chooses its place.
        BornPointUtility.Init();

        var pickup = ShowPickup(30001);

        var at = pickup.CachedTransform.Position;
        // The area's scale is its size: 4 wide around X = 20 gives 18 to 22, and a depth of 0
        // leaves exactly -10 for Z.
        Assert.InRange(at.X, 18f, 22f);
        Assert.InRange(at.Y, 0.95f, 1.05f); // it has bobbed for one update already
        Assert.Equal(-10f, at.Z);
        var map = pickup.CachedTransform.Find("Map")!;
        Assert.Equal(Constant.Layer.MapLayer, map.Find("Icon")!.GameObject.Layer);
        Assert.Equal(25f, map.GameObject.GetComponent<MonsterMap>()!.MaxDistance);
    }

    /// <summary>
    /// The first row has a speed of zero and must stay perfectly still; the second must change both
    /// position and rotation within 30 frames.
    /// </summary>
    [Theory]
    [InlineData(30003, false)]
    [InlineData(30001, true)]
    public void A_pickup_bobs_and_spins_by_its_speed_and_not_at_all_at_zero(int row, bool moves)
    {
        var pickup = ShowPickup(row);
        var position = pickup.CachedTransform.Position;
        var rotation = pickup.CachedTransform.Rotation;
        _world.Host.RunFrames(30);
        Assert.Equal(moves, pickup.CachedTransform.Position != position);
        Assert.Equal(moves, pickup.CachedTransform.Rotation != rotation);
    }

    [Fact]
    public void Touching_it_gives_the_hero_its_advantage_a_visual_on_the_model_and_removes_it()
    {
        var hero = _world.ShowHero(new Vector3(40, 0, 40), attack: 30);
        var monster = _world.ShowMonster<Monster>(new Vector3(-40, 0, -40));
        monster.NavMeshAgent!.Enabled = false;
        var pickup = ShowPickup(30003);

        // One unit below the pickup's centre puts the monster's feet near the ground and its body
        // over the pickup. The contact is real, and the pickup must ignore it.
        monster.CachedTransform.Position = pickup.CachedTransform.Position - Vector3.UnitY;
        _world.Host.RunFrames(3);
        Assert.True(_world.IsShown(pickup), "a monster took the pickup");

        hero.CachedTransform.Position = pickup.CachedTransform.Position - Vector3.UnitY;
        _world.Host.RunFrames(3);

        Assert.False(_world.IsShown(pickup));
        // The 300% works as a factor of three: 30 * 3 = 90, not 30 + 90.
        Assert.Equal(90, hero.playerData!.AttackPower);
        Assert.Equal(new[] { "攻击增加300%." }, _world.Tooltips);
        Assert.Single(_world.Sounds, TestWorld.SoundFile(14));
        var visual = (BossSkill)Assert.Single(_world.Shown("BossSkill")).Logic;
        // The visual hangs on the animated model below the hero, not on the hero's own transform.
        Assert.Same(hero.GetComponentInChildren<Animator>()!.Transform, visual.BossSkillData!.Parent);
        _world.Host.RunGameSeconds(1.6f);
        Assert.Empty(_world.Shown("BossSkill"));
    }

    [Fact]
    public void The_slow_down_pickup_reaches_the_speed_boss_through_the_heros_event()
    {
        var hero = _world.ShowHero(new Vector3(40, 0, 40));
        // The boss is far from both hero and pickup, so only the event can reach it.
        var boss = _world.ShowBoss<Boss>(new Vector3(-40, 0, -40), skillId: 20004);
        var pickup = ShowPickup(30004);

        hero.CachedTransform.Position = pickup.CachedTransform.Position - Vector3.UnitY;
        _world.Host.RunFrames(4);

        // The skill was not cast here, so the plain speed is divided: 45 / 3 = 15.
        Assert.Equal(15f, boss.MonsterData!.MoveSpeed, 4);
        Assert.Equal(new[] { "目标敌人减速300%." }, _world.Tooltips);
    }

    /// <summary>
    /// The row must exist in the pickup table; the null-forgiving operator only silences the
    /// compiler and checks nothing at run time.
    /// </summary>
    private StageProperty ShowPickup(int row) =>
        _world.Show<StageProperty>(new StagePropertyData(EntityExtension.GenerateSerialId(), DataTableUtility.GetData<DRStageProperty>(row)!), "StageProperty");
}
