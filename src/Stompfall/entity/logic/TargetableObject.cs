using System.Collections;
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Framework;

namespace Stompfall;

/// <summary>
/// Anything with hit points: the hero and the monsters. Damage shakes the camera, goes to the
/// subclass and may knock the target down; an enemy that dies is counted off and hidden at once.
/// </summary>
public abstract class TargetableObject : Entity
{
    public const string EnemyDefeatedTooltipKey = "Tooltip.EnemyDefeated";
    public const float EnemyDefeatedTooltipSeconds = 5f;

    protected TargetableObjectData? m_TargetableObjectData;
    protected GameMode m_GameMode;
    // One handle for every knock-down of the entity's lives: hiding stops its sequence, the next knock-down restarts it.
    private readonly Coroutine m_KnockDownCoroutine = new();

    /// <summary>The record of the current show, or none when it was shown with a record of another kind.</summary>
    public TargetableObjectData? TargetableObjectData => m_TargetableObjectData;

    /// <summary>The game mode read when the entity was shown.</summary>
    public GameMode GameMode => m_GameMode;

    /// <summary>Dead when the record's hit points are gone (an entity without a record counts as dead: it cannot be hurt).</summary>
    public bool IsDead => m_TargetableObjectData == null || m_TargetableObjectData.HP <= 0;

    public virtual bool IsFlicker => false;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_TargetableObjectData = userData as TargetableObjectData;
        // The menu stores the mode as an int: read as the enum it would be boxed on every show.
        m_GameMode = GameEntry.DataNode.TryGetData<int>(Constant.ProcedureData.GameMode, out var mode) ? (GameMode)mode : default;
        if (m_TargetableObjectData == null)
        {
            Log.Error("Targetable object data is invalid.");
        }
    }

    public abstract ImpactData GetImpactData();

    /// <summary>The subclass takes the hit points off and reacts.</summary>
    protected virtual void OnApplyDamage(Entity attacker, int damageHp, bool isPlayAnimation)
    {
    }

    /// <summary>The one way damage reaches a fighting entity.</summary>
    public virtual void ApplyDamage(Entity attacker, int damageHp, DamageForceType forceType, float force)
    {
        CameraShake.ShakeMainCamera();
        if (attacker is Player && m_TargetableObjectData?.Camp == CampType.Enemy && !IsDead) GameBase.CurrentGame?.Stats.Hit(damageHp);
        OnApplyDamage(attacker, damageHp, false);
        if (forceType == DamageForceType.Back || forceType == DamageForceType.HitTheFly) KnockDown(force);
    }

    protected virtual void OnDead(Entity attacker)
    {
        if (m_TargetableObjectData?.Camp == CampType.Enemy) HideAfterDeath();
    }

    /// <summary>The enemy has just been beaten, in the frame before it is hidden: what it leaves behind.</summary>
    protected virtual void OnBeaten()
    {
    }

    public virtual void ForceBack(float force, Vector3 center, float radius)
    {
    }

    /// <summary>Restarts the knock-down sequence.</summary>
    public virtual void KnockDown(float force) => RestartCoroutine(m_KnockDownCoroutine, KnockDownSequence(force));

    /// <summary>What a knock-down does; here nothing, for one frame.</summary>
    protected virtual IEnumerator KnockDownSequence(float force)
    {
        yield return null;
    }

    public void HideEntitySafe() => EntityExtension.HideEntitySafe(this);

    // The whole of the hide-after-death sequence happens in its first step, inside OnDead: the
    // enemy is counted off and gone in the frame it died. Run directly, it needs no sequence object.
    private void HideAfterDeath()
    {
        var dataNode = GameEntry.DataNode;
        var left = (dataNode.TryGetData<int>(Constant.DataNode.EnemyCount, out var count) ? count : 0) - 1;
        dataNode.SetData(Constant.DataNode.EnemyCount, left);
        GameBase.CurrentGame?.Stats.Beaten();
        OnBeaten();
        if (m_GameMode != GameMode.Survival)
            UiToolTipUtility.ShowTooltip(this, EnemiesLeftTooltip(left), EnemyDefeatedTooltipSeconds);
        HideEntitySafe();
    }

    // The tooltip texts by enemies left, made once each per language.
    private static string EnemiesLeftTooltip(int left)
    {
        var state = GameState.Current;
        var tooltips = state.EnemiesLeftTooltips;
        if (state.EnemiesLeftTooltipsVersion != GameText.Version)
        {
            tooltips.Clear();
            state.EnemiesLeftTooltipsVersion = GameText.Version;
        }
        if (!tooltips.TryGetValue(left, out var text))
        {
            text = GameText.Get(EnemyDefeatedTooltipKey) + left.ToString(System.Globalization.CultureInfo.InvariantCulture);
            tooltips[left] = text;
        }
        return text;
    }
}
