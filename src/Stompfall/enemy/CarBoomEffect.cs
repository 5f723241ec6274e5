namespace Stompfall;

/// <summary>The explosion of a destroyed aircraft or car; it lasts its record's survival time.</summary>
public class CarBoomEffect : EffectEntityLogic
{
    private CarBoomEffectData? m_CarBoomEffectData;

    public CarBoomEffectData? CarBoomEffectData => m_CarBoomEffectData;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_CarBoomEffectData = userData as CarBoomEffectData;
        if (m_CarBoomEffectData == null) return;
        CachedTransform.Position = m_CarBoomEffectData.Position;
        CachedTransform.Rotation = m_CarBoomEffectData.Rotation;
        SurvivalTime = m_CarBoomEffectData.SurvivalTime;
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        // Nothing reads the record once the explosion is gone; the next one takes it.
        CarBoomEffectData.Release(m_CarBoomEffectData);
        m_CarBoomEffectData = null;
        base.OnHide(isShutdown, userData);
    }
}
