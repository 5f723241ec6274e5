namespace Stompfall;

/// <summary>A car's explosion; it lasts its record's survival time.</summary>
public class CarBoomEffect : EffectEntityLogic
{
    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        SurvivalTime = (userData as CarBoomEffectData)?.SurvivalTime ?? 0f;
    }
}
