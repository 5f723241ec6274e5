using System.Numerics;
using Stompfall.Engine;

namespace Stompfall;

/// <summary>The patrol, chase and attack steps; subclasses change how they move and strike.</summary>
public abstract partial class MonsterBase
{
    /// <summary>
    /// One frame of behaviour: notice the hero within the viewing range, chase it, stand and strike
    /// when close; otherwise patrol the square around the origin.
    /// </summary>
    protected virtual void Patrol()
    {
        var agent = m_NavMeshAgent;
        if (agent == null || !agent.IsActiveAndEnabled || IsDead) return;
        var player = PlayerTransform;
        var data = MonsterData;
        if (player == null || data == null) return;

        var position = CachedTransform.Position;
        var target = player.Position;
        var distance = Vector3.Distance(position, target);
        if (distance < data.ViewableRange)
        {
            m_IsBattle = true;
            if (agent.RemainingDistance < data.AttackDistance && distance < data.AttackDistance)
            {
                m_NextPosition = position;
                agent.SetDestination(position);
                SetMoveSpeed(0f);
                var look = new Vector3(target.X, position.Y, target.Z);
                if (Vector3.DistanceSquared(look, position) > 1e-8f) CachedTransform.LookAt(look);
                TryAttack();
                return;
            }

            SetMoveSpeed(1f);
            m_NextPosition = target - CachedTransform.Forward;
            agent.SetDestination(m_NextPosition);
            return;
        }

        ReturnToPatrol();
    }

    /// <summary>The hero is out of reach: walk back to the origin first, then wander.</summary>
    protected virtual void ReturnToPatrol()
    {
        var agent = m_NavMeshAgent;
        var data = MonsterData;
        if (agent == null || data == null) return;
        if (m_IsBattle)
        {
            m_IsBattle = false;
            agent.SetDestination(m_OriginPosition);
            return;
        }

        if (agent.RemainingDistance < data.PatrolMinDeviation || HitCollider())
        {
            m_NextPosition = RandomPatrolPoint();
            agent.SetDestination(m_NextPosition);
        }
        SetMoveSpeed(1f);
    }

    /// <summary>Runs when an attack is due, before the next cooldown is drawn.</summary>
    protected virtual void OnTryAttack()
    {
    }

    /// <summary>Counts the cooldown down; when it has passed, strikes (or shoots, for an aircraft).</summary>
    protected void TryAttack()
    {
        var data = MonsterData;
        if (data == null) return;
        if (!m_AttackClock.Tick(Time.DeltaTime)) return;
        OnTryAttack();
        m_AttackClock.Spend(data.AttackCd);
        if (IsAircraft)
        {
            Shoot();
            return;
        }
        // The blow itself lands from the attack clip's events.
        if (!IsInState(1, "Attack1")) SetTrigger("Attack1");
    }

    /// <summary>Whether a building stands within two units ahead.</summary>
    protected virtual bool HitCollider()
    {
        var transform = CachedTransform;
        return Physics.Raycast(transform.Position + new Vector3(0f, 0.05f, 0f), transform.Forward, ObstacleProbeLength, BuildingMask);
    }
}
