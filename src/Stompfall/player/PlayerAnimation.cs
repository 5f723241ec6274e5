using Stompfall.Engine;
using Stompfall.Engine.Animation;

namespace Stompfall;

/// <summary>
/// Sits on the hero's animated model and receives its clips' events: blows, skill effects,
/// footsteps and the start of a change into a vehicle form.
/// </summary>
public sealed class PlayerAnimation : Component
{
    public const int RunSoundId = 1;
    public const int HitSoundId = 2;
    public const int SkillSoundId = 5;
    public const int JumpSoundId = 17;
    public const int GroundedSoundId = 18;

    private Animator? _animator;

    /// <summary>The hero; set by the hero when it binds its model.</summary>
    public Player? Player { get; set; }

    /// <summary>Reach of the skill hits and the push-back.</summary>
    public float skillRadius { get; set; } = 4f;

    /// <summary>How far in front of the hero the skill hits and the push-back land.</summary>
    public float skillDistance { get; set; } = 4f;

    protected override void Awake() => _animator = GetComponent<Animator>();

    private Player? Hero => Player != null && !Player.IsDestroyed && Player.playerData != null ? Player : null;

    public void Attack1() => Hero?.AttackedEnemy(2f, 1f);

    public void Check4Hit()
    {
        PlaySoundMp3(HitSoundId);
        Hero?.AttackedEnemy(2f, 2f);
    }

    public void Check5Hit() => PlaySoundMp3(HitSoundId);

    public void AttackedDamage(float distance, float attackedRadius) => Hero?.AttackedEnemy(distance, attackedRadius);

    public void AddForce(float force)
    {
        PlaySoundMp3(HitSoundId);
        AreaHit(2f, 2f, DamageForceType.HitTheFly, force);
    }

    public void ForceBack(float force) => AreaHit(skillDistance, skillRadius, DamageForceType.Back, force);

    public void Skill1() => AreaHit(skillDistance, skillRadius, DamageForceType.None, 0f);

    public void Skill2() => AreaHit(skillDistance, skillRadius, DamageForceType.None, 0f);

    public void SkillSound() => GameEntry.Sound?.PlaySoundWav(SkillSoundId);

    public void ShowSkill1Effect() => Hero?.ShowSkill1Effect(true);

    public void HideSkill1Effect() => Hero?.ShowSkill1Effect(false);

    public void ShowSkill2Effect() => Hero?.ShowSkill2Effect(true);

    public void HideSkill2Effect() => Hero?.ShowSkill2Effect(false);

    public void PlayRunSound() => PlaySoundMp3(RunSoundId);

    public void PlayJumpSound() => PlaySoundMp3(JumpSoundId);

    public void PlayGroundedSound() => PlaySoundMp3(GroundedSoundId);

    /// <summary>The vehicle body of the form being entered shows itself and the weapon effect goes.</summary>
    public void ShowRing()
    {
        var hero = Hero;
        if (hero == null) return;
        if (hero.FlyIndex == 1) hero.PlayAircraftAnimation(PlayerStates.Show, 1);
        else if (hero.FlyIndex == 2) hero.PlayAircraftAnimation(PlayerStates.Show2, 1);
        hero.EnabledWeaponEffect(false);
    }

    public void PlaySFX()
    {
    }

    public void Death()
    {
    }

    public void InternalSetTrigger(string condition) => _animator?.SetTrigger(condition);

    public void InternalSetBool(string condition, bool isPlay) => _animator?.SetBool(condition, isPlay);

    public void InternalSetFloat(string condition, float value) => _animator?.SetFloat(condition, value);

    public void InternalSetInt(string condition, int value) => _animator?.SetInteger(condition, value);

    private void AreaHit(float distance, float radius, DamageForceType forceType, float force)
    {
        var hero = Hero;
        if (hero != null) AIUtility.PlayerAttack(hero, distance, radius, forceType, force);
    }

    private static void PlaySoundMp3(int soundId) => GameEntry.Sound?.PlaySoundMp3(soundId);
}
