namespace Stompfall;

/// <summary>A ground monster's record, from its Monster table row.</summary>
public class MonsterData : AbsMonsterData
{
    public MonsterData(int entityId, DRMonster row) : base(entityId, row.TypeId, row.Camp)
    {
        FillFrom(row, row.HeadName);
    }
}
