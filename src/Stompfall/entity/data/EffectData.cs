namespace Stompfall;

/// <summary>A short-lived effect; its Effect row id is also its entity type.</summary>
public sealed class EffectData : EntityData
{
    // Sparks come with every blow: their records are taken back when the spark is hidden.
    private static SpareRecords<EffectData> Spare => GameState.Current.SpareEffects;

    public EffectData(int entityId, DREffect row) : base(entityId, row.Id)
    {
        SurvivalTime = row.SurvivalTime;
    }

    public float SurvivalTime { get; set; }

    /// <summary>A record for a new show, reused from a hidden spark when there is one.</summary>
    public static EffectData Acquire(int entityId, DREffect row)
    {
        if (!Spare.TryTake(out var data)) return Spare.Made(new EffectData(entityId, row));
        data.Reset(entityId, row.Id);
        data.SurvivalTime = row.SurvivalTime;
        return data;
    }

    /// <summary>Gives back a record taken with <see cref="Acquire"/>; others (and a second release) are left alone.</summary>
    public static void Release(EffectData? data) => Spare.Give(data);
}
