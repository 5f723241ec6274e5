using System.Numerics;
using Corvane;
using Stompfall.Engine;
using Stompfall.Engine.Animation;
using Stompfall.Engine.Effects;
using Stompfall.Engine.Rendering;
using Stompfall.Framework;

namespace Stompfall;

public partial class Player
{
    public const string FlyRingName = "FlyRing";
    public const string FlyRing2Name = "FlyRing2";
    public const string Skill1EffectsPath = "Effects/Skill1";
    public const string Skill2EffectsPath = "Effects/Skill2";
    public const string ModelName = "Model";
    public const float ShadowScale = 2f;

    private bool _bodiesFoldedKnown;
    private Vector3 _ringFoldedScale;
    private Vector3 _ring2FoldedScale;
    public const string MissingRingWarning = "翅膀动画为空";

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
        _isGetJoystic = false;
        _cameraViewOffset = null;
        _graceTimer = 0;
        vehicle.Reset();
        CachedTransform.LocalPosition = playerData.Position;

        characterController = GetComponent<CharacterController>() ?? GameObject.AddComponent<CharacterController>();
        characterController.Enabled = true;
        if (GetComponent<TouchControlMotor>() == null) GameObject.AddComponent<TouchControlMotor>();
        isDeforming = false;
        isInDeformingState = false;
        jump.Reset();

        BindAnimator();
        Subscribe(true);
        PlaceShadow();
        CollectParts();
        RestoreBody();

        EnabledPlayerEngine(false);
        GetAndSetJumpGravity(PlayerJump.NormalGravity);
        EnabledNormalPerspective(true);
        _isReviveOffered = false;
        _isWaitingForRevive = false;
        ShowFrostBeam(false);
        NativeMsgReceiver.SetPlayer(this);
        // Invincibility bought before the level, whose video ended before this hero was there.
        if (NativeMsgReceiver.TakePendingInvincible()) OnInvincibkeSuccess();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        jump.SetKnownGravity(PlayerJump.NormalGravity);
        _isGetJoystic = false;
        playerData = null;
        characterController = null;
        Subscribe(false);
        // Hiding the hero ends its death sequence.
        StopAllCoroutines();
        EndGrace();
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

        // The bodies are looked up on every show, also when the template already carries the receiver.
        var beside = animator.Transform.Parent;
        var ring = beside?.Find(FlyRingName);
        var ring2 = beside?.Find(FlyRing2Name);
        vehicle.BindBodies(ring?.GameObject.GetComponent<Animator>(), ring2?.GameObject.GetComponent<Animator>());
        BindRing(ring);
        BindRing(ring2);
        if (vehicle.Body == null) Log.Warning(MissingRingWarning);
        if (!_bodiesFoldedKnown)
        {
            _bodiesFoldedKnown = true;
            _ringFoldedScale = ring?.LocalScale ?? Vector3.One;
            _ring2FoldedScale = ring2?.LocalScale ?? Vector3.One;
        }
    }

    // A hero hidden in a vehicle form (the match ended in the car) comes back from the pool on
    // foot: its model drawn and both bodies folded away as the template had them.
    private void RestoreBody()
    {
        ShowModelRenderers(true);
        FoldBody(vehicle.Body, _ringFoldedScale);
        FoldBody(vehicle.MotorbikeBody, _ring2FoldedScale);
    }

    private static void FoldBody(Animator? body, Vector3 foldedScale)
    {
        if (body == null) return;
        body.Rebind();
        body.Transform.LocalScale = foldedScale;
    }

    private void BindRing(Transform? ring)
    {
        if (ring == null) return;
        var receiver = ring.GameObject.GetComponent<PlayerAircraftAnimation>() ?? ring.GameObject.AddComponent<PlayerAircraftAnimation>();
        receiver.SetPlayer(this);
    }

    private void PlaceShadow()
    {
        var shadow = GetComponentInChildren<ProjectedShadow>();
        if (shadow == null) return;
        shadow.GameObject.Layer = Constant.Layer.GlobalProjectorLayer;
        shadow.Transform.LocalScale = new Vector3(ShadowScale);
    }

    private void CollectParts()
    {
        // Inactive parts too: the model is switched off and on as a whole when a vehicle form comes and goes.
        var model = CachedTransform.Find(ModelName);
        modelRenderers = model == null ? Array.Empty<MeshRenderer>() : model.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        skill1ParticleSystems = ActiveParticles(Skill1EffectsPath);
        skill2ParticleSystems = ActiveParticles(Skill2EffectsPath);
        weaponEffect = GetComponentInChildren<ParticleScaler>()?.GameObject;
        playerEngine = GetComponentsInChildren<PlayerEngine>(includeInactive: true);
        weaponPoint = GetComponentsInChildren<WeaponPoint>();
        frostBeam = CachedTransform.Find(FrostBeamName)?.GameObject;
    }

    private ParticleSystem[] ActiveParticles(string path)
    {
        var root = CachedTransform.Find(path);
        return root == null ? Array.Empty<ParticleSystem>() : root.GameObject.GetComponentsInChildren<ParticleSystem>();
    }
}
