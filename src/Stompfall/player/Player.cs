using Stompfall.Engine;

namespace Stompfall;

/// <summary>
/// The hero, for now only what the combat rules need of it: its record, its fighting values,
/// whether its blows ignore defence, and losing hit points. The controller comes with the hero's own work.
/// </summary>
public class Player : TargetableObject
{
    /// <summary>The hero's record of the current show.</summary>
    public PlayerData? PlayerData => m_TargetableObjectData as PlayerData;

    /// <summary>Set by the defence-breaking pickup.</summary>
    public bool IsIgnoreDefense { get; set; }

    /// <summary>The pickup taken last (only the last one counts for ignoring defence).</summary>
    public StagePropertyType StagePropertyType { get; private set; }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        IsIgnoreDefense = false;
        StagePropertyType = StagePropertyType.None;
    }

    /// <summary>Applies a pickup: its advantage, its line on the HUD and the pickup sound.</summary>
    public void AddProperty(StagePropertyType type)
    {
        StagePropertyType = type;
        IsIgnoreDefense = type == StagePropertyType.IgnoreDefense;
        var data = PlayerData;
        string? tooltip = null;
        switch (type)
        {
            case StagePropertyType.AddDefensePercent300:
                if (data != null) data.Defense *= 3;
                tooltip = "防御增加300%.";
                break;
            case StagePropertyType.IgnoreDefense:
                tooltip = "无视敌人防御.";
                break;
            case StagePropertyType.AddAttackPowerPercent300:
                if (data != null) data.AttackPower *= 3;
                tooltip = "攻击增加300%.";
                break;
            case StagePropertyType.SlowDownMoveSpeedPercent300:
                GameEntry.Event.Fire(this, Framework.ReferencePool.Acquire<PlayerSlowDownEventArgs>());
                tooltip = "目标敌人减速300%.";
                break;
        }
        if (tooltip != null) UiToolTipUtility.ShowTooltip(this, tooltip, 5f);
        GameEntry.Sound.PlaySoundWav(14);
    }

    public override ImpactData GetImpactData()
    {
        var data = PlayerData;
        return data == null ? default : new ImpactData(data.Camp, data.HP, data.AttackPower, data.Defense);
    }

    protected override void OnApplyDamage(Entity attacker, int damageHp, bool isPlayAnimation)
    {
        if (m_TargetableObjectData == null) return;
        m_TargetableObjectData.HP -= damageHp;
    }
}
