using Stompfall.Engine;

namespace Stompfall;

/// <summary>
/// On the frost beam's trigger volume, two levels below the hero: monsters inside take the hero's
/// single-target hit every 0.2 seconds. One timer serves the whole beam.
/// </summary>
public sealed class FrostBeamTrigger : Component
{
    public const float HitInterval = 0.2f;

    private float _timer;

    public float Timer => _timer;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Layer == Constant.Layer.MonsterLayer) _timer = 0f;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.GameObject.Layer != Constant.Layer.MonsterLayer) return;
        _timer += World.Time.DeltaTime;
        if (_timer <= HitInterval) return;
        var hero = Transform.Parent?.Parent?.GameObject.GetComponent<Player>();
        var target = other.GameObject.GetComponent<TargetableObject>();
        if (hero != null && target != null) AIUtility.PlayerAttack(hero, target);
        _timer = 0f;
    }
}
