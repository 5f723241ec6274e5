namespace Stompfall;

/// <summary>A boss's record, from its Boss table row.</summary>
public sealed class BossData : AbsMonsterData
{
    // Every wave may bring bosses: a record comes back when its boss is shown again with another.
    private static SpareRecords<BossData> Spare => GameState.Current.SpareBosses;

    public BossData(int entityId, DRBoss row) : base(entityId, row.TypeId, row.Camp)
    {
        Fill(row);
    }

    /// <summary>A record of that row, reused from a hidden boss when there is one; the same values (and random draws) as a new one.</summary>
    public static BossData Acquire(int entityId, DRBoss row)
    {
        if (!Spare.TryTake(out var data)) return Spare.Made(new BossData(entityId, row));
        data.Refill(entityId, row.TypeId, row.Camp);
        data.Fill(row);
        return data;
    }

    /// <summary>Gives back a record taken with <see cref="Acquire"/>; others (and a second release) are left alone.</summary>
    public static void Release(BossData? data) => Spare.Give(data);

    private void Fill(DRBoss row)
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

    public string Tooltip { get; set; } = "";

    /// <summary>Dictionary key of the hint; the table's text stands in where no dictionary has it.</summary>
    public string TooltipKey { get; set; } = "";

    /// <summary>Id of the StageProperty row of the dropped pickup (a row id, not a pickup kind).</summary>
    public int StagePropertyType { get; set; }
}
