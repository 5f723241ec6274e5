using Stompfall.Engine;
using Stompfall.Engine.Animation;
using Stompfall.Framework.Entity;

namespace Stompfall;

/// <summary>
/// Builds the monsters and bosses survival's waves bring ahead of need as the match starts, so that
/// a wave arriving in the middle of play takes them instead of building models, animators, colliders
/// and agents then. Each monster row gets enough for a whole later wave of it, each boss row the most
/// one wave brings, and the bosses' skill visuals and pickups a few each; the records are made ahead
/// too, and their bodies and shapes in the physics (kept aside as a hidden instance's are). Monsters,
/// bosses and pickups are shown once and hidden again at once, without events, so that what a first
/// show adds (agents, receivers, markers, filled lists) is there: a wave shows them as pooled ones.
/// The random numbers the records and those shows draw here are given back, so the same seed still
/// plays the same game.
/// </summary>
public static class WavePrewarm
{
    public const string MonsterGroup = "Monster";
    public const string BossGroup = "Boss";
    public const string BossSkillGroup = "BossSkill";
    public const string StagePropertyGroup = "StageProperty";

    /// <summary>Bosses of one skill may cast it together; a pickup's effect is shown once per pickup taken.</summary>
    public const int SkillsPerKind = 2;
    public const int PickupsPerKind = 1;

    public static void Run(int monstersPerRow, int bossesPerRow)
    {
        var entities = GameEntry.Entity;
        var tables = GameEntry.DataTable;
        if (entities == null || tables == null) return;
        var monsters = tables.GetDataTable<DRMonster>();
        var bosses = tables.GetDataTable<DRBoss>();
        var random = World.Current.Random;
        var state = random.State;
        try
        {
            // A record for every instance built ahead, each row's made once (so its texts' keys are too).
            var made = new List<AbsMonsterData>();
            for (var id = SurvivalGame.FirstMonsterId; id <= SurvivalGame.LastMonsterId; id++)
            {
                var row = monsters?.GetDataRow(id);
                if (row == null) continue; // the wave's own show says so
                Reserve(entities, typeof(Monster), row.TypeId, MonsterGroup, monstersPerRow, () => MonsterData.Acquire(0, row));
                for (var i = 0; i < monstersPerRow; i++) made.Add(MonsterData.Acquire(0, row));
            }
            for (var id = SurvivalGame.FirstBossId; id <= SurvivalGame.LastBossId; id++)
            {
                var row = bosses?.GetDataRow(id);
                if (row == null) continue;
                Reserve(entities, typeof(Boss), row.TypeId, BossGroup, bossesPerRow, () => BossData.Acquire(0, row));
                for (var i = 0; i < bossesPerRow; i++) made.Add(BossData.Acquire(0, row));
            }
            // What bosses bring: their skills' visuals, the pickups their hints drop and the pickups' effects.
            var pickups = tables.GetDataTable<DRStageProperty>();
            ReserveBossSkills();
            if (pickups != null)
            {
                foreach (var pickup in pickups.GetAllDataRows())
                    Reserve(entities, typeof(StageProperty), pickup.TypeId, StagePropertyGroup, PickupsPerKind, () => new StagePropertyData(0, pickup));
                StagePropertyData.Stock(pickups.Count * PickupsPerKind);
            }
            foreach (var data in made)
            {
                if (data is BossData boss) BossData.Release(boss);
                else MonsterData.Release(data as MonsterData);
            }
            ReserveSubscribers(made.Count);
        }
        finally
        {
            random.State = state;
        }
    }

    /// <summary>
    /// The visuals of the bosses' skills, built ahead for any match with bosses (a level's too): a
    /// boss's first skill would otherwise build its visual in the middle of the fight.
    /// </summary>
    public static void ReserveBossSkills()
    {
        var entities = GameEntry.Entity;
        var skills = GameEntry.DataTable?.GetDataTable<DRBossSkill>();
        if (entities == null || skills == null) return;
        foreach (var skill in skills.GetAllDataRows())
            Reserve(entities, typeof(BossSkill), skill.EntityId, BossSkillGroup, SkillsPerKind);
        BossSkillData.Stock(skills.Count * SkillsPerKind);
    }

    /// <summary>
    /// Every enemy subscribes to the match's ends and to the hero's slowing blow as it shows (a boss
    /// to the air drops too): the handler lists have room for a wave showing all of them together.
    /// </summary>
    private static void ReserveSubscribers(int enemies)
    {
        var events = GameEntry.Event;
        if (events == null) return;
        events.ReserveSubscribers(RestartGameEventArgs.EventId, enemies);
        events.ReserveSubscribers(GameOverEventArgs.EventId, enemies);
        events.ReserveSubscribers(GameSuccessEventArgs.EventId, enemies);
        events.ReserveSubscribers(PlayerSlowDownEventArgs.EventId, enemies);
        events.ReserveSubscribers(AirDropEventArgs.EventId, enemies);
    }

    private static void Reserve(EntityComponent entities, Type logicType, int entityTypeId, string group, int count, Func<object?>? rehearseWith = null)
    {
        var entity = GameEntry.DataTable?.GetDataTable<DREntity>()?.GetDataRow(entityTypeId);
        if (entity != null) entities.ReserveEntities(logicType, AssetUtility.GetEntityAsset(entity.AssetName), group, count, Prepare, rehearseWith);
    }

    // A monster's first steps set its animation parameters: its controller would be compiled then.
    // Its first show puts its colliders and body into the physics: those are made now too. The
    // record of its rehearsed show goes back at once: the wave's show brings its own.
    private static void Prepare(GameObject instance)
    {
        foreach (var animator in instance.GetComponentsInChildren<Animator>(includeInactive: true)) animator.Prepare();
        PhysicsWorld.Of(instance.World).PrepareSpareBodies(instance);
        if (instance.GetComponent<MonsterBase>() is { MonsterData: { } record } monster)
        {
            monster.MonsterData = null;
            if (record is BossData boss) BossData.Release(boss);
            else MonsterData.Release(record as MonsterData);
        }
    }
}
