namespace Stompfall;

/// <summary>The spark of a blow; it lasts its Effect row's survival time.</summary>
public class HitEffect : EffectEntityLogic
{
    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        SurvivalTime = (userData as EffectData)?.SurvivalTime ?? 0f;
    }
}
