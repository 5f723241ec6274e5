using Stompfall.Framework;
using Stompfall.Framework.Entity;

namespace Stompfall;

/// <summary>Serial ids for shown entities and one show operation per kind of entity, each in its own group.</summary>
public static class EntityExtension
{
    /// <summary>-1, -2, -3, ... for the life of the current game; never reused.</summary>
    public static int GenerateSerialId() => --GameState.Current.EntitySerialId;

    public static void HideEntity(this EntityComponent entityComponent, Entity entity) => entityComponent.HideEntity(entity.Entity);

    /// <summary>Hides the entity if the manager still has it; restart, lifetime and hits may all try, only the first counts.</summary>
    internal static void HideEntitySafe(Entity entity)
    {
        var manager = GameEntry.Entity;
        if (manager == null || entity.Entity == null) return;
        var id = entity.Entity.Id;
        if (manager.GetEntity(id) == entity.Entity) manager.HideEntity(id);
    }

    public static void ShowPlayer(this EntityComponent entityComponent, PlayerData data) =>
        entityComponent.ShowEntity(typeof(Player), "Player", data);

    public static void ShowMonster(this EntityComponent entityComponent, MonsterData data) =>
        entityComponent.ShowEntity(typeof(Monster), "Monster", data);

    public static void ShowAircraft(this EntityComponent entityComponent, AircraftData data) =>
        entityComponent.ShowEntity(typeof(Aircraft), "Aircraft", data);

    public static void ShowBoss(this EntityComponent entityComponent, BossData data) =>
        entityComponent.ShowEntity(typeof(Boss), "Boss", data);

    public static void ShowMapCamera(this EntityComponent entityComponent, MapCameraData data) =>
        entityComponent.ShowEntity(typeof(MapCamera), "MapCamera", data);

    public static void ShowBullet(this EntityComponent entityComponent, BulletData data) =>
        entityComponent.ShowEntity(typeof(Bullet), "Bullet", data);

    public static void ShowHitEffect(this EntityComponent entityComponent, EffectData data) =>
        entityComponent.ShowEntity(typeof(HitEffect), "HitEffect", data);

    public static void ShowCarEffect(this EntityComponent entityComponent, CarBoomEffectData data) =>
        entityComponent.ShowEntity(typeof(CarBoomEffect), "Boom", data);

    public static void ShowStageProperty(this EntityComponent entityComponent, StagePropertyData data) =>
        entityComponent.ShowEntity(typeof(StageProperty), "StageProperty", data);

    public static void ShowBossSkill(this EntityComponent entityComponent, BossSkillData data) =>
        entityComponent.ShowEntity(typeof(BossSkill), "BossSkill", data);

    /// <summary>Asks for the entity of the record's type, built from its Entity row's template; the answer comes as a show event.</summary>
    public static void ShowEntity(this EntityComponent entityComponent, Type logicType, string entityGroup, EntityData? data)
    {
        if (data == null)
        {
            Log.Warning("Data is invalid.");
            return;
        }

        var row = GameEntry.DataTable?.GetDataTable<DREntity>()?.GetDataRow(data.TypeId);
        if (row == null)
        {
            Log.Warning("Can not load entity id '{0}' from data table.", data.TypeId);
            return;
        }

        entityComponent.ShowEntity(data.Id, logicType, EntityAssetPath(row.AssetName), entityGroup, data);
    }

    /// <summary>
    /// Builds up to <paramref name="count"/> instances of the Entity row <paramref name="typeId"/>
    /// into the group's pool ahead of need; each is shown and hidden at once with a record from
    /// <paramref name="makeData"/>, unheard by the game.
    /// </summary>
    public static void PrewarmEntities(this EntityComponent entityComponent, Type logicType, string entityGroup, int typeId, int count, Func<EntityData> makeData)
    {
        var row = GameEntry.DataTable?.GetDataTable<DREntity>()?.GetDataRow(typeId);
        if (row == null) return; // nothing to build from; the first real show says so
        entityComponent.PrewarmEntities(logicType, EntityAssetPath(row.AssetName), entityGroup, count, makeData);
    }

    // Sparks and bullets are shown many times a second; AssetUtility builds each template path once.
    private static string EntityAssetPath(string assetName) => AssetUtility.GetEntityAsset(assetName);
}
