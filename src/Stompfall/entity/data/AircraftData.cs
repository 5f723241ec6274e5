namespace Stompfall;

/// <summary>An aircraft's record: filled like a monster's from the same row (its creator then picks a flying point).</summary>
public sealed class AircraftData : MonsterData
{
    public AircraftData(int entityId, DRMonster row) : base(entityId, row)
    {
        FillFrom(row, row.HeadName);
    }
}
