using Stompfall.Engine;
using Stompfall.Framework;
using Stompfall.Framework.Event;
using Stompfall.Framework.UI;

namespace Stompfall;

public partial class Player
{
    // Bound once per hero so that showing and hiding it does not make new delegates.
    private EventHandler<GameEventArgs>? _onPlayerJump, _onPlayerFly, _onPlayerAttack1, _onPlayerAttack2,
        _onPlayerSkill1, _onPlayerSkill2, _onPlayerSkill3, _onPlayerUp, _onPlayerDown, _onGameOver, _onInvincibke, _onOpenUiFormSuccess, _onRewardDeclined;

    private void Subscribe(bool subscribe)
    {
        var events = GameEntry.Event;
        if (events == null) return;
        if (_onPlayerJump == null)
        {
            _onPlayerJump = (_, _) => OnPlayerJump();
            _onPlayerFly = (_, e) => OnPlayerFly((PlayerFlyEventArgs)e);
            _onPlayerAttack1 = (_, _) => OnPlayerAttack1();
            _onPlayerAttack2 = (_, _) => OnPlayerAttack2();
            _onPlayerSkill1 = (_, _) => OnPlayerSkill1();
            _onPlayerSkill2 = (_, _) => OnPlayerSkill2();
            _onPlayerSkill3 = (_, _) => OnPlayerSkill3();
            _onPlayerUp = (_, _) => OnPlayerUp();
            _onPlayerDown = (_, _) => OnPlayerDown();
            _onGameOver = (_, _) => OnGameOver();
            _onInvincibke = (_, _) => OnInvincibkeSuccess();
            _onOpenUiFormSuccess = (_, e) => OnOpenUiFormSuccess((OpenUIFormSuccessEventArgs)e);
            _onRewardDeclined = (_, e) => OnRewardDeclined((RewardDeclinedEventArgs)e);
        }

        Toggle(events, subscribe, PlayerJumpEventArgs.EventId, _onPlayerJump);
        Toggle(events, subscribe, PlayerFlyEventArgs.EventId, _onPlayerFly!);
        Toggle(events, subscribe, PlayerAttack1EventArgs.EventId, _onPlayerAttack1!);
        Toggle(events, subscribe, PlayerAttack2EventArgs.EventId, _onPlayerAttack2!);
        Toggle(events, subscribe, PlayerSkill1EventArgs.EventId, _onPlayerSkill1!);
        Toggle(events, subscribe, PlayerSkill2EventArgs.EventId, _onPlayerSkill2!);
        Toggle(events, subscribe, PlayerSkill3EventArgs.EventId, _onPlayerSkill3!);
        Toggle(events, subscribe, PlayerUpEventArgs.EventId, _onPlayerUp!);
        Toggle(events, subscribe, PlayerDownEventArgs.EventId, _onPlayerDown!);
        Toggle(events, subscribe, GameOverEventArgs.EventId, _onGameOver!);
        Toggle(events, subscribe, GameSuccessEventArgs.EventId, _onGameOver!);
        Toggle(events, subscribe, OnInvincibkeEventArgs.EventId, _onInvincibke!);
        Toggle(events, subscribe, OpenUIFormSuccessEventArgs.EventId, _onOpenUiFormSuccess!);
        Toggle(events, subscribe, RewardDeclinedEventArgs.EventId, _onRewardDeclined!);
    }

    private static void Toggle(EventComponent events, bool subscribe, int id, EventHandler<GameEventArgs> handler)
    {
        if (subscribe)
        {
            if (!events.Check(id, handler)) events.Subscribe(id, handler);
        }
        else if (events.Check(id, handler))
        {
            events.Unsubscribe(id, handler);
        }
    }

    private bool IsFallen => playerData == null || playerData.HP <= 0;

    private void OnPlayerJump()
    {
        if (IsJump || IsFallen) return;
        jump.Start();
        animator?.SetTrigger(PlayerStates.Jump);
        FireJumpToGround(true);
        if (!HasJumpButton) GetAndSetJumpGravity(PlayerJump.NormalGravity);
    }

    private void OnPlayerFly(PlayerFlyEventArgs e)
    {
        if (IsFallen) return;
        vehicle.Choose(e.FlyIndex, e.FlyIndex == PlayerVehicle.Car ? FindRingAnimator(FlyRingName) : null);

        var wasFly = IsFly;
        if (IsJump)
        {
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

        FireFlyingToGround(true);
        if (vehicle.Index == PlayerVehicle.Motorbike) animator?.SetTrigger(PlayerStates.Fly2);
        else if (vehicle.Index == PlayerVehicle.Car) animator?.SetTrigger(PlayerStates.Fly);
    }

    private Engine.Animation.Animator? FindRingAnimator(string name) =>
        animator?.Transform.Parent?.Find(name)?.GameObject.GetComponent<Engine.Animation.Animator>();

    private void OnPlayerAttack1()
    {
        if (!IsJump && IsCanAttack) animator?.SetTrigger(PlayerStates.Attack1);
    }

    private void OnPlayerAttack2()
    {
        if (!IsFallen) Shoot();
    }

    private void OnPlayerSkill1()
    {
        if (!IsJump && IsCanSkill) animator?.SetTrigger(PlayerStates.Skill1);
    }

    private void OnPlayerSkill2()
    {
        if (!IsJump && IsCanSkill) animator?.SetTrigger(PlayerStates.Skill2);
    }

    private void OnPlayerSkill3()
    {
        if (!IsJump) animator?.SetTrigger(PlayerStates.Skill3);
    }

    private void OnPlayerUp() => FlightStep(1f);

    private void OnPlayerDown() => FlightStep(-1f);

    /// <summary>One climb or sink step along the hero's own up axis, kept within the flying heights.</summary>
    private void FlightStep(float direction)
    {
        var data = playerData;
        if (!IsFly || data == null) return;
        var t = CachedTransform;
        var p = t.Position + t.Up * (data.FlySpeed * direction);
        p.Y = Math.Clamp(p.Y, data.MinFlyHeight, MathF.Max(data.MinFlyHeight, data.MaxFlyHeight));
        t.Position = p;
    }

    private void OnGameOver() => CachedTransform.Position = ResetPosition;
}
