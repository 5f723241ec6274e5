/*
 * Carries out the two things a boss does once per appearance: casting its skill and giving its
 * hint. CastSkill is reached from the attack roll, GiveHint from the distance check in Survival or
 * from the air-drop event in other modes. Both work only on a BossData record, and each sets a
 * flag that its callers test first and OnShow clears.
 */
using Stompfall.Framework;

namespace Stompfall;

public partial class Boss
{
    public const string SkillTooltipKey = "Tooltip.BossSkill";
    public const string BossDataInvalidFormat = "当前Boss-{0}数据信息转换失败";
    public const float SkillTooltipSeconds = 5f;
    public const float HintTooltipSeconds = 20f;
    public const int SkillSoundId = 14;

    /// <summary>Casts the boss's one skill: its visual on the boss and its effect on the boss's own record.</summary>
    private void CastSkill()
    {
        // Set before the lookups, so a cast that stops at a warning still uses up this
        // appearance's one skill and is not tried at the next attack.
        m_IsSkilled = true;
        SetTrigger("Skill1");
        if (MonsterData is not BossData data)
        {
            Log.Warning(BossDataInvalidFormat, Name);
            return;
        }

        var row = DataTableUtility.GetData<DRBossSkill>(data.SkillId);
        if (row == null)
        {
            Log.Warning("Can not load boss skill '{0}' from data table.", data.SkillId);
            return;
        }

        var skill = BossSkillData.Acquire(EntityExtension.GenerateSerialId(), row, CachedTransform.Position, CachedTransform);
        GameEntry.Entity.ShowBossSkill(skill);

        switch (row.BossSkillType)
        {
            case BossSkillType.AttackPowerAddPercent50:
                // The cast drops the fraction: 25 becomes 37.
                data.AttackPower = (int)(data.AttackPower * 1.5f);
                break;
            case BossSkillType.Defense:
                data.Defense *= 2;
                break;
            case BossSkillType.HpAddPercent150:
                // Adds one and a half times the maximum to both values, so damage already taken
                // stays: 400 of 1000 becomes 1900 of 2500.
                var added = (int)(data.MaxHP * 1.5f);
                data.MaxHP += added;
                data.HP = data.HP + added;
                SendHpChangeEnvent();
                break;
            case BossSkillType.SpeedPercent120:
                // Adds 120 percent, so 5 becomes 11; SetSpeed has to follow each change of
                // MoveSpeed, as in the slow-down handler.
                data.MoveSpeed *= 2.2f;
                SetSpeed();
                break;
        }

        GameEntry.Sound.PlaySoundWav(SkillSoundId, this);
        UiToolTipUtility.ShowTooltip(this, GameText.Format(SkillTooltipKey, GameText.Row("BossSkill", row.Id, "Description", row.Description)), SkillTooltipSeconds);
    }

    /// <summary>The hint: its text, its voice, and the pickup that helps against this boss.</summary>
    private void GiveHint()
    {
        if (MonsterData is not BossData data) return;
        UiToolTipUtility.ShowTooltip(this, GameText.GetOr(data.TooltipKey, data.Tooltip), HintTooltipSeconds);
        GameEntry.Sound.PlayTooltipSoundMp3(data.ToolTipSoundId);

        var row = DataTableUtility.GetData<DRStageProperty>(data.StagePropertyType);
        if (row == null) Log.Warning("Can not load stage property '{0}' from data table.", data.StagePropertyType);
        else GameEntry.Entity.ShowStageProperty(StagePropertyData.Acquire(EntityExtension.GenerateSerialId(), row));
        // A missing pickup row only logs a warning; the hint still counts as given, which keeps
        // OnUpdate from repeating it each frame.
        m_IsHinted = true;
    }
}
