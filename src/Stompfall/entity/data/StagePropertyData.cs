namespace Stompfall;

/// <summary>A pickup, from its StageProperty row.</summary>
public sealed class StagePropertyData : EntityData
{
    // A boss's hint drops a pickup in the middle of a fight: records are made ahead and come back when the pickup is hidden.
    private static SpareRecords<StagePropertyData> Spare => GameState.Current.SpareStageProperties;

    public StagePropertyData(int entityId, DRStageProperty row) : base(entityId, row.TypeId)
    {
        DesDescription = "";
        Fill(row);
    }

    private StagePropertyData() : base(0, 0) => DesDescription = "";

    public StagePropertyType StagePropertyType { get; set; }

    /// <summary>Bobbing and spinning speed.</summary>
    public float MoveSpeed { get; set; }

    public string DesDescription { get; set; }

    /// <summary>Id of the BossSkill row whose visual plays on the hero when taken.</summary>
    public int EffectId { get; set; }

    private void Fill(DRStageProperty row)
    {
        StagePropertyType = row.StagePropertyType;
        MoveSpeed = row.MoveSpeed;
        DesDescription = row.Description;
        EffectId = row.EffectId;
    }

    /// <summary>A record for a new pickup, a spare one when there is one.</summary>
    public static StagePropertyData Acquire(int entityId, DRStageProperty row)
    {
        if (!Spare.TryTake(out var data)) return Spare.Made(new StagePropertyData(entityId, row));
        data.Reset(entityId, row.TypeId);
        data.Fill(row);
        return data;
    }

    /// <summary>Gives back a record taken with <see cref="Acquire"/>; others (and a second release) are left alone.</summary>
    public static void Release(StagePropertyData? data) => Spare.Give(data);

    /// <summary>Makes records ahead until <paramref name="count"/> are spare.</summary>
    public static void Stock(int count) => Spare.Stock(count, static () => new StagePropertyData());
}
