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

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        IsIgnoreDefense = false;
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
