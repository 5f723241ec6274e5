/*
 * Follows ordinary monsters through their life in a running test world: patrol, noticing and
 * chasing the hero, striking, returning home, dying, being reused from the pool and being knocked
 * down. Tests place the hero near or far to choose the monster's state, run frames until something
 * happens, and read the agent, the animator, the battle flag or the records kept by the world.
 * Where timing matters, RunUntil stops on the first frame that meets the condition, so the asserts
 * right after it see that exact moment. The last test measures allocations, and therefore needs a
 * warm-up before it counts.
 */
using System.Numerics;
using Stompfall.Engine.Rendering;
using Stompfall.TestSupport;

namespace Stompfall.Tests.Enemy;

[Collection(PlayCollection.Name)]
public sealed class MonsterTests : IDisposable
{
    private readonly TestWorld _world = TestWorld.Build(7).WithSound().WithCamera().WithGround().WithNavMesh().WithEnemies().Start();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Without_the_hero_in_view_a_monster_wanders_inside_its_square()
    {
        // About 56 units away, far beyond the viewing range of 18, so the monster has no reason to
        // stop patrolling.
        _world.ShowHero(new Vector3(40, 0, 40));
        var monster = _world.ShowMonster<Monster>(new Vector3(0, 0, 0));
        var origin = monster.OriginPosition;
        var start = monster.CachedTransform.Position;
        var destinations = new HashSet<Vector3>();

        // 1200 frames, 20 seconds of game time, leave room to reach one patrol point and choose
        // another. The range is checked in each frame, so no chosen point may leave the 24 by 24
        // square around the origin.
        for (var i = 0; i < 60 * 20; i++)
        {
            _world.Host.Step();
            destinations.Add(monster.NextPosition);
            Assert.False(monster.IsBattle);
            Assert.InRange(monster.NextPosition.X, origin.X - 12f, origin.X + 12f);
            Assert.InRange(monster.NextPosition.Z, origin.Z - 12f, origin.Z + 12f);
        }

        // The first destination already counts as one, so two different values mean that a new one
        // was picked.
        Assert.True(destinations.Count >= 2, "the monster never picked a new patrol point");
        Assert.True(Vector3.Distance(start, monster.CachedTransform.Position) > 0.5f, "the monster did not walk");
        Assert.Equal(1f, monster.Animator!.GetFloat("MoveSpeed"));
    }

    [Theory]
    [InlineData(17.9f, true)]
    [InlineData(18f, false)]
    public void The_hero_is_noticed_only_strictly_inside_the_viewing_range(float distance, bool noticed)
    {
        _world.ShowHero(new Vector3(0, 0, distance));
        var monster = _world.ShowMonster<Monster>(Vector3.Zero);
        // Standing still: the check of the first frame is the one that counts.
        monster.NavMeshAgent!.Speed = 0f;
        // No frame is stepped here, so the decision must already have been made by the time
        // ShowMonster returns.
        Assert.Equal(noticed, monster.IsBattle);
    }

    [Fact]
    public void A_monster_chases_the_hero_through_its_agent_and_its_clip_strikes_twice_per_swing()
    {
        var hero = _world.ShowHero(new Vector3(0, 0, 10), defense: 10);
        var monster = _world.ShowMonster<Monster>(Vector3.Zero, attack: 40, attackCd: 1f);

        Assert.True(_world.Host.RunUntil(() => Vector3.Distance(monster.CachedTransform.Position, hero.CachedTransform.Position) < 2.2f, 60 * 10),
            "the monster never came within its attack distance");
        Assert.True(monster.IsBattle);
        // Stops on the first frame with lost HP, so the first event is seen alone. If both events
        // struck in the same frame, the next check would find 470.
        Assert.True(_world.Host.RunUntil(() => hero.TargetableObjectData!.HP < 500, 60 * 5), "no blow landed");

        // (40 - 10) / 2 = 15 per event; the swing fires AttackPlayer and Check4Hit.
        Assert.Equal(485, hero.TargetableObjectData!.HP);
        // Long enough for the second event of the same swing, yet well inside the cooldown of 1
        // second, so no blow of a next swing is mixed in: 485 - 15 = 470.
        _world.Host.RunGameSeconds(0.3f);
        Assert.Equal(470, hero.TargetableObjectData!.HP);
        Assert.Equal(0f, monster.Animator!.GetFloat("MoveSpeed"));
        // The swing must have started the cooldown, and at least half of it must still be left
        // this soon after.
        Assert.InRange(monster.AttackCd, 0.5f, 1f);
    }

    [Fact]
    public void A_monster_that_loses_the_hero_walks_back_to_its_origin_before_it_wanders_again()
    {
        var hero = _world.ShowHero(new Vector3(0, 0, 12));
        var monster = _world.ShowMonster<Monster>(Vector3.Zero);
        var origin = monster.OriginPosition;
        // The chase has to lead the monster away from its origin first, otherwise there would be
        // no way back to test.
        _world.Host.RunGameSeconds(1f);
        Assert.True(monster.IsBattle);

        hero.CachedTransform.Position = new Vector3(50, 0, 50);
        _world.Host.Step();
        Assert.False(monster.IsBattle);
        Assert.Equal(origin, monster.NavMeshAgent!.Destination);

        // While it returns, the destination is the origin itself; the first different value is the
        // new patrol point. Being within 2 units at that moment proves that it went home first.
        Assert.True(_world.Host.RunUntil(() => monster.NavMeshAgent.Destination != origin, 60 * 10), "the monster never resumed its patrol");
        Assert.True(Vector3.Distance(origin, monster.CachedTransform.Position) < 2f, "it picked a patrol point before it was back");
    }

    [Fact]
    public void Every_blow_reports_hit_points_and_the_last_one_kills_once_hides_and_counts()
    {
        _world.DataNode.SetData(Constant.DataNode.EnemyCount, 3);
        var hero = _world.ShowHero(new Vector3(30, 0, 30));
        var monster = _world.ShowMonster<Monster>(Vector3.Zero, hp: 100);

        monster.ApplyDamage(hero, 30, DamageForceType.None, 0f);
        // Far more than the 70 HP left: the report must stop at 0/100 and not go below zero.
        monster.ApplyDamage(hero, 500, DamageForceType.None, 0f);
        // A blow on a dead monster must leave no trace: no third report, no second drop of the
        // enemy count from 3 to 2, and no third spark.
        monster.ApplyDamage(hero, 10, DamageForceType.None, 0f);
        _world.Host.Step();

        Assert.Equal(new[] { ("蜥蜴", 0.7f, "70/100", "Head_Lizard"), ("蜥蜴", 0f, "0/100", "Head_Lizard") },
            _world.Infos.Select(i => (i.MonsterName, i.HpPercent, i.HpString, i.HeadName)));
        Assert.False(_world.IsShown(monster));
        Assert.Equal(2, _world.DataNode.GetData<int>(Constant.DataNode.EnemyCount));
        _world.Host.RunFrames(5);
        Assert.True(_world.Sounds.Count(s => s == TestWorld.SoundFile(12, wav: false)) == 1, string.Join(",", _world.Sounds));
        // A spark at 0.8 of the capsule's height for each blow that landed.
        Assert.Equal(2, _world.Shown("HitEffect").Count);
    }

    [Fact]
    public void A_pooled_monster_comes_back_with_every_renderer_shown()
    {
        var monster = _world.ShowMonster<Monster>(Vector3.Zero);
        var renderers = monster.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.Equal(2, renderers.Length);
        // Leaves the monster invisible when it goes back to the pool, the state that its next
        // showing has to undo.
        foreach (var r in renderers) r.Enabled = false;
        _world.Entities.HideEntity(monster.Entity.Id);
        _world.Host.Step();

        var again = _world.ShowMonster<Monster>(Vector3.Zero);

        // Without the same instance coming back, the renderer check below would look at an object
        // that is no longer in use and prove nothing about reuse.
        Assert.Same(monster, again);
        Assert.All(renderers, r => Assert.True(r.Enabled));
    }

    [Fact]
    public void A_knock_down_sets_its_velocity_in_the_next_physics_step_and_the_monster_gets_up_again()
    {
        var hero = _world.ShowHero(new Vector3(0, 0, 8));
        var monster = _world.ShowMonster<Monster>(Vector3.Zero, hp: 1000);
        _world.Host.RunGameSeconds(0.5f);
        var body = monster.GetComponent<Engine.Rigidbody>()!;
        // Taken before the blow, because the throw is measured against the way the monster faced
        // when it was struck.
        var forward = monster.CachedTransform.Forward;

        monster.ApplyDamage(hero, 10, DamageForceType.HitTheFly, 5f);
        // The blow only records the velocity and switches the agent off; the next physics step
        // applies it. The agent must be off already, or it would go on steering a monster that is
        // about to fly.
        Assert.True(monster.IsVelocityPending);
        Assert.False(monster.NavMeshAgent!.Enabled);
        Assert.True(body.Velocity.Y < 1f, "the velocity was set outside the physics step");

        _world.Host.Step();
        Assert.False(monster.IsVelocityPending);
        Assert.InRange(body.Velocity.Y, 9f, 10f);
        var flat = new Vector3(body.Velocity.X, 0, body.Velocity.Z);
        Assert.True(Vector3.Dot(flat, forward) < -9f, "not thrown backwards");

        // Knocked down, it neither chases nor strikes.
        var heroHp = hero.TargetableObjectData!.HP;
        Assert.True(_world.Host.RunUntil(() => monster.NavMeshAgent.Enabled, 60 * 6), "the monster never got up");
        // The hero stands 8 units away, inside the viewing range, so unchanged HP means that the
        // monster did not strike while it was down.
        Assert.Equal(heroHp, hero.TargetableObjectData!.HP);
        Assert.True(monster.CachedTransform.Position.Y < 0.2f, "it did not come down");
    }

    [Fact]
    public void Fighting_and_patrolling_frames_allocate_nothing_once_warm()
    {
        GameEntry.Sound.Device = new QuietSoundDevice(); // the hero's hurt sound plays on every blow
        // So much HP keeps the hero alive through ten seconds of blows; a death would end the
        // fight being measured.
        _world.ShowHero(new Vector3(0, 0, 6), hp: 1_000_000);
        _world.ShowMonster<Monster>(Vector3.Zero, attackCd: 0.6f);
        // The second monster is about 47 units from the hero and keeps patrolling, so both kinds
        // of frame are in the measurement.
        _world.ShowMonster<Monster>(new Vector3(-30, 0, -30));
        // The warm-up lets one-time allocations, such as first uses and growing collections,
        // happen before counting starts.
        _world.Host.RunGameSeconds(6f);

        var allocated = Allocations.During(() => _world.Host.RunGameSeconds(4f));
        Assert.True(allocated == 0, $"{allocated} bytes; sounds {_world.Sounds.Count}, sparks {_world.Shown("HitEffect").Count}, bullets {_world.Shown("Bullet").Count}");
    }
}
