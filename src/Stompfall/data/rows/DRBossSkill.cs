namespace Stompfall;

/// <summary>A boss skill's visual and effect, or the visual shown on the hero for a pickup (table "BossSkill").</summary>
public sealed class DRBossSkill : DataRowBase
{
    public int EntityId { get; private set; }
    public int SoundId { get; private set; }
    public BossSkillType BossSkillType { get; private set; }
    public float SkillTime { get; private set; }
    public string Description { get; private set; } = "";

    protected override void Read(DataRowColumns c)
    {
        EntityId = c.Int(3, nameof(EntityId));
        SoundId = c.Int(4, nameof(SoundId));
        BossSkillType = c.Enum<BossSkillType>(5, nameof(BossSkillType));
        SkillTime = c.Float(6, nameof(SkillTime));
        Description = c.Text(7, nameof(Description));
    }
}
