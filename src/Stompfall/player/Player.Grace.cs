using Stompfall.Engine;

namespace Stompfall;

/// <summary>
/// The moments after a revive: for <see cref="ReviveGraceSeconds"/> no blow hurts the hero, and
/// its model blinks so the player sees why; then it is as before.
/// </summary>
public partial class Player
{
    public const float ReviveGraceSeconds = 2f;
    /// <summary>Blinks per second while the grace lasts.</summary>
    public const float GraceBlinkRate = 8f;

    private float _graceTimer;

    /// <summary>True while the hero cannot be hurt after a revive.</summary>
    public bool IsInGrace => _graceTimer > 0;

    private void StartGrace() => _graceTimer = ReviveGraceSeconds;

    private void EndGrace()
    {
        if (_graceTimer <= 0) return;
        _graceTimer = 0;
        if (!IsFly) ShowModelRenderers(true);
    }

    private void UpdateGrace(float elapseSeconds)
    {
        if (_graceTimer <= 0) return;
        _graceTimer -= elapseSeconds;
        if (_graceTimer <= 0)
        {
            EndGrace();
            return;
        }
        // On and off, ending shown; a vehicle form keeps the model hidden as it is.
        if (!IsFly) ShowModelRenderers(MathF.Sin(_graceTimer * GraceBlinkRate * 2f * MathF.PI) >= 0f);
    }
}
