namespace Stompfall;

/// <summary>A bullet, for now only its lifetime; flight and hits come with the projectiles' own work.</summary>
public class Bullet : EffectEntityLogic
{
    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        SurvivalTime = (userData as BulletData)?.SurvivalTime ?? 0f;
    }
}
