using Stompfall.Framework;

namespace Stompfall;

/// <summary>The bosses' receiver: like the ground monsters', plus the attack-effect object of the boss.</summary>
public class BossAnimation : AbsMonsterAnimation
{
    public override void AttackPlayer() => Monster?.AttackPlayer();

    public override void PlaySFX()
    {
    }

    public override void Check4Hit() => Monster?.AttackPlayer();

    public override void Shoot() => Monster?.Shoot();

    public void Monster1StartAttack() => SetEffectActive(true);

    public void Monster1EndAttack() => SetEffectActive(false);

    // A boss asset without its effect object must not stop the fight.
    private void SetEffectActive(bool active)
    {
        if (Monster is not Boss boss || boss.IsDestroyed) return;
        try
        {
            if (boss.Effect == null) throw new InvalidOperationException($"Boss '{boss.Name}' has no attack effect object.");
            boss.Effect.SetActive(active);
        }
        catch (Exception e)
        {
            Log.Warning("{0}", e);
        }
    }
}
