using Stompfall.Framework;

namespace Stompfall;

/// <summary>The spark where something is struck; it lasts its Effect row's survival time.</summary>
public class HitEffect : EffectEntityLogic
{
    public const string NoEffectDataWarning = "特效数据不存在.";

    private EffectData? m_EffectData;

    public EffectData? EffectData => m_EffectData;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_EffectData = userData as EffectData;
        if (m_EffectData == null)
        {
            // Lives by the survival time it already has: a new instance hides itself on its first update.
            Log.Warning(NoEffectDataWarning);
            return;
        }
        SurvivalTime = m_EffectData.SurvivalTime;
        CachedTransform.Position = m_EffectData.Position;
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        // Nothing reads the record once the spark is gone; the next spark takes it.
        EffectData.Release(m_EffectData);
        m_EffectData = null;
        base.OnHide(isShutdown, userData);
    }
}
