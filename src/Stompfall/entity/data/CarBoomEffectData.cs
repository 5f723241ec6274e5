namespace Stompfall;

/// <summary>A car's explosion.</summary>
public sealed class CarBoomEffectData : EntityData
{
    public float SurvivalTime = 3f;

    public CarBoomEffectData(int entityId, int typeId) : base(entityId, typeId)
    {
    }
}
