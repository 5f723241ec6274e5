using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Animation;
using Stompfall.Engine.Effects;
using Stompfall.Engine.Rendering;
using Stompfall.Engine.UI;

namespace Stompfall;

/// <summary>
/// The hero the user steers. The virtual joystick and jump button move its body; the hero keeps
/// their speeds and the jump gravity up to date, turns the HUD's input events into animation
/// triggers, flight steps and bullets, follows landing through its own grounding test, moves the
/// camera between the near and far views, takes damage, dies or offers a revive, and applies
/// pickups and rewards to its record.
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

    private CharacterController? characterController;
    private bool isDeforming;
    private bool isInDeformingState;
    private bool _isGetJoystic;
    private Joystick? joystick;
    private StagePropertyType stagePropertyType;
    private Animator? animator;
    private ParticleSystem[] skill1ParticleSystems = Array.Empty<ParticleSystem>();
    private ParticleSystem[] skill2ParticleSystems = Array.Empty<ParticleSystem>();
    private GameObject? weaponEffect;
    private WeaponPoint[] weaponPoint = Array.Empty<WeaponPoint>();
    private BulletData? bulletData;
    private PlayerEngine[] playerEngine = Array.Empty<PlayerEngine>();
    private MeshRenderer[] modelRenderers = Array.Empty<MeshRenderer>();
    private bool isStartFollow;
    private Vector3 cameraTargetPosition;
    private float cameraFollowTimer;
    private float followDistance;
    private float followHeight;
    private readonly PlayerVehicle vehicle = new();
    private readonly PlayerJump jump = new();

    /// <summary>The record of the shown hero; none while hidden.</summary>
    public PlayerData? playerData { get; private set; }

    /// <summary>The hero is in a vehicle form.</summary>
    public bool IsFly => vehicle.IsActive;

    /// <summary>A jump is under way.</summary>
    public bool IsJump => jump.IsJumping;

    /// <summary>Vehicle form chosen last: 0 none, 1 the car, 2 the flying motorbike.</summary>
    public int FlyIndex => vehicle.Index;

    /// <summary>The record of the bullet shot last.</summary>
    public BulletData? BulletData => bulletData;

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
}
