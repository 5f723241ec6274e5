using Stompfall.Engine;
using Stompfall.Engine.Animation;

namespace Stompfall;

/// <summary>
/// A person walking a people path. Struck, it stops, cries out, falls (trigger "Hit2"), blinks
/// once the fall is over and is removed once its death timer reaches <see cref="deathDelayTime"/>;
/// a second blow restarts the timer.
/// </summary>
public class WalkingPeopleCtrl : AbsPopulationObject
{
    public const string HitTrigger = "Hit2";
    public const float FlickerDelay = 2f;

    public float deathTimer;
    public float deathDelayTime = 5f;
    public bool isDeath;
    public bool isMan = true;

    protected override void OnStart()
    {
        _animator = GetComponentInChildren<Animator>();
        // Nothing but the picture reads a walker's limbs: out of sight they need no pose.
        if (_animator != null) _animator.PoseOnlyWhenSeen = true;
    }

    protected override void OnUpdate()
    {
        if (!isDeath) return;
        deathTimer += World.Time.DeltaTime;
        if (deathTimer >= deathDelayTime) GameObject.Destroy(GameObject);
    }

    public override void OnAttacked(Transform attackerTransform)
    {
        base.OnAttacked(attackerTransform);
        isDeath = true;
        deathTimer = 0f;
        CitySounds.Play(isMan ? CitySounds.ManHit : CitySounds.WomanHit, Transform.Position);
        UiToolTipUtility.ShowTooltip(this, GameText.Get(CitySounds.InnocentTooltipKey), CitySounds.InnocentTooltipSeconds);
        _animator?.SetTrigger(HitTrigger);
    }

    /// <summary>
    /// Animation event of the fall (passed on by the model): the body stops being hittable and
    /// blinks out. The body's box is the parent's, or the walker's own where it carries it, as the
    /// city's walkers do.
    /// </summary>
    public void Death()
    {
        var box = Transform.Parent?.GameObject.GetComponent<BoxCollider>() ?? GetComponent<BoxCollider>();
        if (box == null) return;
        box.Enabled = false;
        StartFlicker(FlickerDelay);
    }

    /// <summary>Animation event of the steps; the city's people make no sound of their own.</summary>
    public void PlaySFX()
    {
    }
}
