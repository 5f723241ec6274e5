namespace Stompfall;

/// <summary>A pickup, from its StageProperty row.</summary>
public sealed class StagePropertyData : EntityData
{
    public StagePropertyData(int entityId, DRStageProperty row) : base(entityId, row.TypeId)
    {
        StagePropertyType = row.StagePropertyType;
        MoveSpeed = row.MoveSpeed;
        DesDescription = row.Description;
        EffectId = row.EffectId;
    }

    public StagePropertyType StagePropertyType { get; set; }

    /// <summary>Bobbing and spinning speed.</summary>
    public float MoveSpeed { get; set; }

    public string DesDescription { get; set; }

    /// <summary>Id of the BossSkill row whose visual plays on the hero when taken.</summary>
    public int EffectId { get; set; }
}
