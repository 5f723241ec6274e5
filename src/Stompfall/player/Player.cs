using System.Numerics;
using Corvane;
using Stompfall.Engine;
using Stompfall.Engine.Animation;
using Stompfall.Framework;

namespace Stompfall;

/// <summary>
/// The hero the user steers. The virtual joystick and jump button move its body; the hero keeps
/// their speeds and the jump gravity up to date, turns the HUD's input events into animation
/// triggers, flight steps and bullets, follows landing through its own grounding test, moves the
/// camera between the near and far views, takes damage, dies or offers a revive, and applies
/// pickups and rewards to its record. Each of those concerns keeps its own state in a
/// collaborator (jump, vehicle forms, joystick, camera follow, looks, gun, revive, grace, event
/// wiring); this class holds the record, the animator and the order in which they run.
/// </summary>
public partial class Player : TargetableObject
{
    public const string JoystickName = "Joystick";
    public const string JumpButtonName = "JumpBtn";
    public const int BulletTypeId = 25;
    public const int SmallLevelMaxHp = LevelRules.SmallLevelMaxHp;
    public const float TooltipSeconds = 5f;
    public const float DeathWaitSeconds = 3f;
    public const float GroundCheckReach = 0.1f;
    public static readonly Vector3 ResetPosition = new(0, 1, 0);

    // Layer 1 carries the attacks and skills, layer 2 flight and landing.
    public const int ActionLayer = 1;
    public const int FlightLayer = 2;

    public const string FlyRingName = "FlyRing";
    public const string FlyRing2Name = "FlyRing2";
    public const string Skill1EffectsPath = "Effects/Skill1";
    public const string Skill2EffectsPath = "Effects/Skill2";
    public const string ModelName = "Model";
    public const string FrostBeamName = "FrostBeam";
    public const float ShadowScale = 2f;
    public const string MissingRingWarning = "翅膀动画为空";

    public const string MainCameraTag = "MainCamera";
    public static readonly Vector3 NearCameraOffset = new(0, 1.15f, 0.4f);
    public const float NearFollowDistance = 7f;
    public const float NearFollowHeight = 3f;
    public static readonly Vector3 FarCameraOffset = new(0, 3.66f, 0.4f);
    public const float FarFollowDistance = 12.9f;
    public const float FarFollowHeight = 2.64f;

    public const float ReviveGraceSeconds = 2f;
    /// <summary>Blinks per second while the grace after a revive lasts.</summary>
    public const float GraceBlinkRate = 8f;

    private CharacterController? characterController;
    private Animator? animator;
    private bool isDeforming;
    private bool isInDeformingState;
    private StagePropertyType stagePropertyType;
    private readonly PlayerVehicle vehicle = new();
    private readonly PlayerJump jump = new();
    private readonly PlayerJoystick joystick = new();
    private readonly PlayerCameraFollow cameraFollow = new();
    private readonly PlayerLooks looks = new();
    private readonly PlayerGun gun = new();
    private readonly PlayerGrace grace = new();
    private readonly PlayerRevive revive;
    private readonly PlayerSubscriptions subscriptions;

    public Player()
    {
        revive = new PlayerRevive(this);
        subscriptions = new PlayerSubscriptions(this);
    }

    /// <summary>The record of the shown hero; none while hidden.</summary>
    public PlayerData? playerData { get; private set; }

    /// <summary>The hero is in a vehicle form.</summary>
    public bool IsFly => vehicle.IsActive;

    /// <summary>A jump is under way.</summary>
    public bool IsJump => jump.IsJumping;

    /// <summary>Vehicle form chosen last: 0 none, 1 the car, 2 the flying motorbike.</summary>
    public int FlyIndex => vehicle.Index;

    /// <summary>The record of the bullet shot last.</summary>
    public BulletData? BulletData => gun.LastBullet;

    public StagePropertyType StagePropertyType => stagePropertyType;

    public CharacterController? CharacterController => characterController;

    public Animator? Animator => animator;

    /// <summary>The attack or skill playing now holds the hero in place.</summary>
    public bool IsCantMove => IsActionState(PlayerStates.CantMove);

    public bool IsCanSkill => !IsActionState(PlayerStates.BlockSkill);

    public bool IsCanAttack => IsCanSkill && !(animator?.IsInTransition(ActionLayer) ?? false);

    public bool IsCanAttacked => !IsActionState(PlayerStates.BlockAttacked) && IsCanAttack;

    /// <summary>The hero's blows ignore defence while the last pickup taken is the defence breaker.</summary>
    public bool IsIgnoreDefense => stagePropertyType == StagePropertyType.IgnoreDefense;

    /// <summary>True while the hero cannot be hurt after a revive.</summary>
    public bool IsInGrace => grace.IsActive;

    /// <summary>The hero has fallen and waits for the player's answer to the revive offer or for its video.</summary>
    public bool IsWaitingForRevive => revive.IsWaiting;

    /// <summary>A camera view transition is running.</summary>
    public bool IsCameraFollowing => cameraFollow.IsFollowing;

    /// <summary>The frost beam is up (shown with the first skill's ice aura, from the sword's draw to the end of the whirl).</summary>
    public bool IsFrostBeamShown => looks.IsFrostBeamShown;

    public bool IsInDeformingState => isInDeformingState;

    internal PlayerRevive Revive => revive;

    private bool IsActionState(string[] names)
    {
        if (animator == null) return false;
        var current = animator.GetCurrentStateName(ActionLayer);
        for (var i = 0; i < names.Length; i++)
            if (string.Equals(current, names[i], StringComparison.Ordinal)) return true;
        return false;
    }

    public override ImpactData GetImpactData()
    {
        var data = playerData;
        return data == null ? default : new ImpactData(data.Camp, data.HP, data.AttackPower, data.Defense);
    }

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        playerData = userData as PlayerData;
        if (playerData == null)
        {
            Log.Error("Player data is invalid.");
            return;
        }

        if (GameEntry.DataNode != null && GameEntry.DataNode.TryGetData<int>(Constant.DataNode.CurrentLevel, out var level)
            && LevelRules.IsSmallLevel(level))
            playerData.MaxHP = SmallLevelMaxHp;
        playerData.HP = playerData.MaxHP;

        stagePropertyType = StagePropertyType.None;
        joystick.Forget();
        cameraFollow.ForgetView();
        grace.Clear();
        vehicle.Reset();
        CachedTransform.LocalPosition = playerData.Position;

        characterController = GetComponent<CharacterController>() ?? GameObject.AddComponent<CharacterController>();
        characterController.Enabled = true;
        if (GetComponent<TouchControlMotor>() == null) GameObject.AddComponent<TouchControlMotor>();
        isDeforming = false;
        isInDeformingState = false;
        jump.Reset();

        BindAnimator();
        subscriptions.Toggle(true);
        PlayerLooks.PlaceShadow(this);
        looks.Collect(this);
        gun.Collect(this);
        looks.RestoreBody(vehicle);

        EnabledPlayerEngine(false);
        GetAndSetJumpGravity(PlayerJump.NormalGravity);
        EnabledNormalPerspective(true);
        revive.Clear();
        looks.ShowFrostBeam(false);
        // The parts that are off now (the frost beam's box) get their physics bodies here, not at the first skill.
        PhysicsWorld.Of(World).PrepareSpareBodies(GameObject);
        NativeMsgReceiver.SetPlayer(this);
        // Invincibility bought before the level, whose video ended before this hero was there.
        if (NativeMsgReceiver.TakePendingInvincible()) OnInvincibkeSuccess();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        jump.SetKnownGravity(PlayerJump.NormalGravity);
        joystick.Forget();
        playerData = null;
        characterController = null;
        subscriptions.Toggle(false);
        // Hiding the hero ends its death sequence.
        StopAllCoroutines();
        grace.End(looks, IsFly);
        base.OnHide(isShutdown, userData);
    }

    /// <summary>
    /// Finds the animated model and the two vehicle bodies beside it and points their receivers at
    /// this hero. A pooled hero keeps the receivers it was given on its first show.
    /// </summary>
    private void BindAnimator()
    {
        animator = GetComponentInChildren<Animator>();
        if (animator == null)
        {
            Log.Warning("The hero '{0}' has no animated model.", Name);
            return;
        }

        var playerAnimation = animator.GetComponent<PlayerAnimation>() ?? animator.GameObject.AddComponent<PlayerAnimation>();
        playerAnimation.Player = this;
        // The clips' events are bound to the receiver now, not at the first skill's first event.
        animator.Prepare();

        // The bodies are looked up on every show, also when the template already carries the receiver.
        var beside = animator.Transform.Parent;
        var ring = beside?.Find(FlyRingName);
        var ring2 = beside?.Find(FlyRing2Name);
        vehicle.BindBodies(ring?.GameObject.GetComponent<Animator>(), ring2?.GameObject.GetComponent<Animator>());
        BindRing(ring);
        BindRing(ring2);
        if (vehicle.Body == null) Log.Warning(MissingRingWarning);
        looks.RememberFoldedBodies(ring, ring2);
    }

    private void BindRing(Transform? ring)
    {
        if (ring == null) return;
        var receiver = ring.GameObject.GetComponent<PlayerAircraftAnimation>() ?? ring.GameObject.AddComponent<PlayerAircraftAnimation>();
        receiver.SetPlayer(this);
        ring.GameObject.GetComponent<Animator>()?.Prepare();
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // Shown with a record of another kind: OnShow has said so once; the hero stays inert.
        if (playerData == null) return;
        if (joystick.IsBound) cameraFollow.Step(elapseSeconds, World, joystick.Joystick!);
        grace.Update(elapseSeconds, looks, IsFly);
        if (isDeforming)
        {
            jump.SetKnownGravity(0f);
            return;
        }

        BornPointUtility.SetPlayerPosition(CachedTransform.Position);
        UpdateJoystickSpeeds();
        UpdateMoveAnimation();
        jump.UpdateGravity(vehicle.HoldsAloft);
        if (!IsGrounded()) return;

        if (IsJump && jump.SettleOnGround()) Land();

        if (!IsJump && !IsFly && animator != null && !animator.IsInTransition(FlightLayer))
        {
            var state = animator.GetCurrentStateName(FlightLayer);
            if (state is PlayerStates.Fly or PlayerStates.Fly2) animator.SetTrigger(PlayerStates.FlyToDown);
            else if (state is PlayerStates.Down or PlayerStates.Grounded) ChangeGroundState();
        }
    }

    private void UpdateJoystickSpeeds()
    {
        var data = playerData!;
        if (joystick.IsBound)
        {
            // A fallen hero waiting for its revive lies still.
            joystick.Joystick!.VerticalAxisSpeed = IsCantMove || data.HP <= 0 ? 0f : IsFly ? data.FlyMoveSpeed : data.MoveSpeed;
            return;
        }
        joystick.Bind(data.RotateSpeed, data.MoveSpeed);
    }

    private void UpdateMoveAnimation()
    {
        if (!joystick.IsThere)
        {
            joystick.Forget();
            return;
        }
        animator?.SetFloat(PlayerStates.MoveSpeed, joystick.Joystick!.Vertical);
    }

    /// <summary>Looks the jump button up when it is not known yet and gives it the gravity.</summary>
    public void GetAndSetJumpGravity(float gravity) => jump.FindAndSetGravity(gravity);

    /// <summary>The hero's body stands on a street, roof or building.</summary>
    public bool IsGrounded() => PlayerJump.IsGrounded(characterController, GroundCheckReach);

    private void Land()
    {
        if (IsFly)
        {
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
        if (animator.GetCurrentStateName(FlightLayer) == PlayerStates.Down && !animator.IsInTransition(FlightLayer))
            animator.SetTrigger(PlayerStates.Base);
    }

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

    // The surface the animation receivers and the vehicle bodies call.

    public void ShowSkill1Effect(bool isShow) => looks.ShowSkill1(isShow);

    public void ShowSkill2Effect(bool isShow) => looks.ShowSkill2(isShow);

    /// <summary>Plays a state on a vehicle body: index 2 the motorbike, 1 the body of the form chosen last.</summary>
    public void PlayAircraftAnimation(string stateName, int index) => vehicle.Play(stateName, index);

    public void HidePlayerAircraft() => vehicle.Hide();

    /// <summary>The hero's own model on or off; the motorbike's engines the other way; near or far camera.</summary>
    public void ShowBodyInternal(bool isShow)
    {
        looks.ShowModel(isShow);
        EnabledPlayerEngine(!isShow);
        EnabledNormalPerspective(isShow);
    }

    public void ShowBody() => ShowBodyInternal(true);

    public void HideBody() => ShowBodyInternal(false);

    public void EnabledPlayerEngine(bool enable) => looks.EnableEngines(enable, vehicle);

    public void EnabledWeaponEffect(bool enable) => looks.EnableWeaponEffect(enable);

    /// <summary>Starts the camera's move to the near view (on foot) or the far view (vehicle forms).</summary>
    public void EnabledNormalPerspective(bool isNormal) => cameraFollow.Begin(isNormal);

    public void StartDeform() => isDeforming = true;

    public void EndDeform() => isDeforming = false;

    public void OnDeformState() => isInDeformingState = true;

    public void UnDeformState() => isInDeformingState = false;

    /// <summary>Sets a trigger on the hero's model; the layer is not used.</summary>
    public void InternalSetTrigger(string trigger, int layer) => animator?.SetTrigger(trigger);
}
