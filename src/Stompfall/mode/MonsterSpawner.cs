using Stompfall.Framework;

namespace Stompfall;

/// <summary>Shows monsters, bosses and aircraft from the gameplay tables, each with a fresh serial id.</summary>
public static class MonsterSpawner
{
    /// <summary>Shows ground monsters of that Monster row; each starts at a random point of the row's range.</summary>
    public static void Monsters(int monsterCount, int monsterId)
    {
        monsterCount = SpawnLimits.Count(monsterCount, "Monster", monsterId, "count");
        for (var i = 0; i < monsterCount; i++)
        {
            var row = DataTableUtility.GetData<DRMonster>(monsterId);
            if (row == null)
            {
                Log.Warning("Can not load monster '{0}' from data table.", monsterId);
                return;
            }
            GameEntry.Entity.ShowMonster(MonsterData.Acquire(EntityExtension.GenerateSerialId(), row));
        }
    }

    /// <summary>Shows bosses of that Boss row; the row (and so every record made from it) carries <paramref name="isNeedTooltip"/>.</summary>
    public static void Bosses(int monsterCount, int monsterId, bool isNeedTooltip)
    {
        if (monsterCount <= 0) return;
        monsterCount = SpawnLimits.Count(monsterCount, "Boss", monsterId, "count");
        var row = DataTableUtility.GetData<DRBoss>(monsterId);
        if (row == null)
        {
            Log.Warning("Can not load boss '{0}' from data table.", monsterId);
            return;
        }
        row.IsNeedTooltip = isNeedTooltip;
        for (var i = 0; i < monsterCount; i++) GameEntry.Entity.ShowBoss(BossData.Acquire(EntityExtension.GenerateSerialId(), row));
    }

    /// <summary>Shows aircraft of that Monster row, each at a random point of the sky box.</summary>
    public static void Aircraft(int monsterCount, int monsterId)
    {
        monsterCount = SpawnLimits.Count(monsterCount, "Monster", monsterId, "aircraft count");
        for (var i = 0; i < monsterCount; i++)
        {
            var row = DataTableUtility.GetData<DRMonster>(monsterId);
            if (row == null)
            {
                Log.Warning("Can not load monster '{0}' from data table.", monsterId);
                return;
            }
            var data = new AircraftData(EntityExtension.GenerateSerialId(), row) { Position = BornPointUtility.GetRandomFlyPoint() };
            GameEntry.Entity.ShowAircraft(data);
        }
    }
}
