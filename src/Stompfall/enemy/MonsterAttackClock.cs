using Stompfall.Engine;

namespace Stompfall;

/// <summary>
/// When a monster in reach strikes next: game time adds up until it passes the cooldown, then the
/// cooldown is spent and a new one drawn. The time left over carries into the next wait, also
/// into the next show of a pooled monster.
/// </summary>
public sealed class MonsterAttackClock
{
    private float _timer;

    /// <summary>The cooldown the timer must pass before the next attack.</summary>
    public float Cooldown { get; private set; }

    /// <summary>A new show starts with the record's full cooldown.</summary>
    public void Begin(float cooldown) => Cooldown = cooldown;

    /// <summary>Adds the frame's time; true when an attack is due.</summary>
    public bool Tick(float deltaTime)
    {
        _timer += deltaTime;
        return _timer > Cooldown;
    }

    /// <summary>Spends the cooldown just passed and draws the next one, at most <paramref name="longest"/>.</summary>
    public void Spend(float longest)
    {
        _timer -= Cooldown;
        Cooldown = GameRandom.Range(MonsterBase.AttackCdMin, longest);
    }
}
