using System.Numerics;
using Stompfall.Engine;

namespace Stompfall;

/// <summary>
/// A bullet of the hero's or a monster's weapon: it flies straight along its own forward axis and
/// hits only through trigger contacts. Hero bullets hurt aircraft only; enemy bullets hurt the
/// hero; buildings stop both.
/// </summary>
public class Bullet : EffectEntityLogic
{
    public const string GroundTargetTooltipKey = "Tooltip.GroundTarget";
    public const float GroundTargetTooltipSeconds = 5f;

    private BulletData? m_BulletData;
    private readonly float speed;

    public Bullet()
    {
        speed = 100f;
    }

    public BulletData? BulletData => m_BulletData;

    /// <summary>World units per second.</summary>
    public float Speed => speed;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        m_BulletData = userData as BulletData;
        if (m_BulletData == null) return;
        CachedTransform.Position = m_BulletData.Position;
        CachedTransform.Rotation = m_BulletData.Rotation;
        SurvivalTime = m_BulletData.SurvivalTime;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (!Available) return;
        CachedTransform.Translate(Vector3.UnitZ * (elapseSeconds * speed), Space.Self);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var data = m_BulletData;
        if (data == null || !Available || other == null || other.IsDestroyed) return;
        var target = other.GameObject;
        switch (data.Camp)
        {
            case CampType.Player:
                if (target.Layer == Constant.Layer.MonsterLayer)
                {
                    if (target.CompareTag(Constant.Tag.SkyMonster))
                    {
                        var aircraft = target.GetComponent<TargetableObject>();
                        if (data.Player != null && aircraft != null) AIUtility.PlayerAttack(data.Player, aircraft);
                    }
                    else
                    {
                        // The hero's guns never hurt ground targets.
                        UiToolTipUtility.ShowTooltip(this, GameText.Get(GroundTargetTooltipKey), GroundTargetTooltipSeconds);
                    }
                    Explode();
                    return;
                }
                break;
            case CampType.Enemy:
                if (target.CompareTag(Constant.Tag.Player))
                {
                    AIUtility.MonsterHitPlayer(data.Monster, target.GetComponent<TargetableObject>());
                    Explode();
                    return;
                }
                break;
            default:
                return;
        }

        if (target.Layer == Constant.Layer.BuildingLayer) Explode();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        // Nothing reads the record once the bullet is gone; the next shot takes it.
        BulletData.Release(m_BulletData);
        m_BulletData = null;
        base.OnHide(isShutdown, userData);
    }

    private void Explode()
    {
        AIUtility.ShowHitEffect(CachedTransform.Position);
        HideEntitySafe();
    }
}
