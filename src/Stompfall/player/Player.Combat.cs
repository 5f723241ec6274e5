using System.Collections;
using Stompfall.Engine;
using Stompfall.Framework;

namespace Stompfall;

/// <summary>The hero's fight: blows given and taken, its death, pickups and rewards, shots, water.</summary>
public partial class Player
{
    public const int HurtSoundId = 3;
    public const int DeathSoundId = 4;
    public const int BulletSoundId = 13;
    public const int PickupSoundId = 14;
    public const string InvincibleTooltipKey = "Tooltip.Invincible";
    public const string ReviveTipsKey = "Offer.Revive";
    public const string ReviveButtonKey = "Offer.ReviveButton";

    private WaitForSeconds? _deathWait;

    /// <summary>The hero's area blow, ahead of it, without a push.</summary>
    public void AttackedEnemy(float distance, float attackedRadius) =>
        AIUtility.PlayerAttack(this, distance, attackedRadius, DamageForceType.None, 0f);

    protected override void OnApplyDamage(Entity attacker, int damageHp, bool isPlayAnimation)
    {
        var data = playerData;
        // A fallen hero takes no more damage: its death, or its revive offer, is already under way.
        if (data == null || data.HP <= 0 || grace.IsActive) return;
        data.HP -= damageHp;
        if (isPlayAnimation)
        {
            var which = GameRandom.Range(1, 3);
            if (IsCanAttacked) animator?.SetTrigger(PlayerStates.AttackedTriggers[which - 1]);
        }
        GameEntry.Sound?.PlaySoundMp3(HurtSoundId);
        FirePlayerHpChangeNow();
        if (data.HP != 0) return;

        if (!revive.Offer()) Die();
        OnDead(attacker);
    }

    /// <summary>The end of the hero: the match is lost and the body falls.</summary>
    internal void Die()
    {
        revive.Clear();
        FireGameOver();
        StartCoroutine(DeathSequence());
    }

    protected override void OnDead(Entity attacker)
    {
        base.OnDead(attacker);
        looks.ShowFrostBeam(false);
        animator?.SetTrigger(PlayerStates.Die);
        GameEntry.Sound?.PlaySoundMp3(DeathSoundId);
    }

    /// <summary>Falls to the ground, lies there for three seconds, then ends the match and goes.</summary>
    private IEnumerator DeathSequence()
    {
        if (!IsGrounded() && jump.HasButton) vehicle.IsActive = false;
        while (!IsGrounded()) yield return null;
        if (characterController != null) characterController.Enabled = false;
        yield return _deathWait ??= new WaitForSeconds(DeathWaitSeconds);
        FireGameOver();
        HideEntitySafe();
    }

    /// <summary>The revive reward: full hit points where the hero fell.</summary>
    public void ReLife()
    {
        var data = playerData;
        if (data == null) return;
        revive.Clear();
        data.HP = data.MaxHP;
        FirePlayerHpChangeNow();
        animator?.SetTrigger(PlayerStates.ReLife);
        grace.Start();
    }

    /// <summary>A pickup: only the last type is kept, the multiplications stay for this show.</summary>
    public void AddProperty(StagePropertyType type)
    {
        stagePropertyType = type;
        var data = playerData;
        string? tooltip = null; // a dictionary key
        switch (type)
        {
            case StagePropertyType.AddDefensePercent300:
                if (data != null) data.Defense = Tripled(data.Defense);
                tooltip = "Tooltip.Shield";
                break;
            case StagePropertyType.IgnoreDefense:
                tooltip = "Tooltip.Pierce";
                break;
            case StagePropertyType.AddAttackPowerPercent300:
                if (data != null) data.AttackPower = Tripled(data.AttackPower);
                tooltip = "Tooltip.Power";
                break;
            case StagePropertyType.SlowDownMoveSpeedPercent300:
                GameEntry.Event.Fire(this, ReferencePool.Acquire<PlayerSlowDownEventArgs>());
                tooltip = "Tooltip.Frost";
                break;
        }
        if (tooltip != null) UiToolTipUtility.ShowTooltip(this, GameText.Get(tooltip), TooltipSeconds);
        GameEntry.Sound?.PlaySoundWav(PickupSoundId);
    }

    // Pickups keep coming in a long game: the stat stops at the largest int instead of wrapping negative.
    private static int Tripled(int value) => (int)Math.Clamp(value * 3L, int.MinValue, int.MaxValue);

    internal void OnInvincibkeSuccess()
    {
        // Held at the largest defence: a second reward must not wrap it round to a negative one.
        if (playerData != null) playerData.Defense = (int)Math.Min(playerData.Defense * 100L, int.MaxValue);
        UiToolTipUtility.ShowTooltip(this, GameText.Get(InvincibleTooltipKey), TooltipSeconds);
    }

    /// <summary>One bullet from every weapon point, in the order they were found.</summary>
    public virtual void Shoot() => gun.Shoot(this);

    protected override void OnTriggerEnter(Collider other)
    {
        if (playerData == null || other.GameObject.Layer != Constant.Layer.WaterPoolrLayer) return;
        WaterSplash.At(other, CachedTransform.Position);
        FireGameOver(LossReason.Water);
    }

    /// <summary>Tells the HUD the current hit points (queued).</summary>
    public void FirePlayerHpChangeEvent() => GameEntry.Event.Fire(this, HpChangeArgs());

    private void FirePlayerHpChangeNow() => GameEntry.Event.FireNow(this, HpChangeArgs());

    private PlayerHpChangeEventArgs HpChangeArgs()
    {
        var e = ReferencePool.Acquire<PlayerHpChangeEventArgs>();
        var data = playerData;
        if (data != null) e.Fill(data.HP, data.MaxHP, data.HPRatio);
        return e;
    }

    private void FireGameOver() => FireGameOver(LossReason.Defeated);

    private void FireGameOver(LossReason reason)
    {
        var e = ReferencePool.Acquire<GameOverEventArgs>();
        e.Reason = reason;
        GameEntry.Event.Fire(this, e);
    }
}
