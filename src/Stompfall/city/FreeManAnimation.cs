using Stompfall.Engine;
using Stompfall.Engine.Animation;
using Stompfall.Engine.Rendering;
using Stompfall.Engine.Tweens;

namespace Stompfall;

/// <summary>
/// The model of a civilian carried along a tween path by its parent. Struck, it stops on its
/// path, cries out and falls; once its death timer runs out it tells the match and is put away.
/// </summary>
public class FreeManAnimation : Component, ICanAttackedObject
{
    public const string HitTrigger = "Hit2";
    public const float FlickerDelay = 2f;
    /// <summary>Seconds the notice carries to the match.</summary>
    public const float ReduceTime = 5f;

    public Animator? animator;
    public float deathTimer;
    public float deathDelayTime = 5f;
    public bool isDeath;
    /// <summary>An effect row the civilians never use.</summary>
    public DREffect? drEffect;
    public bool isMan = true;

    private readonly Flicker _flicker = new();
    private GameObject? _carrier;

    public void Init()
    {
    }

    protected override void OnDisable() => _flicker.Cancel();

    protected override void Awake()
    {
        animator = GetComponent<Animator>();
        // Nothing but the picture reads a civilian's limbs: out of sight they need no pose.
        if (animator != null) animator.PoseOnlyWhenSeen = true;
    }

    protected override void Update()
    {
        if (_flicker.Running && _flicker.Step() && _carrier != null) GameObject.Destroy(_carrier);
        if (!isDeath) return;
        deathTimer += World.Time.DeltaTime;
        if (deathTimer < deathDelayTime) return;
        isDeath = false;
        AIUtility.SendAttackFreeManEvent(this, ReduceTime);
        GameObject.SetActive(false);
    }

    public void OnAttacked(Transform attackerTransform)
    {
        isDeath = true;
        deathTimer = 0f;
        UiToolTipUtility.ShowTooltip(this, GameText.Get(CitySounds.InnocentTooltipKey), CitySounds.InnocentTooltipSeconds);
        animator?.SetTrigger(HitTrigger);
        AIUtility.ShowHitEffect(Transform.Position + new System.Numerics.Vector3(0, CitySounds.HitEffectHeight, 0));
        CitySounds.Play(isMan ? CitySounds.ManHit : CitySounds.WomanHit, Transform.Position);
        var follower = Transform.Parent?.GameObject.GetComponent<PathFollower>();
        if (follower != null) GameObject.Destroy(follower);
    }

    /// <summary>Animation event of the fall: the body stops being hittable, blinks, and its carrier is removed.</summary>
    public void Death()
    {
        var parent = Transform.Parent?.GameObject;
        var box = parent?.GetComponent<BoxCollider>();
        if (parent == null || box == null) return;
        box.Enabled = false;
        _carrier = parent;
        _flicker.Begin(GameObject, FlickerDelay);
    }

    public void PlaySFX()
    {
    }
}
