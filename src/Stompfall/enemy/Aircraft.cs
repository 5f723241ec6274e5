using System.Numerics;
using Stompfall.Engine;

namespace Stompfall;

/// <summary>
/// A flying enemy: cruises between random points of the sky box, turns on the hero when the hero
/// flies high and near, shadows it at a clamped height and shoots from its weapon points. Only
/// the hero's bullets and body contact hurt it; ramming it costs the hero hit points too.
/// </summary>
public class Aircraft : MonsterBase
{
    public const float MinHeight = 40f;
    public const float MaxHeight = 60f;
    public const float PlayerFlyingHeight = 35f;
    public const float ApproachRate = 0.4f;
    public const float ProbeLift = 0.05f;
    public const float ProbeLength = 5f;
    public const int RamDamageToAircraft = 500;
    public const int RamDamageToPlayer = 30;
    public const int ExplosionSoundId = 6;
    public const int ExplosionTypeId = 27;
    public const float ExplosionSurvivalTime = 3f;

    private Collider? m_Collider;

    public override bool IsAircraft => true;

    public override bool IsFlicker => true;

    /// <summary>The body collider (a trigger); off once the aircraft has rammed the hero.</summary>
    public Collider? Collider => m_Collider;

    /// <summary>A point with its height clamped to the cruising band.</summary>
    public static Vector3 ClampHeight(Vector3 point) => new(point.X, Math.Clamp(point.Y, MinHeight, MaxHeight), point.Z);

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        var data = MonsterData;
        if (data == null) return;
        m_OriginPosition = data.Position;
        CachedTransform.Position = m_OriginPosition;
        m_Collider = GetComponent<Collider>();
        if (m_Collider != null) m_Collider.Enabled = true;
        m_IsBattle = false;
        GameObject.Tag = Constant.Tag.SkyMonster;
        m_NextPosition = ClampHeight(BornPointUtility.GetRandomFlyPoint());
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (PlayerTransform == null || IsDead) return;
        var transform = CachedTransform;
        var position = transform.Position;
        if (Vector3.DistanceSquared(position, m_NextPosition) > 1e-8f) transform.LookAt(m_NextPosition);
        // Each frame covers 0.4 × elapsed of the remaining way: fast when far, gentle near the point.
        transform.Position = Vector3.Lerp(position, m_NextPosition, Math.Clamp(elapseSeconds * ApproachRate, 0f, 1f));
    }

    protected override void Patrol()
    {
        if (IsDead) return;
        var player = PlayerTransform;
        var data = MonsterData;
        if (player == null || data == null) return;
        var target = player.Position;
        if (target.Y > PlayerFlyingHeight && Vector3.Distance(CachedTransform.Position, target) < data.ViewableRange)
        {
            m_IsBattle = true;
            m_NextPosition = ClampHeight(target);
            TryAttack();
            return;
        }
        ReturnToPatrol();
    }

    protected override void ReturnToPatrol()
    {
        if (m_IsBattle)
        {
            m_IsBattle = false;
            m_NextPosition = ClampHeight(m_OriginPosition);
            return;
        }
        var data = MonsterData;
        if (data == null) return;
        if (Vector3.Distance(CachedTransform.Position, m_NextPosition) < data.PatrolMinDeviation || HitCollider())
            m_NextPosition = ClampHeight(BornPointUtility.GetRandomFlyPoint());
    }

    /// <summary>Whether a building stands within five units ahead.</summary>
    protected override bool HitCollider()
    {
        var transform = CachedTransform;
        return Physics.Raycast(transform.Position + new Vector3(0f, ProbeLift, 0f), transform.Forward, ProbeLength, 1 << Constant.Layer.BuildingLayer);
    }

    // Ramming: both sides take their fixed damage once per appearance, defence aside.
    protected override void OnTriggerEnter(Collider other)
    {
        if (m_Collider == null || !m_Collider.Enabled || IsDead) return;
        var otherObject = other.GameObject;
        if (otherObject.Layer != Constant.Layer.PlayerLayer) return;
        var player = otherObject.GetComponentInParent<Player>();
        if (player == null) return;
        ApplyDamage(player, RamDamageToAircraft, DamageForceType.None, 0f);
        player.ApplyDamage(this, RamDamageToPlayer, DamageForceType.None, 0f);
        m_Collider.Enabled = false;
    }

    protected override void OnDead(Entity attacker)
    {
        var position = CachedTransform.Position;
        base.OnDead(attacker);
        GameEntry.Sound.PlaySoundWav(ExplosionSoundId, position);
        var data = CarBoomEffectData.Acquire(EntityExtension.GenerateSerialId(), ExplosionTypeId);
        data.SurvivalTime = ExplosionSurvivalTime;
        data.Position = position;
        GameEntry.Entity.ShowCarEffect(data);
    }
}
