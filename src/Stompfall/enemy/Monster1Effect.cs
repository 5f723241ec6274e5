using Stompfall.Engine;

namespace Stompfall;

/// <summary>A trigger volume on a boss's attack effect: the hero touching it takes the boss's blow.</summary>
public class Monster1Effect : Component
{
    private TargetableObject? owner;

    public TargetableObject? Owner => owner;

    public void SetOwner(TargetableObject? value) => owner = value;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || other.IsDestroyed || other.GameObject.Layer != Constant.Layer.PlayerLayer) return;
        AIUtility.MonsterHitPlayer(owner, other.GameObject.GetComponent<TargetableObject>());
    }
}
