/*
 * Checks what a blow does to its target: hit points, camera shake, knock-down, the white flash and
 * the bookkeeping when an enemy dies. xUnit creates the class anew for each test case, so each one
 * has its own started world in _play, and Dispose ends it. A test sets the data nodes it needs,
 * shows the hero and a monster, strikes through ApplyDamage or AIUtility.PlayerAttack, and steps
 * the host where the result takes frames to appear. ProbeMonster is used where knock-downs must be
 * recorded instead of played.
 */
using System.Numerics;
using Stompfall.Tests.Entity;

namespace Stompfall.Tests.Entity;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(PlayCollection.Name)]
public sealed class TargetableObjectTests : IDisposable
{
    private readonly TestWorld _play = TestWorld.Build().WithSound().WithCamera().WithProbes().Start();

    public void Dispose() => _play.Dispose();

    /// <summary>
    /// From 100 hit points a blow of 30 leaves 70, and one of 250 leaves 0, not -150. The force of
    /// 7 is the same in all rows, so only its type decides about the knock-down.
    /// </summary>
    [Theory]
    [InlineData(DamageForceType.None, 30, 70, false)]
    [InlineData(DamageForceType.Back, 30, 70, true)]
    [InlineData(DamageForceType.HitTheFly, 30, 70, true)]
    [InlineData(DamageForceType.None, 250, 0, false)]
    public void Damage_shakes_the_camera_lowers_hit_points_and_knocks_down_only_when_pushed(DamageForceType force, int damage, int hpLeft, bool knocked)
    {
        _play.DataNode.SetData(Constant.DataNode.EnemyCount, 5);
        var hero = _play.ShowHero();
        var monster = _play.ShowMonster<ProbeMonster>(new Vector3(0, 0, 20), hp: 100);

        monster.ApplyDamage(hero, damage, force, 7f);

        Assert.Equal(hpLeft, monster.TargetableObjectData!.HP);
        // No frame has run yet, so the knock-down sequence must reach its first yield within
        // ApplyDamage itself.
        Assert.Equal(knocked ? new[] { 7f } : Array.Empty<float>(), monster.KnockDowns);
        AssertCameraShakesAndSettles();
    }

    [Fact]
    public void Damage_to_the_hero_shakes_the_camera_too_and_a_new_knock_down_restarts_the_old_one()
    {
        var hero = _play.ShowHero(hp: 500);
        var monster = _play.ShowMonster<ProbeMonster>(new Vector3(0, 0, 20));

        hero.ApplyDamage(monster, 40, DamageForceType.Back, 3f);
        Assert.Equal(460, hero.TargetableObjectData!.HP);
        AssertCameraShakesAndSettles();

        // No frame passes between the calls, so the second arrives while the first sequence is
        // still waiting at its yield. The probe notes the force as a sequence begins, so two
        // entries mean that the second one really started.
        monster.KnockDown(1f);
        monster.KnockDown(2f);
        Assert.Equal(new[] { 1f, 2f }, monster.KnockDowns);
    }

    [Theory]
    [InlineData(GameMode.Simple, "恭喜您成功消灭一个敌人！\r\n当前剩余敌人数量：4")]
    [InlineData(GameMode.Survival, null)]
    public void A_dying_enemy_counts_one_off_says_so_outside_survival_and_is_gone_that_frame(GameMode mode, string? tooltip)
    {
        _play.DataNode.SetData(Constant.ProcedureData.GameMode, mode);
        _play.DataNode.SetData(Constant.DataNode.EnemyCount, 5);
        var hero = _play.ShowHero(attack: 60);
        var monster = _play.ShowMonster<Monster>(new Vector3(0, 0, 2), hp: 100);

        // One blow at attack 60 must leave some of the 100 hit points, and the second must use
        // them up.
        AIUtility.PlayerAttack(hero, monster);
        Assert.True(_play.IsShown(monster));
        AIUtility.PlayerAttack(hero, monster);

        Assert.False(_play.IsShown(monster));
        Assert.Equal(4, _play.DataNode.GetData<int>(Constant.DataNode.EnemyCount));
        // Further blows on the dead, hidden monster must neither lower the count again nor add a
        // second tooltip.
        AIUtility.PlayerAttack(hero, monster);
        monster.ApplyDamage(hero, 10, DamageForceType.None, 0);
        _play.Host.Step();
        Assert.Equal(4, _play.DataNode.GetData<int>(Constant.DataNode.EnemyCount));
        Assert.Equal(tooltip == null ? Array.Empty<string>() : new[] { tooltip }, _play.Tooltips);
    }

    [Theory]
    [InlineData(CampType.Enemy2)]
    [InlineData(CampType.Neutral)]
    [InlineData(CampType.Player)]
    public void Only_the_enemy_camp_is_hidden_and_counted_at_death(CampType camp)
    {
        _play.DataNode.SetData(Constant.DataNode.EnemyCount, 5);
        var hero = _play.ShowHero();
        var monster = _play.ShowMonster<Monster>(new Vector3(0, 0, 2), hp: 10, camp: camp);

        // The blow is well over the 10 hit points, so the monster surely dies and only its camp
        // keeps it shown and uncounted.
        monster.ApplyDamage(hero, 50, DamageForceType.None, 0);
        _play.Host.Step();

        Assert.True(monster.IsDead);
        Assert.True(_play.IsShown(monster));
        Assert.Equal(5, _play.DataNode.GetData<int>(Constant.DataNode.EnemyCount));
        Assert.Empty(_play.Tooltips);
    }

    [Fact]
    public void A_blow_flashes_the_monster_white_for_a_moment_and_the_hero_keeps_the_games_figures()
    {
        _play.DataNode.SetData(Constant.DataNode.EnemyCount, 5);
        var hero = _play.ShowHero();
        var monster = _play.ShowMonster<ProbeMonster>(new Vector3(0, 0, 20), hp: 100);
        // The renderer is added after the monster was shown, so a flash that had gathered its
        // renderers at that time would miss it.
        var skin = monster.GameObject.AddComponent<Engine.Rendering.MeshRenderer>();
        var colour = new Engine.Color(0.2f, 0.5f, 0.1f);
        skin.Color = colour;

        monster.ApplyDamage(hero, 30, DamageForceType.None, 0f);
        Assert.True(monster.IsHitFlashing);
        // The thresholds lie well above the original 0.2, 0.5 and 0.1, so an unchanged skin cannot
        // pass.
        Assert.True(skin.Color.R > 0.7f && skin.Color.G > 0.8f && skin.Color.B > 0.7f, $"not white: {skin.Color}");

        // The extra 0.05 seconds carries the clock past the end of the flash.
        _play.Host.RunGameSeconds(MonsterBase.HitFlashSeconds + 0.05f);
        Assert.False(monster.IsHitFlashing);
        Assert.Equal(colour, skin.Color);
    }

    private void AssertCameraShakesAndSettles()
    {
        var camera = _play.Camera.Transform;
        var moved = false;
        for (var i = 0; i < 30; i++)
        {
            _play.Host.Step();
            var offset = camera.LocalPosition - TestWorld.CameraHome;
            Assert.Equal(0f, offset.Z, 4);
            // The shake may reach 0.3 on each axis; the small excess allows for float rounding.
            Assert.InRange(MathF.Abs(offset.X), 0f, 0.3001f);
            Assert.InRange(MathF.Abs(offset.Y), 0f, 0.3001f);
            // This is a squared length, so a shift of more than 0.001 units counts as movement.
            moved |= offset.LengthSquared() > 1e-6f;
        }
        Assert.True(moved, "the camera did not shake");
        _play.Host.RunGameSeconds(2f);
        // The comparison is exact: the camera must be put back on its home position, not merely
        // drift close to it.
        Assert.Equal(TestWorld.CameraHome, camera.LocalPosition);
    }
}
