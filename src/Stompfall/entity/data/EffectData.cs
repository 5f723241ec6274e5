namespace Stompfall;

/// <summary>A short-lived effect; its Effect row id is also its entity type.</summary>
public sealed class EffectData : EntityData
{
    public EffectData(int entityId, DREffect row) : base(entityId, row.Id)
    {
        SurvivalTime = row.SurvivalTime;
    }

    public float SurvivalTime { get; set; }
}
