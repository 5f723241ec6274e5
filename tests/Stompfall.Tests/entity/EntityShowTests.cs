/*
 * Shows entities in a complete play world and checks what becomes of them: name, group, placement,
 * lifetime, log lines and event subscriptions. A test hands a record to one of the Show methods,
 * steps the host so that the show can take effect, and then finds the entity by the serial id in
 * its record. Log.Capture collects the messages of a stretch of the test, so an empty list proves
 * that it ran without complaint.
 */
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Framework;

namespace Stompfall.Tests.Entity;

/// <summary>
/// xUnit does not run classes of the same collection in parallel, so their play worlds do not
/// overlap in time.
/// </summary>
[Collection(PlayCollection.Name)]
public sealed class EntityShowTests : IDisposable
{
    /// <summary>
    /// Built anew for each test case, because xUnit creates a new instance per case, and torn down
    /// by Dispose after it.
    /// </summary>
    private readonly TestWorld _play = TestWorld.Build().WithSound().WithCamera().WithProbes().Start();

    public void Dispose() => _play.Dispose();

    [Fact]
    public void Serial_ids_count_down_one_at_a_time()
    {
        // The starting value is not fixed, since earlier tests may have drawn ids already. The
        // others are therefore measured from it: after -5 come -6 and -7.
        var first = EntityExtension.GenerateSerialId();
        Assert.True(first < 0);
        Assert.Equal(first - 1, EntityExtension.GenerateSerialId());
        Assert.Equal(first - 2, EntityExtension.GenerateSerialId());
    }

    [Fact]
    public void A_shown_entity_is_named_after_its_id_and_placed_from_its_record_in_its_group()
    {
        var data = new MapCameraData(EntityExtension.GenerateSerialId(), 4)
        {
            Position = new Vector3(1, 2, 3),
            Rotation = MathUtil.FromEulerDegrees(0, 90, 0),
        };
        _play.Entities.ShowMapCamera(data);
        _play.Host.Step();

        var shown = _play.Entities.GetEntity(data.Id)!;
        var camera = Assert.IsType<MapCamera>(shown.Logic);
        Assert.Equal(("MapCamera", $"[Entity {data.Id}]", AssetUtility.GetEntityAsset("Spark")), (shown.EntityGroup.Name, camera.Name, shown.EntityAssetName));
        Assert.Equal(new Vector3(1, 2, 3), camera.CachedTransform.LocalPosition);
        // For unit quaternions the dot product is the cosine of half the angle between them, so
        // this allows a deviation of about half a degree.
        Assert.True(Quaternion.Dot(data.Rotation, camera.CachedTransform.LocalRotation) > 0.99999f);
        Assert.Equal(Vector3.One, camera.CachedTransform.LocalScale);
        Assert.Same(data, camera.EntityData);
    }

    [Fact]
    public void Shows_without_a_record_or_with_an_unknown_type_or_the_wrong_record_say_why()
    {
        using (var log = Log.Capture())
        {
            _play.Entities.ShowEntity(typeof(Monster), "Monster", null);
            // Type 999 is not in the table, so the show is refused before any loading starts,
            // which the check on id -9001 confirms.
            _play.Entities.ShowEntity(typeof(Monster), "Monster", new MapCameraData(-9001, 999));
            Assert.Equal(new[] { (LogLevel.Warning, "Data is invalid."), (LogLevel.Warning, "Can not load entity id '999' from data table.") }, log.Lines);
            Assert.False(_play.Entities.IsLoadingEntity(-9001));
        }

        using (var log = Log.Capture())
        {
            // The type id is a valid one here, so the show goes through and only the class of the
            // record is wrong. The monster appears all the same, but without data, and counts as
            // dead.
            var monster = _play.Show<Monster>(new MapCameraData(EntityExtension.GenerateSerialId(), TestWorld.ProbeType), "Monster");
            Assert.Contains((LogLevel.Error, "Targetable object data is invalid."), log.Lines);
            Assert.Null(monster.TargetableObjectData);
            Assert.True(monster.IsDead);
        }

        using (var log = Log.Capture())
        {
            // This overload takes id and asset directly and needs no record to look them up, so
            // the null gets as far as the entity's own logic, which reports it during the step.
            _play.Entities.ShowEntity(-9002, typeof(HitEffect), AssetUtility.GetEntityAsset("Spark"), "HitEffect", null);
            _play.Host.Step();
            Assert.Contains((LogLevel.Error, "Entity data is invalid."), log.Lines);
        }
    }

    /// <summary>
    /// The effect goes on the first frame whose preceding frames add up to its time. For 0.04 s,
    /// two frames give 0.033 and three give 0.05, so it is hidden on the fourth; for 0.09 s, six
    /// frames give 0.1, so on the seventh.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.04f, 4)]
    [InlineData(0.09f, 7)]
    public void An_effect_lives_through_its_time_and_is_hidden_on_the_update_after(float survivalTime, int hiddenOnFrame)
    {
        var row = Rows.Parse<DREffect>("\t24\tn\t1");
        var data = new EffectData(EntityExtension.GenerateSerialId(), row) { SurvivalTime = survivalTime };
        _play.Entities.ShowHitEffect(data);

        var frames = 0;
        using var log = Log.Capture();
        // The break skips the increment, hence the + 1 below. An effect that is never hidden ends
        // the loop at 60 and fails the comparison with 61.
        for (; frames < 60; frames++)
        {
            _play.Host.Step();
            if (!_play.Entities.HasEntity(data.Id)) break;
        }

        // Steps of 1/60 s; the effect is first updated in the frame it appears.
        Assert.Equal(hiddenOnFrame, frames + 1);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_restart_hides_every_plain_entity_once_and_leaves_fighters_alone()
    {
        var monster = _play.ShowMonster<Monster>(new Vector3(0, 0, 5));
        var bullet = new BulletData(EntityExtension.GenerateSerialId(), 25) { Camp = CampType.Enemy, Monster = monster };
        _play.Entities.ShowBullet(bullet);
        _play.Entities.ShowCarEffect(new CarBoomEffectData(EntityExtension.GenerateSerialId(), 27));
        _play.Entities.ShowMapCamera(new MapCameraData(EntityExtension.GenerateSerialId(), 4));
        _play.Entities.ShowStageProperty(new StagePropertyData(EntityExtension.GenerateSerialId(), Rows.Parse<DRStageProperty>("\t30002\tn\t302\t0.08\t30002\td\t20012")));
        _play.Entities.ShowBossSkill(new BossSkillData(EntityExtension.GenerateSerialId(), Rows.Parse<DRBossSkill>("\t20001\tn\t201\t14\t20004\t5\td"), Vector3.Zero));
        _play.Host.Step();
        // The monster plus five plain entities: bullet, car effect, map camera, pickup and boss
        // skill.
        Assert.Equal(6, _play.AllShown().Count);

        using var log = Log.Capture();
        _play.Events.Fire(this, ReferencePool.Acquire<RestartGameEventArgs>());
        // The second restart comes before the host has stepped, so hiding an entity twice would
        // have its chance to show up in the log.
        _play.Events.Fire(this, ReferencePool.Acquire<RestartGameEventArgs>());
        _play.Host.Step();

        Assert.Same(monster, Assert.Single(_play.AllShown()).Logic);
        Assert.Empty(log.Lines);

        // Shown again from the pool, a plain entity listens again, once.
        var again = new MapCameraData(EntityExtension.GenerateSerialId(), 4);
        _play.Entities.ShowMapCamera(again);
        _play.Host.Step();
        // One handler in all means that the five hidden entities gave up theirs and that the
        // monster, still shown, has none.
        Assert.Equal(1, _play.Events.Count(RestartGameEventArgs.EventId));
    }
}
