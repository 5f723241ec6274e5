/*
 * Shows a skill's visual from its record: showing takes the start position, updates count time and
 * copy the parent's position, and hiding releases the record.
 */
namespace Stompfall;

/// <summary>A skill's visual: it follows its parent (the boss, or the hero's model for a pickup) for the skill's time.</summary>
public class BossSkill : NormalEntityLogic
{
    private BossSkillData? m_BossSkillData;
    private float m_LifeTime;

    public BossSkillData? BossSkillData => m_BossSkillData;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_BossSkillData = userData as BossSkillData;
        m_LifeTime = 0f;
        if (m_BossSkillData != null) CachedTransform.Position = m_BossSkillData.StartPosition;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        var data = m_BossSkillData;
        // Checked before the frame's time is added: with a SkillTime of 1 and frames of 0.4, three
        // updates follow and the fourth hides. Without a record, the first update hides.
        if (data != null && m_LifeTime < data.SkillTime)
        {
            m_LifeTime += elapseSeconds;
            var parent = data.Parent;
            // Without a living parent the visual stays where it last was, and its time still runs
            // out.
            if (parent != null && !parent.GameObject.IsDestroyed) CachedTransform.Position = parent.Position;
            return;
        }
        m_LifeTime = 0f;
        HideEntitySafe();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        base.OnHide(isShutdown, userData);
        BossSkillData.Release(m_BossSkillData);
        // Cleared so this instance can't read or release the record again once given back.
        m_BossSkillData = null;
    }
}
