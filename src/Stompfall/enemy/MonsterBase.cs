namespace Stompfall;

/// <summary>
/// Ground monsters, bosses and aircraft, for now only their fighting values and their death:
/// damage takes hit points off and the last blow kills. Behaviour comes with the enemies' own work.
/// </summary>
public abstract class MonsterBase : TargetableObject
{
    public AbsMonsterData? MonsterData => m_TargetableObjectData as AbsMonsterData;

    public override ImpactData GetImpactData()
    {
        var data = m_TargetableObjectData;
        return data == null ? default : new ImpactData(data.Camp, data.HP, data.AttackPower, data.Defense);
    }

    protected override void OnApplyDamage(Entity attacker, int damageHp, bool isPlayAnimation)
    {
        if (m_TargetableObjectData == null || IsDead) return;
        m_TargetableObjectData.HP -= damageHp;
        if (IsDead) OnDead(attacker);
    }
}
