/*
 * Drives the hero's frame: view and grace timers, then joystick speeds, move animation and jump
 * gravity, and finally landing, which is reached only on the ground. The order matters, because
 * the deforming and grounded tests each cut off the steps after them. The joystick reference and
 * its found flag are shared with the camera step, which waits until both are good.
 */
using Stompfall.Engine;
using Stompfall.Engine.UI;
using Stompfall.Framework;

namespace Stompfall;

public partial class Player
{
    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // Shown with a record of another kind: OnShow has said so once; the hero stays inert.
        if (playerData == null) return;
        CameraFollowStep(elapseSeconds);
        UpdateGrace(elapseSeconds);
        // The camera and grace steps stand above this return, so they keep running while the hero
        // deforms; steering updates and landing pause.
        if (isDeforming)
        {
            jump.SetKnownGravity(0f);
            return;
        }

        BornPointUtility.SetPlayerPosition(CachedTransform.Position);
        UpdateJoystickSpeeds();
        UpdateMoveAnimation();
        UpdateJumpGravity();
        if (!IsGrounded()) return;

        if (IsJump && jump.SettleOnGround()) Land();

        // Catches a flight pose left over on the ground. The transition test keeps the trigger
        // from being set again on each frame of the blend.
        if (!IsJump && !IsFly && animator != null && !animator.IsInTransition(FlightLayer))
        {
            var state = animator.GetCurrentStateName(FlightLayer);
            if (state is PlayerStates.Fly or PlayerStates.Fly2) animator.SetTrigger(PlayerStates.FlyToDown);
            else if (state is PlayerStates.Down or PlayerStates.Grounded) ChangeGroundState();
        }
    }

    private bool HasJumpButton => jump.HasButton;

    private bool HasJoystick => joystick != null && !joystick.IsDestroyed && joystick.IsActiveAndEnabled;

    private void UpdateJoystickSpeeds()
    {
        var data = playerData!;
        // Turn speed is set only on binding, forward speed on each later frame: 0 at HP 0, even in
        // a vehicle.
        if (_isGetJoystic && HasJoystick)
        {
            // A fallen hero waiting for its revive lies still.
            joystick!.VerticalAxisSpeed = IsCantMove || data.HP <= 0 ? 0f : IsFly ? data.FlyMoveSpeed : data.MoveSpeed;
            return;
        }

        joystick = Joystick.Find(JoystickName);
        if (joystick == null) return;
        joystick.HorizontalAxisSpeed = data.RotateSpeed;
        joystick.VerticalAxisSpeed = data.MoveSpeed;
        _isGetJoystic = true;
    }

    private void UpdateMoveAnimation()
    {
        if (!HasJoystick)
        {
            // Clearing the flag makes the next update look the joystick up again and set both
            // speeds anew.
            _isGetJoystic = false;
            return;
        }
        animator?.SetFloat(PlayerStates.MoveSpeed, joystick!.Vertical);
    }

    private void UpdateJumpGravity() => jump.UpdateGravity(vehicle.HoldsAloft);

    /// <summary>Looks the jump button up when it is not known yet and gives it the gravity.</summary>
    public void GetAndSetJumpGravity(float gravity) => jump.FindAndSetGravity(gravity);

    private void Land()
    {
        if (IsFly)
        {
            // Cleared before the event fires, so a handler reading IsFly already gets false.
            vehicle.IsActive = false;
            jump.End();
            FireFlyingToGround(false);
            animator?.SetTrigger(PlayerStates.FlyToDown);
            HidePlayerAircraft();
            return;
        }

        jump.End();
        FireJumpToGround(false);
        ChangeGroundState();
    }

    /// <summary>Back to the base state once the landing animation has settled.</summary>
    private void ChangeGroundState()
    {
        if (animator == null) return;
        // While the blend still runs nothing is set; OnUpdate calls again on later grounded frames
        // until Down has settled.
        if (animator.GetCurrentStateName(FlightLayer) == PlayerStates.Down && !animator.IsInTransition(FlightLayer))
            animator.SetTrigger(PlayerStates.Base);
    }

    /// <summary>The hero's body stands on a street, roof or building.</summary>
    public bool IsGrounded() => PlayerJump.IsGrounded(characterController, GroundCheckReach);

    private void FireJumpToGround(bool isJump)
    {
        var e = ReferencePool.Acquire<PlayerJumpToGroundEventArgs>();
        e.Fill(isJump);
        GameEntry.Event.FireNow(this, e);
    }

    private void FireFlyingToGround(bool isFly)
    {
        var e = ReferencePool.Acquire<PlayerFlyingToGroundEventArgs>();
        e.Fill(isFly);
        GameEntry.Event.FireNow(this, e);
    }
}
