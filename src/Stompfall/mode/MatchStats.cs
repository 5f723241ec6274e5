namespace Stompfall;

/// <summary>
/// The figures of one game, for the result form: how long it lasted, how many counted enemies
/// fell, the hero's damage and its best run of blows, and why it was lost. The mode resets it as
/// each game starts; the hero's blows and the enemies' deaths add to it.
/// </summary>
public sealed class MatchStats
{
    /// <summary>Blows on enemies closer together than this (seconds of game time) make one combo.</summary>
    public const float ComboGap = 1.5f;

    private float _lastHitAt = float.NegativeInfinity;

    public float Seconds { get; private set; }
    public int EnemiesBeaten { get; private set; }
    public long DamageDealt { get; private set; }
    public int Combo { get; private set; }
    public int BestCombo { get; private set; }
    public LossReason Reason { get; private set; }

    public void Reset()
    {
        Seconds = 0;
        EnemiesBeaten = 0;
        DamageDealt = 0;
        Combo = 0;
        BestCombo = 0;
        Reason = LossReason.None;
        _lastHitAt = float.NegativeInfinity;
    }

    /// <summary>Game time passes (only while the game is on).</summary>
    public void Tick(float seconds)
    {
        if (seconds > 0 && Reason == LossReason.None) Seconds += seconds;
    }

    /// <summary>A blow of the hero landed on an enemy.</summary>
    public void Hit(int damage)
    {
        if (damage > 0) DamageDealt += damage;
        Combo = Seconds - _lastHitAt <= ComboGap ? Combo + 1 : 1;
        _lastHitAt = Seconds;
        if (Combo > BestCombo) BestCombo = Combo;
    }

    public void Beaten() => EnemiesBeaten++;

    /// <summary>The first reason given is kept: a death sequence's late game-over does not rewrite a fall into water.</summary>
    public void Lose(LossReason reason)
    {
        if (Reason != LossReason.None) return;
        Reason = reason == LossReason.None ? LossReason.Defeated : reason;
        Stompfall.Framework.Log.Info("Game lost ({0}) after {1:0.0} s: {2} beaten, best combo {3}, damage {4}.",
            Reason, Seconds, EnemiesBeaten, BestCombo, DamageDealt);
    }
}
