namespace Stompfall;

/// <summary>A boss (table "Boss").</summary>
public sealed class DRBoss : MonsterRowBase
{
    /// <summary>Id of the boss's skill row (BossSkill table).</summary>
    public int SkillType { get; private set; }

    /// <summary>Id of the pickup row (StageProperty table) dropped with the boss's hint.</summary>
    public int StagePropertyType { get; private set; }

    public string Tooltip { get; private set; } = "";
    public string HeadName { get; private set; } = "";
    public int ToolTipSoundId { get; private set; }

    /// <summary>Not a column: the game mode sets it just before it shows bosses of this row.</summary>
    public bool IsNeedTooltip { get; set; }

    protected override void ReadMore(DataRowColumns c)
    {
        SkillType = c.Int(17, nameof(SkillType));
        StagePropertyType = c.Int(18, nameof(StagePropertyType));
        Tooltip = c.Text(19, nameof(Tooltip));
        HeadName = c.Text(20, nameof(HeadName));
        ToolTipSoundId = c.Int(21, nameof(ToolTipSoundId));
    }
}
