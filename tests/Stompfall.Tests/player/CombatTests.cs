/*
 * Plays fights in a small test world and checks what they do to hit points, bullets, events and
 * tooltips. Each test shows a hero, often with probe monsters, then presses buttons or calls the
 * damage code directly and runs frames. The frames matter, because blows land through animation
 * events, and bullets and queued events are also checked only after a frame has run. All tests
 * share the world built in the field, which is disposed after each one.
 */
using System.Numerics;
using Corvane;
using Stompfall.Engine;
using Stompfall.Tests.Entity;

namespace Stompfall.Tests.Hero;

[Collection(PlayCollection.Name)]
public sealed class CombatTests : IDisposable
{
    private readonly TestWorld _w = TestWorld.Build().WithSound().WithCamera().WithGround().WithProbes().WithHero().Start();

    public CombatTests() => _w.DataNode.SetData(Constant.DataNode.EnemyCount, 9);

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Defence is 0, so a hit takes the full attack of 30 and leaves 70. The punch covers about 1
    /// to 3 ahead and reaches only the monster at 2. The stomp covers about 0 to 8 and also reaches
    /// the one at 5.5. The monster at 2.5 behind lies outside both.
    /// </summary>
    [Theory]
    [InlineData("AttackBtn", 70, 100)] // the punch's event: 2 ahead, radius 1
    [InlineData("Skill1Btn", 70, 70)]  // the stomp's event: 4 ahead, radius 4
    public void A_blow_lands_through_the_animation_event_on_the_monsters_in_front(string button, int nearHp, int farHp)
    {
        var hero = _w.ShowHero(attack: 30);
        var near = _w.ShowMonster<ProbeMonster>(new Vector3(0, 1.3f, 2), defense: 0);
        var far = _w.ShowMonster<ProbeMonster>(new Vector3(0, 1.3f, 5.5f), defense: 0);
        var behind = _w.ShowMonster<ProbeMonster>(new Vector3(0, 1.3f, -2.5f), defense: 0);
        _w.Frames(3);

        _w.Tap(button);
        Assert.Equal(100, near.TargetableObjectData!.HP); // the trigger alone deals nothing
        // Gives the clip time to reach its event, where the damage is dealt.
        _w.Frames(30);

        Assert.Equal((nearHp, farHp, 100), (near.TargetableObjectData!.HP, far.TargetableObjectData!.HP, behind.TargetableObjectData!.HP));
    }

    [Fact]
    public void Attacks_wait_for_the_ground_but_shooting_fires_from_every_weapon_point_even_in_a_jump()
    {
        var hero = _w.ShowHero();
        // Taken before the shot, so the bullets are compared with where the weapon points stood,
        // in the same order.
        var guns = hero.GameObject.GetComponentsInChildren<WeaponPoint>().Select(p => p.Transform.Position).ToArray();
        _w.Frames(3);

        _w.Tap("ShootBtn");
        _w.Frames(1);
        Assert.Equal(guns, Bullets().Select(b => b.Position));
        Assert.All(Bullets(), b => Assert.True(b.Camp == CampType.Player && b.Player == hero && b.TypeId == Player.BulletTypeId));

        _w.Tap(Player.JumpButtonName);
        _w.Frames(4);
        _w.Tap("AttackBtn");
        // "Empty" on the action layer shows that the attack pressed in the air started no clip.
        Assert.Equal("Empty", hero.Animator!.GetCurrentStateName(Player.ActionLayer));
        _w.Tap("ShootBtn");
        _w.Frames(1);
        // The total counts both volleys, so 4 means that each shot fired from two weapon points.
        Assert.Equal(4, Bullets().Count());
    }

    [Fact]
    public void Damage_to_zero_tells_the_hud_ends_the_match_and_after_three_seconds_on_the_ground_hides_the_hero()
    {
        var hero = _w.ShowHero(defense: 0, hp: 50);
        var monster = _w.ShowMonster<ProbeMonster>(new Vector3(0, 1.3f, 3), attack: 60);
        _w.Frames(3);

        AIUtility.MonsterHitPlayer(monster, hero); // (60 - 0) / 2 = 30
        AIUtility.MonsterHitPlayer(monster, hero);
        AIUtility.MonsterHitPlayer(monster, hero); // a dead hero is not hit again
        // The hits go 50 to 20, then 20 - 30 stops at 0 instead of going negative. The third call
        // adds no event.
        Assert.Equal(new[] { (20, 50), (0, 50) }, _w.HeardOf<PlayerHpChangeEventArgs>().Select(e => (e.CurrentHp, e.MaxHp)));
        Assert.Empty(_w.HeardOf<GameOverEventArgs>()); // queued for the next update
        _w.Frames(1);
        Assert.Single(_w.HeardOf<GameOverEventArgs>());

        // With the frame above this makes 171 frames since the death, just short of the three
        // seconds. The 20 frames below carry it past them.
        _w.Frames(170);
        Assert.True(_w.IsShown(hero));
        Assert.False(hero.CharacterController!.Enabled);
        _w.Frames(20);
        // One game over came with the death, and by the time the hero is hidden a second has been
        // heard.
        Assert.Equal(2, _w.HeardOf<GameOverEventArgs>().Count());
        Assert.False(_w.IsShown(hero));
    }

    [Fact]
    public void The_revive_reward_restores_full_hit_points()
    {
        var receiver = new GameObject("Receiver").AddComponent<NativeMsgReceiver>();
        var hero = _w.ShowHero(defense: 0, hp: 50);
        // The hero has to be hurt first, or finding 50 hit points afterwards would prove nothing
        // about the reward.
        hero.ApplyDamage(hero, 45, DamageForceType.None, 0);

        Assert.True(receiver.MsgProcess(Constant.Setting.ReLife));
        Assert.Equal(50, hero.playerData!.HP);
        Assert.Equal((50, 50, 1f), _w.HeardOf<PlayerHpChangeEventArgs>().Select(e => (e.CurrentHp, e.MaxHp, e.HpPercent)).Last());
    }

    [Theory]
    [InlineData(9001, 100)]
    [InlineData(9003, 100)]
    [InlineData(9004, 500)]
    public void The_first_three_levels_start_the_hero_on_100_hit_points(int level, int hp)
    {
        // The level must be set before the hero is shown, since the hit points are settled on
        // showing. The 500 asked for is cut to 100 on levels 9001 and 9003 and kept on 9004.
        _w.DataNode.SetData(Constant.DataNode.CurrentLevel, level);
        var hero = _w.ShowHero(hp: 500);
        Assert.Equal((hp, hp), (hero.playerData!.HP, hero.playerData.MaxHP));
    }

    [Fact]
    public void Pickups_multiply_the_record_and_only_the_last_one_decides_whether_defence_is_ignored()
    {
        var hero = _w.ShowHero(attack: 30, defense: 10);
        hero.AddProperty(StagePropertyType.AddDefensePercent300);
        hero.AddProperty(StagePropertyType.IgnoreDefense);
        Assert.True(hero.IsIgnoreDefense);
        hero.AddProperty(StagePropertyType.AddAttackPowerPercent300);
        // The attack pickup came last and does not ignore defence, so it clears the flag that the
        // pickup before it had set.
        Assert.False(hero.IsIgnoreDefense);
        _w.Events.Fire(this, Framework.ReferencePool.Acquire<OnInvincibkeEventArgs>());
        // Lets the fired event be handled, which adds the last of the four tooltips.
        _w.Frames(2);

        // Attack goes from 30 to 90, a factor of 3, while defence goes from 10 to 3000, a factor
        // of 300.
        Assert.Equal((90, 3000), (hero.playerData!.AttackPower, hero.playerData.Defense));
        Assert.Equal(new[] { "防御增加300%.", "无视敌人防御.", "攻击增加300%.", "您已获得无敌状态！" }, _w.Tooltips);
    }

    [Theory]
    [InlineData(StagePropertyType.AddDefensePercent300)]
    [InlineData(StagePropertyType.AddAttackPowerPercent300)]
    public void Pickups_taken_again_and_again_hold_the_stat_at_the_top_instead_of_wrapping_it_negative(StagePropertyType type)
    {
        var hero = _w.ShowHero(attack: 30, defense: 10);
        // 3^20 times 30 is far beyond an int; each step must stay positive and never fall.
        var last = 0;
        for (var i = 0; i < 20; i++)
        {
            hero.AddProperty(type);
            var value = type == StagePropertyType.AddDefensePercent300 ? hero.playerData!.Defense : hero.playerData!.AttackPower;
            Assert.True(value >= last, $"pickup {i + 1} took the stat from {last} to {value}");
            last = value;
        }
        // For attack, 30 times 3^16 is 1,291,401,630 and still fits, so the 17th pickup is the
        // first to hit the ceiling. The remaining ones must stay there.
        Assert.Equal(int.MaxValue, last);
    }

    /// <summary>
    /// The query is lazy and runs again on each use, so it shows the bullets in the world at that
    /// moment.
    /// </summary>
    private IEnumerable<BulletData> Bullets() =>
        _w.AllShown().Where(e => e.Logic is Bullet).Select(e => (BulletData)((Bullet)e.Logic).EntityData!);
}
