namespace Stompfall;

/// <summary>A plain entity that hides itself once its survival time has passed.</summary>
public class EffectEntityLogic : NormalEntityLogic
{
    private float m_LifeTimer;
    private bool m_IsHidden;

    /// <summary>Seconds the entity stays; the subclass sets it from its record on show.</summary>
    public float SurvivalTime { get; protected set; }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_IsHidden = false;
        m_LifeTimer = 0f;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (m_IsHidden) return;
        // Tested before adding: the frame in which the timer reaches its time is still lived through.
        if (m_LifeTimer >= SurvivalTime)
        {
            m_IsHidden = true;
            HideEntitySafe();
            return;
        }
        m_LifeTimer += elapseSeconds;
    }
}
