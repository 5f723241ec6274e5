using System.Numerics;
using Stompfall.Engine;
using Stompfall.Framework;

namespace Stompfall;

public static partial class AIUtility
{
    public const string DefenseTooHighTooltipKey = "Tooltip.DefenseTooHigh";
    public const float DefenseTooHighTooltipSeconds = 5f;

    /// <summary>Effect table row of the standard hit spark.</summary>
    public const int HitEffectId = 24;

    /// <summary>The hero's area blow can reach civilians and monsters.</summary>
    private const int HitLayerMask = (1 << Constant.Layer.FreeManLayer) | (1 << Constant.Layer.MonsterLayer);

    public static float GetDistance(Entity fromEntity, Entity toEntity) =>
        Vector3.Distance(fromEntity.CachedTransform.Position, toEntity.CachedTransform.Position);

    /// <summary>The hero's area blow: everything in a sphere <paramref name="distance"/> ahead of it.</summary>
    public static void PlayerAttack(Player attacker, float distance, float attackedRadius, DamageForceType forceType, float force) =>
        ExcutePlayerHitTarget(attacker, GetPlayerHitTargets(attacker, distance, attackedRadius), forceType, force);

    /// <summary>
    /// Colliders on the civilian and monster layers in a sphere of <paramref name="attackedRadius"/>
    /// centred <paramref name="distance"/> ahead of the hero. The list is reused by the next call.
    /// </summary>
    public static List<Collider> GetPlayerHitTargets(Player attacker, float distance, float attackedRadius)
    {
        var transform = attacker.CachedTransform;
        var center = transform.Position + transform.Forward * distance;
        var targets = GameState.Current.HitTargets;
        Physics.OverlapSphere(center, attackedRadius, targets, HitLayerMask);
        return targets;
    }

    /// <summary>Deals the hero's damage to each collider's fighting entity, or tells a city object it was struck. Once per collider.</summary>
    public static void ExcutePlayerHitTarget(Player attacker, List<Collider> colliders, DamageForceType forceType, float force)
    {
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider == null || collider.IsDestroyed) continue;
            var target = collider.GameObject.GetComponent<TargetableObject>();
            if (target == null || target.IsDead)
            {
                collider.GameObject.GetComponentInChildren<ICanAttackedObject>()?.OnAttacked(attacker.CachedTransform);
                continue;
            }

            var attack = attacker.GetImpactData().Attack;
            if (attacker.IsIgnoreDefense)
            {
                target.ApplyDamage(attacker, attack, forceType, force);
                continue;
            }

            var damage = attack - target.GetImpactData().Defense;
            if (damage > 0) target.ApplyDamage(attacker, damage, forceType, force);
            else UiToolTipUtility.ShowTooltip(attacker, GameText.Get(DefenseTooHighTooltipKey), DefenseTooHighTooltipSeconds);
        }
    }

    /// <summary>The hero's damage to one target (its bullets, the frost beam); no push.</summary>
    public static void PlayerAttack(Player attacker, TargetableObject target)
    {
        var attack = attacker.GetImpactData().Attack;
        var defense = target.GetImpactData().Defense;
        if (attacker.IsIgnoreDefense)
        {
            if (target.IsDead) return;
            target.ApplyDamage(attacker, attack, DamageForceType.None, 0f);
            return;
        }

        var damage = attack - defense;
        // The defence check comes first: a dead target with too high a defence still gets the hint.
        if (damage <= 0)
        {
            UiToolTipUtility.ShowTooltip(attacker, GameText.Get(DefenseTooHighTooltipKey), DefenseTooHighTooltipSeconds);
            return;
        }
        if (target.IsDead) return;
        target.ApplyDamage(attacker, damage, DamageForceType.None, 0f);
    }

    /// <summary>A monster's blow (or its bullet's): half of attack over defence, and only when that is more than 1.</summary>
    public static void MonsterHitPlayer(TargetableObject? attackerEntity, TargetableObject? other)
    {
        if (attackerEntity == null || attackerEntity.IsDestroyed || other == null || other.IsDestroyed) return;
        var difference = attackerEntity.GetImpactData().Attack - other.GetImpactData().Defense;
        if (difference > 1 && !other.IsDead) other.ApplyDamage(attackerEntity, difference / 2, DamageForceType.None, 0f);
    }

    /// <summary>Shows the standard hit spark at a world position.</summary>
    public static void ShowHitEffect(Vector3 position)
    {
        var row = GameEntry.DataTable?.GetDataTable<DREffect>()?.GetDataRow(HitEffectId);
        if (row == null)
        {
            Log.Warning("Can not load effect id '{0}' from data table; no hit effect is shown.", HitEffectId);
            return;
        }
        var data = EffectData.Acquire(EntityExtension.GenerateSerialId(), row);
        data.Position = position;
        GameEntry.Entity.ShowHitEffect(data);
    }

    /// <summary>Tells the main procedure, on the next framework update, that a civilian was struck.</summary>
    public static void SendAttackFreeManEvent(object sender, float reduceTime)
    {
        var e = ReferencePool.Acquire<AttackFreeManEventArgs>();
        e.ReduceTimer = reduceTime;
        GameEntry.Event.Fire(sender, e);
    }
}
