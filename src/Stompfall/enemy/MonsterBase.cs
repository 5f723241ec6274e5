using System.Collections;
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Animation;
using Stompfall.Engine.Navigation;
using Stompfall.Engine.Rendering;
using Stompfall.Framework;
using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>
/// What every enemy that fights the hero shares: its record, placement at a spawn area, the
/// minimap marker, the navigation agent, hit points reported to the HUD, knock-down and death.
/// The patrol, chase and attack steps are in MonsterBase.Behaviour.cs (the attack's timing in
/// <see cref="MonsterAttackClock"/>); the body under blows is <see cref="MonsterKnockDown"/>'s,
/// the hit flash and death burst <see cref="MonsterFeedback"/>'s.
/// </summary>
public abstract partial class MonsterBase : TargetableObject
{
    public const string MonsterMapName = "MonsterMap";
    public const float MonsterMapMaxDistance = 30f;
    public const int ShootSoundId = 13;
    public const int DeathSoundId = 12;
    public const int BulletTypeId = 25;

    public const float AttackCdMin = 0.5f;
    public const float ObstacleProbeLength = 2f;

    public const float PushRestSpeed = 0.2f;
    public const float PushLongest = 2f;

    /// <summary>Seconds a struck monster shows white.</summary>
    public const float HitFlashSeconds = 0.08f;
    /// <summary>How far toward white the flash takes the model's colours.</summary>
    public const float HitFlashWhiteness = 0.75f;

    /// <summary>Height above the monster's feet of the burst's centre, as a share of its body.</summary>
    public const float DeathBurstHeight = 0.5f;

    internal static int BuildingMask => 1 << Constant.Layer.BuildingLayer;

    private AbsMonsterData? m_MonsterData;
    protected Vector3 m_OriginPosition;
    private Transform? m_PlayerTransform;
    protected bool m_IsBattle;
    protected NavMeshAgent? m_NavMeshAgent;
    protected Rigidbody? m_Rigidbody;
    protected CapsuleCollider? m_CapsuleCollider;
    private Player? m_PlayerEntity;
    protected Animator? m_Animator;
    protected Vector3 m_NextPosition;
    protected WeaponPoint[] m_WeaponPoints = Array.Empty<WeaponPoint>();
    protected MonsterMap? m_MonsterMap;

    private Transform? m_MonsterMapChild;
    private readonly List<MeshRenderer> m_Renderers = new();
    private readonly List<WeaponPoint> m_FoundWeaponPoints = new();
    private readonly EventHandler<GameEventArgs> m_OnSlowDown;
    private readonly MonsterAttackClock m_AttackClock = new();
    private readonly MonsterFeedback m_Feedback = new();
    private readonly MonsterKnockDown m_KnockDown;

    protected MonsterBase()
    {
        m_OnSlowDown = OnSlowDownStageProperty;
        m_KnockDown = new MonsterKnockDown(this);
    }

    /// <summary>Aircraft fly, shoot instead of striking, and are never knocked down.</summary>
    public virtual bool IsAircraft => false;

    /// <summary>The monster's record of the current show.</summary>
    public virtual AbsMonsterData? MonsterData
    {
        get => m_MonsterData;
        set => m_MonsterData = value;
    }

    /// <summary>Where the monster was placed: the centre of its patrol square.</summary>
    public Vector3 OriginPosition => m_OriginPosition;

    /// <summary>True while the monster has noticed the hero.</summary>
    public bool IsBattle => m_IsBattle;

    /// <summary>The current patrol or chase destination.</summary>
    public Vector3 NextPosition => m_NextPosition;

    /// <summary>The cooldown the attack timer must pass before the next attack.</summary>
    public float AttackCd => m_AttackClock.Cooldown;

    /// <summary>A push is moving the monster's body (outside a knock-down).</summary>
    public bool IsPushed => m_KnockDown.IsPushed;

    /// <summary>The velocity waiting for the next physics step, if any.</summary>
    public bool IsVelocityPending => m_KnockDown.IsVelocityPending;

    /// <summary>True while the white flash of a blow shows.</summary>
    public bool IsHitFlashing => m_Feedback.IsFlashing;

    internal Rigidbody? Body => m_Rigidbody;
    internal CapsuleCollider? Capsule => m_CapsuleCollider;

    public NavMeshAgent? NavMeshAgent => m_NavMeshAgent;
    public Animator? Animator => m_Animator;

    /// <summary>
    /// The hero's transform, looked up through the data node "PlayerId" until the hero is there;
    /// a hero hidden since is looked up again.
    /// </summary>
    public Transform? PlayerTransform
    {
        get
        {
            if (m_PlayerTransform != null && m_PlayerEntity != null && m_PlayerEntity.Available) return m_PlayerTransform;
            m_PlayerTransform = null;
            m_PlayerEntity = null;
            if (!GameEntry.DataNode.TryGetData<int>(Constant.DataNode.PlayerId, out var playerId)) return null;
            var entity = GameEntry.Entity.GetEntity(playerId);
            if (entity == null) return null;
            m_PlayerEntity = entity.Logic as Player ?? entity.GetComponent<Player>();
            if (m_PlayerEntity != null && m_PlayerEntity.Available) m_PlayerTransform = m_PlayerEntity.CachedTransform;
            else m_PlayerEntity = null;
            return m_PlayerTransform;
        }
    }

    /// <summary>The hero found with <see cref="PlayerTransform"/>: the target of melee blows.</summary>
    public Player? PlayerEntity => m_PlayerEntity;

    protected override void OnShow(object? userData)
    {
        base.OnShow(userData);
        // A hidden monster keeps its record (late blows find it dead); shown again with a new one,
        // it gives the old one back for a later monster of a wave.
        var previous = m_MonsterData;
        MonsterData = userData as AbsMonsterData;
        if (previous != null && previous != m_MonsterData) ReleaseRecord(previous);
        var data = MonsterData;
        if (data == null) return;

        m_AttackClock.Begin(data.AttackCd);
        if (IsAircraft) CachedTransform.Position = BornPointUtility.GetRandomFlyPoint();
        else CachedTransform.LocalPosition = BornPointUtility.GetPositionFromBornPoints(data.Position.Y, data.Position);

        // Game over, restart and success need nothing here: the main procedure hides every entity then.
        GameEntry.Event.Subscribe(PlayerSlowDownEventArgs.EventId, m_OnSlowDown);

        GameObject.SetLayerRecursively(Constant.Layer.MonsterLayer);
        m_MonsterMapChild = CachedTransform.Find(MonsterMapName);
        if (m_MonsterMapChild != null)
        {
            var marker = m_MonsterMapChild.GameObject;
            marker.SetActive(true);
            marker.Layer = Constant.Layer.MapLayer;
            m_MonsterMap = marker.GetComponent<MonsterMap>() ?? marker.AddComponent<MonsterMap>();
            m_MonsterMap.Reset();
            m_MonsterMap.SetMaxDistance(MonsterMapMaxDistance);
        }
        ShowRenderers();

        m_OriginPosition = CachedTransform.Position;
        m_CapsuleCollider = GetComponent<CapsuleCollider>();
        m_IsBattle = false;
        m_KnockDown.Reset();
        if (!IsAircraft)
        {
            m_NavMeshAgent = GetComponent<NavMeshAgent>() ?? GameObject.AddComponent<NavMeshAgent>();
            m_NavMeshAgent.Enabled = true;
            if (m_CapsuleCollider != null)
            {
                m_NavMeshAgent.Height = m_CapsuleCollider.Height;
                m_NavMeshAgent.Radius = m_CapsuleCollider.Radius;
            }
            m_NextPosition = RandomPatrolPoint();
            m_NavMeshAgent.SetDestination(m_NextPosition);
        }
        m_Rigidbody = GetComponent<Rigidbody>();
        // While the agent walks the monster its body only follows: a body of its own would keep
        // the velocity of every shove, sink through the street and leave its object behind.
        if (!IsAircraft && m_Rigidbody != null)
        {
            m_Rigidbody.IsKinematic = true;
            m_Rigidbody.Velocity = Vector3.Zero;
        }
        // A pooled monster has the same weapon points as last time: its array is kept then.
        GameObject.GetComponentsInChildren(m_FoundWeaponPoints);
        if (!SameWeaponPoints()) m_WeaponPoints = m_FoundWeaponPoints.ToArray();
        m_FoundWeaponPoints.Clear();
    }

    private bool SameWeaponPoints()
    {
        if (m_WeaponPoints.Length != m_FoundWeaponPoints.Count) return false;
        for (var i = 0; i < m_WeaponPoints.Length; i++)
            if (m_WeaponPoints[i] != m_FoundWeaponPoints[i]) return false;
        return true;
    }

    private static void ReleaseRecord(AbsMonsterData record)
    {
        if (record is BossData boss) BossData.Release(boss);
        else Stompfall.MonsterData.Release(record as Stompfall.MonsterData);
    }

    // A pooled monster may come back with renderers still hidden from its last life.
    private void ShowRenderers()
    {
        GameObject.GetComponentsInChildren(m_Renderers, includeInactive: true);
        for (var i = 0; i < m_Renderers.Count; i++) m_Renderers[i].Enabled = true;
        m_Renderers.Clear();
    }

    protected override void OnHide(bool isShutdown, object? userData)
    {
        m_MonsterMap?.Reset();
        var events = GameEntry.Event;
        if (events != null && events.Check(PlayerSlowDownEventArgs.EventId, m_OnSlowDown))
            events.Unsubscribe(PlayerSlowDownEventArgs.EventId, m_OnSlowDown);
        m_PlayerTransform = null;
        m_PlayerEntity = null;
        m_KnockDown.ForgetPush();
        m_Feedback.EndFlash();
        base.OnHide(isShutdown, userData);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        m_Feedback.Update(elapseSeconds);
        Patrol();
    }

    public override ImpactData GetImpactData()
    {
        var data = MonsterData;
        return data == null ? default : new ImpactData(data.Camp, data.HP, data.AttackPower, data.Defense);
    }

    /// <summary>A melee blow on the hero (the animation events call it at the frame the blow lands).</summary>
    public void AttackPlayer() => AIUtility.MonsterHitPlayer(this, m_PlayerEntity);

    /// <summary>Same as <see cref="AttackPlayer"/>.</summary>
    public void Attack() => AttackPlayer();

    /// <summary>Agent speeds and animation playback from the record's move speed.</summary>
    public void SetSpeed()
    {
        var data = MonsterData;
        if (IsAircraft || data == null) return;
        var speed = data.MoveSpeed;
        if (m_NavMeshAgent != null)
        {
            m_NavMeshAgent.Speed = AIUtility.CalculateMoveSpeed(speed);
            m_NavMeshAgent.AngularSpeed = AIUtility.CalculateRotateSpeed(speed);
            m_NavMeshAgent.Acceleration = AIUtility.CalculateAcceleration(speed);
        }
        if (m_Animator != null) m_Animator.Speed = AIUtility.CalculateAnimatorSpeed(speed);
    }

    public override void ForceBack(float force, Vector3 center, float radius)
    {
        if (BeginPush()) m_Rigidbody!.AddExplosionForce(force, center, radius);
    }

    /// <summary>
    /// Frees the body of a walking monster for a push, as the knock-down does: outside a knock-down
    /// the body only follows the agent (kinematic), and a force would move it not at all. Once the
    /// push has died away the agent takes the body back. False when there is no body to push.
    /// </summary>
    public bool BeginPush() => m_KnockDown.BeginPush();

    /// <summary>Timed sequences hand their velocities here; the physics step applies them.</summary>
    protected void SetPendingVelocity(Vector3 velocity) => m_KnockDown.SetPendingVelocity(velocity);

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        m_KnockDown.FixedStep();
    }

    /// <summary>Thrown up and back, falling, sliding to a stop, then getting up (or dying where it lies).</summary>
    protected override IEnumerator KnockDownSequence(float force) => m_KnockDown.Sequence(force);

    /// <summary>Whether the capsule's bottom touches a building (the city's ground counts as one).</summary>
    protected bool IsGrounded() => m_KnockDown.IsGrounded();

    protected override void OnBeaten()
    {
        m_Feedback.EndFlash();
        if (IsAircraft) return; // an aircraft has its own explosion
        MonsterFeedback.Burst(CachedTransform.Position, m_CapsuleCollider?.Height ?? 1f);
    }

    /// <summary>Tells the HUD the monster's name, portrait and hit points.</summary>
    public virtual void SendHpChangeEnvent()
    {
        var data = MonsterData;
        if (data == null) return;
        var e = ReferencePool.Acquire<MonsterInfoChangeEventArgs>();
        e.MonsterName = GameText.GetOr(data.NameKey, data.Name);
        e.HpPercent = data.HPRatio;
        e.SetHp(data.HP, data.MaxHP);
        e.HeadName = data.HeadName;
        GameEntry.Event.Fire(this, e);
    }

    /// <summary>The hero took the slow-down pickup; ordinary monsters do not care.</summary>
    protected virtual void OnSlowDownStageProperty(object? sender, GameEventArgs e)
    {
    }

    /// <summary>One enemy bullet from every weapon point, with the shot sound for each.</summary>
    public virtual void Shoot()
    {
        for (var i = 0; i < m_WeaponPoints.Length; i++)
        {
            var point = m_WeaponPoints[i];
            if (point == null || point.IsDestroyed) continue;
            ShootFrom(point.Transform.Position, point.Transform.Rotation);
        }
    }

    /// <summary>One enemy bullet from there, flying along the rotation's forward, with the shot sound.</summary>
    protected void ShootFrom(Vector3 position, Quaternion rotation)
    {
        var bullet = BulletData.Acquire(EntityExtension.GenerateSerialId(), BulletTypeId);
        bullet.Camp = CampType.Enemy;
        bullet.Position = position;
        bullet.Rotation = rotation;
        bullet.Monster = this;
        GameEntry.Entity.ShowBullet(bullet);
        GameEntry.Sound.PlaySoundWav(ShootSoundId, position);
    }

    /// <summary>Binds the model's animation controller and its event receiver to this monster.</summary>
    protected virtual void InitAnimatorInfo<T>() where T : AbsMonsterAnimation, new()
    {
        m_Animator = GetComponentInChildren<Animator>();
        if (m_Animator == null) return;
        var receiver = m_Animator.GameObject.GetComponent<T>() ?? m_Animator.GameObject.AddComponent<T>();
        receiver.Monster = this;
    }

    protected override void OnApplyDamage(Entity attacker, int damageHp, bool isPlayAnimation)
    {
        var data = MonsterData;
        // A dead monster is already counted off; a late blow must not count it again.
        if (data == null || IsDead) return;
        data.HP = data.HP - damageHp;
        SendHpChangeEnvent();
        if (IsDead) OnDead(attacker);
    }

    public override void ApplyDamage(Entity attacker, int damageHp, DamageForceType forceType, float force)
    {
        // A blow on a monster hidden since (dead and counted off) leaves no spark.
        var wasShown = Available;
        base.ApplyDamage(attacker, damageHp, forceType, force);
        if (!wasShown) return;
        if (Available && !IsDead) m_Feedback.StartFlash(GameObject);
        var height = m_CapsuleCollider?.Height ?? 0f;
        AIUtility.ShowHitEffect(CachedTransform.Position + Vector3.UnitY * (0.8f * height));
    }

    // A blow that killed the monster has hidden it already: there is nothing left to knock down.
    public override void KnockDown(float force)
    {
        if (!Available || !GameObject.ActiveInHierarchy) return;
        base.KnockDown(force);
    }

    protected override void OnDead(Entity attacker)
    {
        if (!IsAircraft)
        {
            if (m_Animator != null && !IsInState(1, "KnockDown_End_Die")) m_Animator.SetTrigger("Die");
            if (m_NavMeshAgent != null) m_NavMeshAgent.Enabled = false;
        }
        GameEntry.Sound.PlaySoundMp3(DeathSoundId, CachedTransform.Position);
        m_MonsterMap?.Reset();
        m_MonsterMapChild?.GameObject.SetActive(false);
        base.OnDead(attacker);
    }

    protected bool IsInState(int layer, string stateName) =>
        m_Animator != null && m_Animator.LayerCount > layer && m_Animator.GetCurrentAnimatorStateInfo(layer).IsName(stateName);

    protected void SetTrigger(string name) => m_Animator?.SetTrigger(name);

    protected void SetMoveSpeed(float value) => m_Animator?.SetFloat("MoveSpeed", value);

    protected Vector3 RandomPatrolPoint()
    {
        var range = MonsterData?.ActiveRange ?? 0f;
        var x = GameRandom.Range(m_OriginPosition.X - range, m_OriginPosition.X + range);
        var z = GameRandom.Range(m_OriginPosition.Z - range, m_OriginPosition.Z + range);
        return new Vector3(x, m_OriginPosition.Y, z);
    }
}
