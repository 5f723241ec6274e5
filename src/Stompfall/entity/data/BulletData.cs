namespace Stompfall;

/// <summary>A bullet; the shooter sets its camp, owner, position and rotation.</summary>
public sealed class BulletData : EntityData
{
    public float SurvivalTime = 3f;
    public CampType Camp;

    /// <summary>The shooting monster, for enemy bullets.</summary>
    public TargetableObject? Monster;

    /// <summary>The shooting hero, for the hero's bullets.</summary>
    public Player? Player;

    public BulletData(int entityId, int typeId) : base(entityId, typeId)
    {
    }
}
