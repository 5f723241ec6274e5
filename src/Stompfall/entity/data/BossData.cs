namespace Stompfall;

/// <summary>A boss's record, from its Boss table row.</summary>
public sealed class BossData : AbsMonsterData
{
    public BossData(int entityId, DRBoss row) : base(entityId, row.TypeId, row.Camp)
    {
        FillFrom(row, row.HeadName);
        SkillId = row.SkillType;
        ToolTipSoundId = row.ToolTipSoundId;
        Tooltip = row.Tooltip;
        TooltipKey = GameText.RowKey("Boss", row.Id, "Tooltip");
        StagePropertyType = row.StagePropertyType;
        IsNeedTooltip = row.IsNeedTooltip;
    }

    /// <summary>Id of the BossSkill row of the boss's one skill.</summary>
    public int SkillId { get; set; }

    /// <summary>Sound played with the hint text.</summary>
    public int ToolTipSoundId { get; set; }

    public string Tooltip { get; set; }

    /// <summary>Dictionary key of the hint; the table's text stands in where no dictionary has it.</summary>
    public string TooltipKey { get; set; }

    /// <summary>Id of the StageProperty row of the dropped pickup (a row id, not a pickup kind).</summary>
    public int StagePropertyType { get; set; }
}
