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

    public static void Run()
    {
        var spare = ReferencePool.UnusedCount(typeof(MonsterInfoChangeEventArgs));
        if (spare < HpNotices) ReferencePool.Add<MonsterInfoChangeEventArgs>(HpNotices - spare);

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
    }
}
