using System.Numerics;
using Stompfall.Framework;

namespace Stompfall;

/// <summary>
/// Builds the short-lived effects of a fight into their pools as a match starts, so that the first
/// punch into a crowd, a long burst of fire or cars blowing up together find them there instead of
/// building them in the middle of play. Nothing is shown for it; pools keep what they hold across
/// matches, so from the second match on there is nothing left to build.
/// </summary>
public static class MatchPrewarm
{
    public const int HitEffects = 16;
    public const int Bullets = 8;
    /// <summary>Explosions of cars and aircraft, and the bursts of beaten monsters (a skill may fell a few at once).</summary>
    public const int CarBooms = 8;

    private static readonly Vector3 OutOfSight = new(0f, -500f, 0f);

    /// <summary>Hit-point notices a flurry of blows fires before the HUD has read them.</summary>
    public const int HpNotices = 32;

    /// <summary>Entities shown or hidden in one frame before their notices are delivered.</summary>
    public const int EntityNotices = 32;

    private static void Stock<T>(int count) where T : class, IReference, new()
    {
        var spare = ReferencePool.UnusedCount(typeof(T));
        if (spare < count) ReferencePool.Add<T>(count - spare);
    }

    public static void Run()
    {
        Stock<MonsterInfoChangeEventArgs>(HpNotices);
        // A skill may fell a crowd and a wave arrives all at once: the entity manager's notices of
        // those shows and hides wait together for the next update.
        Stock<Framework.Entity.ShowEntitySuccessEventArgs>(EntityNotices);
        Stock<Framework.Entity.HideEntityCompleteEventArgs>(EntityNotices);
        // The HUD's controls each fire their own notice: the first press of one would make its record.
        Stock<PlayerJumpEventArgs>(1);
        Stock<PlayerAttack1EventArgs>(1);
        Stock<PlayerAttack2EventArgs>(1);
        Stock<PlayerSkill1EventArgs>(1);
        Stock<PlayerSkill2EventArgs>(1);
        Stock<PlayerSkill3EventArgs>(1);
        Stock<PlayerFlyEventArgs>(1);
        Stock<PlayerUpEventArgs>(1);
        Stock<PlayerDownEventArgs>(1);
        // And so would the first of each notice the hero's play fires.
        Stock<PlayerFlyingToGroundEventArgs>(1);
        Stock<PlayerJumpToGroundEventArgs>(1);
        Stock<PlayerHpChangeEventArgs>(1);
        Stock<PlayerSlowDownEventArgs>(1);
        Stock<AirDropEventArgs>(1);
        Stock<AttackFreeManEventArgs>(1);
        Stock<ShowTooltipEventArgs>(1);

        // A blow's first sound would otherwise read its file in the middle of the fight.
        GameEntry.Sound?.PreloadSounds();

        var entities = GameEntry.Entity;
        if (entities == null) return;
        WavePrewarm.ReserveBossSkills();

        var spark = GameEntry.DataTable?.GetDataTable<DREffect>()?.GetDataRow(AIUtility.HitEffectId);
        if (spark != null)
            entities.PrewarmEntities(typeof(HitEffect), "HitEffect", AIUtility.HitEffectId, HitEffects, () =>
            {
                var data = EffectData.Acquire(EntityExtension.GenerateSerialId(), spark);
                data.Position = OutOfSight;
                return data;
            });

        entities.PrewarmEntities(typeof(Bullet), "Bullet", Player.BulletTypeId, Bullets, () =>
        {
            // No camp: a bullet that met anything would hurt nobody.
            var data = BulletData.Acquire(EntityExtension.GenerateSerialId(), Player.BulletTypeId);
            data.Position = OutOfSight;
            return data;
        });

        entities.PrewarmEntities(typeof(CarBoomEffect), "Boom", RoadCar.BoomEffectTypeId, CarBooms, () =>
        {
            var data = CarBoomEffectData.Acquire(EntityExtension.GenerateSerialId(), RoadCar.BoomEffectTypeId);
            data.Position = OutOfSight;
            return data;
        });

        // The minimap's camera comes with the hero and the first wave, in the first frame of play.
        entities.PrewarmEntities(typeof(MapCamera), "MapCamera", MapCameraTypeId, 1,
            () => new MapCameraData(EntityExtension.GenerateSerialId(), MapCameraTypeId));
    }

    /// <summary>The entity row of the minimap's camera, in every mode.</summary>
    public const int MapCameraTypeId = 4;
}
