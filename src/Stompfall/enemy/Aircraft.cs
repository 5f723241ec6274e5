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
    private bool m_HasRammed;

    public override bool IsAircraft => true;

    public override bool IsFlicker => true;

    /// <summary>The body collider (a trigger); it stays on after a ram, so the hero's bullets still hit.</summary>
    public Collider? Collider => m_Collider;

    /// <summary>The aircraft has rammed the hero in this appearance; it rams once only.</summary>
    public bool HasRammed => m_HasRammed;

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
        m_HasRammed = false;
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
        if (m_HasRammed || IsDead) return;
        var otherObject = other.GameObject;
        if (otherObject.Layer != Constant.Layer.PlayerLayer) return;
        var player = otherObject.GetComponentInParent<Player>();
        // A fallen hero (dead, or waiting for its revive) is not rammed: it takes no damage now.
        if (player == null || player.playerData == null || player.IsDead) return;
        m_HasRammed = true;
        ApplyDamage(player, RamDamageToAircraft, DamageForceType.None, 0f);
        player.ApplyDamage(this, RamDamageToPlayer, DamageForceType.None, 0f);
    }

    /// <summary>
    /// One bullet from every weapon point, each aimed at the middle of the hero's body: the guns sit
    /// off the aircraft's axis, and bullets parallel to it would pass beside the hero.
    /// </summary>
    public override void Shoot()
    {
        var hero = PlayerEntity;
        var body = hero?.CharacterController;
        if (hero == null || body == null || body.IsDestroyed)
        {
            base.Shoot();
            return;
        }
        var target = body.Bounds.Center;
        for (var i = 0; i < m_WeaponPoints.Length; i++)
        {
            var point = m_WeaponPoints[i];
            if (point == null || point.IsDestroyed) continue;
            var from = point.Transform.Position;
            var aim = target - from;
            var rotation = aim.LengthSquared() > 1e-8f ? MathUtil.LookRotation(Vector3.Normalize(aim), Vector3.UnitY) : point.Transform.Rotation;
            ShootFrom(from, rotation);
        }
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
