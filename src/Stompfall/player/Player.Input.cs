/*
 * Turns HUD input into changes of the hero's state: jumps, vehicle toggles, attack and skill
 * triggers, shots and height steps. The handlers share the jump and vehicle objects and the
 * animator, so a jump in progress blocks some inputs and changes what a vehicle input does.
 * Attacks and skills set animator triggers, while the second attack fires directly.
 */
namespace Stompfall;

/// <summary>The hero's answers to the HUD's input events (the wiring is in <see cref="PlayerSubscriptions"/>).</summary>
public partial class Player
{
    /// <summary>
    /// Missing data counts as fallen, so input that arrives after OnHide has cleared playerData is
    /// ignored too.
    /// </summary>
    private bool IsFallen => playerData == null || playerData.HP <= 0;

    internal void OnPlayerJump()
    {
        if (IsJump || IsFallen) return;
        jump.Start();
        animator?.SetTrigger(PlayerStates.Jump);
        FireJumpToGround(true);
        if (!jump.HasButton) GetAndSetJumpGravity(PlayerJump.NormalGravity);
    }

    /// <summary>
    /// One event both mounts and dismounts: the form active on entry decides which, while the index
    /// is updated either way.
    /// </summary>
    internal void OnPlayerFly(PlayerFlyEventArgs e)
    {
        if (IsFallen) return;
        vehicle.Choose(e.FlyIndex, e.FlyIndex == PlayerVehicle.Car ? FindRingAnimator(FlyRingName) : null);

        var wasFly = IsFly;
        if (IsJump)
        {
            // Ground already reached with the jump state still set: only the landing is settled,
            // and the vehicle is not toggled.
            if (IsGrounded())
            {
                ChangeGroundState();
                return;
            }
            vehicle.IsActive = !wasFly;
            if (wasFly)
            {
                animator?.SetTrigger(PlayerStates.Down);
                HidePlayerAircraft();
                return;
            }
        }
        else
        {
            vehicle.IsActive = !wasFly;
            if (wasFly)
            {
                animator?.SetTrigger(PlayerStates.FlyToDown);
                HidePlayerAircraft();
                FireFlyingToGround(false);
                return;
            }
        }

        // Reached only when mounting, since both dismount paths have returned.
        FireFlyingToGround(true);
        if (vehicle.Index == PlayerVehicle.Motorbike) animator?.SetTrigger(PlayerStates.Fly2);
        else if (vehicle.Index == PlayerVehicle.Car) animator?.SetTrigger(PlayerStates.Fly);
    }

    private Engine.Animation.Animator? FindRingAnimator(string name) =>
        animator?.Transform.Parent?.Find(name)?.GameObject.GetComponent<Engine.Animation.Animator>();

    internal void OnPlayerAttack1()
    {
        if (!IsJump && IsCanAttack) animator?.SetTrigger(PlayerStates.Attack1);
    }

    internal void OnPlayerAttack2()
    {
        if (!IsFallen) Shoot();
    }

    internal void OnPlayerSkill1()
    {
        if (!IsJump && IsCanSkill) animator?.SetTrigger(PlayerStates.Skill1);
    }

    internal void OnPlayerSkill2()
    {
        if (!IsJump && IsCanSkill) animator?.SetTrigger(PlayerStates.Skill2);
    }

    internal void OnPlayerSkill3()
    {
        if (!IsJump) animator?.SetTrigger(PlayerStates.Skill3);
    }

    internal void OnPlayerUp() => FlightStep(1f);

    internal void OnPlayerDown() => FlightStep(-1f);

    /// <summary>One climb or sink step along the hero's own up axis, kept within the flying heights.</summary>
    private void FlightStep(float direction)
    {
        var data = playerData;
        if (!IsFly || data == null) return;
        var t = CachedTransform;
        var p = t.Position + t.Up * (data.FlySpeed * direction);
        // Math.Clamp throws when its minimum exceeds its maximum, so the upper bound is raised:
        // limits 5 and 3 hold the hero at 5.
        p.Y = Math.Clamp(p.Y, data.MinFlyHeight, MathF.Max(data.MinFlyHeight, data.MaxFlyHeight));
        t.Position = p;
    }

    internal void OnGameOver() => CachedTransform.Position = ResetPosition;
}
