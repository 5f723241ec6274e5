namespace Stompfall;

/// <summary>A ground monster's record, from its Monster table row.</summary>
public class MonsterData : AbsMonsterData
{
    // Every wave brings a dozen: a record comes back when its monster is shown again with another.
    private static SpareRecords<MonsterData> Spare => GameState.Current.SpareMonsters;

    public MonsterData(int entityId, DRMonster row) : base(entityId, row.TypeId, row.Camp)
    {
        FillFrom(row, row.HeadName);
    }

    /// <summary>A record of that row, reused from a hidden monster when there is one; the same values (and random draws) as a new one.</summary>
    public static MonsterData Acquire(int entityId, DRMonster row)
    {
        if (!Spare.TryTake(out var data)) return Spare.Made(new MonsterData(entityId, row));
        data.Refill(entityId, row.TypeId, row.Camp);
        data.FillFrom(row, row.HeadName);
        return data;
    }

    /// <summary>Gives back a record taken with <see cref="Acquire"/>; others (aircraft's, a second release) are left alone.</summary>
    public static void Release(MonsterData? data)
    {
        if (data is AircraftData) return;
        Spare.Give(data);
    }
}
