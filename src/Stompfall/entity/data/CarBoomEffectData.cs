namespace Stompfall;

/// <summary>A car's explosion.</summary>
public sealed class CarBoomEffectData : EntityData
{
    // Cars and aircraft blow up all through a game: records come back when the explosion is hidden.
    private static SpareRecords<CarBoomEffectData> Spare => GameState.Current.SpareCarBooms;

    public float SurvivalTime = 3f;

    public CarBoomEffectData(int entityId, int typeId) : base(entityId, typeId)
    {
    }

    /// <summary>A record for a new explosion, reused from a hidden one when there is one.</summary>
    public static CarBoomEffectData Acquire(int entityId, int typeId)
    {
        if (!Spare.TryTake(out var data)) return Spare.Made(new CarBoomEffectData(entityId, typeId));
        data.Reset(entityId, typeId);
        data.SurvivalTime = 3f;
        return data;
    }

    /// <summary>Gives back a record taken with <see cref="Acquire"/>; others (and a second release) are left alone.</summary>
    public static void Release(CarBoomEffectData? data) => Spare.Give(data);
}
