namespace Stompfall;

/// <summary>A short-lived effect; its Effect row id is also its entity type.</summary>
public sealed class EffectData : EntityData
{
    // Sparks come with every blow: their records are taken back when the spark is hidden.
    private static readonly Stack<EffectData> s_Spare = new();
    private bool _isPooled;

    public EffectData(int entityId, DREffect row) : base(entityId, row.Id)
    {
        SurvivalTime = row.SurvivalTime;
    }

    public float SurvivalTime { get; set; }

    /// <summary>A record for a new show, reused from a hidden spark when there is one.</summary>
    public static EffectData Acquire(int entityId, DREffect row)
    {
        if (!s_Spare.TryPop(out var data)) return new EffectData(entityId, row) { _isPooled = true };
        data.Id = entityId;
        data.TypeId = row.Id;
        data.SurvivalTime = row.SurvivalTime;
        data.Position = System.Numerics.Vector3.Zero;
        data.Rotation = System.Numerics.Quaternion.Identity;
        return data;
    }

    /// <summary>Gives back a record taken with <see cref="Acquire"/>; others (and a second release) are left alone.</summary>
    public static void Release(EffectData? data)
    {
        if (data == null || !data._isPooled || s_Spare.Contains(data)) return;
        s_Spare.Push(data);
    }
}
