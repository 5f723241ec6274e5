namespace Stompfall;

/// <summary>A car's explosion.</summary>
public sealed class CarBoomEffectData : EntityData
{
    // Cars and aircraft blow up all through a game: records come back when the explosion is hidden.
    private static readonly Stack<CarBoomEffectData> s_Spare = new();
    private bool _isPooled;

    public float SurvivalTime = 3f;

    public CarBoomEffectData(int entityId, int typeId) : base(entityId, typeId)
    {
    }

    /// <summary>A record for a new explosion, reused from a hidden one when there is one.</summary>
    public static CarBoomEffectData Acquire(int entityId, int typeId)
    {
        if (!s_Spare.TryPop(out var data)) return new CarBoomEffectData(entityId, typeId) { _isPooled = true };
        data.Id = entityId;
        data.TypeId = typeId;
        data.SurvivalTime = 3f;
        data.Position = System.Numerics.Vector3.Zero;
        data.Rotation = System.Numerics.Quaternion.Identity;
        return data;
    }

    /// <summary>Gives back a record taken with <see cref="Acquire"/>; others (and a second release) are left alone.</summary>
    public static void Release(CarBoomEffectData? data)
    {
        if (data == null || !data._isPooled || s_Spare.Contains(data)) return;
        s_Spare.Push(data);
    }
}
