namespace Stompfall;

/// <summary>A bullet; the shooter sets its camp, owner, position and rotation.</summary>
public sealed class BulletData : EntityData
{
    // Guns fire many times a second: records come back when their bullet is hidden.
    private static SpareRecords<BulletData> Spare => GameState.Current.SpareBullets;

    public float SurvivalTime = 3f;
    public CampType Camp;

    /// <summary>The shooting monster, for enemy bullets.</summary>
    public TargetableObject? Monster;

    /// <summary>The shooting hero, for the hero's bullets.</summary>
    public Player? Player;

    public BulletData(int entityId, int typeId) : base(entityId, typeId)
    {
    }

    /// <summary>A record for a new shot, reused from a hidden bullet when there is one; the shooter fills it.</summary>
    public static BulletData Acquire(int entityId, int typeId)
    {
        if (!Spare.TryTake(out var data)) return Spare.Made(new BulletData(entityId, typeId));
        data.Reset(entityId, typeId);
        data.SurvivalTime = 3f;
        data.Camp = default;
        data.Monster = null;
        data.Player = null;
        return data;
    }

    /// <summary>Gives back a record taken with <see cref="Acquire"/>; others (and a second release) are left alone.</summary>
    public static void Release(BulletData? data)
    {
        if (!SpareRecords<BulletData>.IsOut(data)) return;
        // The shooter may be long gone; a spare record holds on to nobody.
        data.Monster = null;
        data.Player = null;
        Spare.Give(data);
    }
}
