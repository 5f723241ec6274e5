namespace Stompfall;

/// <summary>
/// The moments after a revive: for <see cref="Player.ReviveGraceSeconds"/> no blow hurts the
/// hero, and its model blinks so the player sees why; then it is as before. A vehicle form keeps
/// the model hidden as it is.
/// </summary>
public sealed class PlayerGrace
{
    private float _timer;

    /// <summary>True while the hero cannot be hurt after a revive.</summary>
    public bool IsActive => _timer > 0;

    public void Start() => _timer = Player.ReviveGraceSeconds;

    /// <summary>Forgets a grace left from the last show, touching nothing.</summary>
    public void Clear() => _timer = 0;

    public void End(PlayerLooks looks, bool isFly)
    {
        if (_timer <= 0) return;
        _timer = 0;
        if (!isFly) looks.ShowModel(true);
    }

    public void Update(float elapseSeconds, PlayerLooks looks, bool isFly)
    {
        if (_timer <= 0) return;
        _timer -= elapseSeconds;
        if (isFly) return;
        // On and off; run out, the model is shown whatever the last blink left.
        looks.ShowModel(_timer <= 0 || MathF.Sin(_timer * Player.GraceBlinkRate * 2f * MathF.PI) >= 0f);
    }
}
