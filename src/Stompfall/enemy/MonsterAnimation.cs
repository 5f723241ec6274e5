namespace Stompfall;

/// <summary>The ground monsters' receiver: the blow and the shot land on the frames the clips mark.</summary>
public class MonsterAnimation : AbsMonsterAnimation
{
    public override void AttackPlayer() => Monster?.AttackPlayer();

    public override void PlaySFX()
    {
    }

    public override void Check4Hit() => Monster?.AttackPlayer();

    public override void Shoot() => Monster?.Shoot();
}
