using System.Collections;
using System.Numerics;
using Stompfall.Engine;

namespace Stompfall;

public abstract partial class MonsterBase
{
    private static readonly WaitForSeconds s_StandUpDelay = new(1f);
    private static readonly WaitForSeconds s_AgentBackDelay = new(0.5f);

    /// <summary>The velocity waiting for the next physics step, if any.</summary>
    public bool IsVelocityPending => m_IsVelocityPending;

    /// <summary>Timed sequences hand their velocities here; the physics step applies them.</summary>
    protected void SetPendingVelocity(Vector3 velocity)
    {
        m_PendingVelocity = velocity;
        m_IsVelocityPending = true;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!m_IsVelocityPending) return;
        m_IsVelocityPending = false;
        if (m_Rigidbody != null) m_Rigidbody.Velocity = m_PendingVelocity;
    }

    /// <summary>Thrown up and back, falling, sliding to a stop, then getting up (or dying where it lies).</summary>
    protected override IEnumerator KnockDownSequence(float force)
    {
        var agent = m_NavMeshAgent;
        var body = m_Rigidbody;
        // Aircraft have no agent and are never knocked down.
        if (agent == null || body == null) yield break;

        agent.Enabled = false;
        SetTrigger("KnockDown_Up");
        var transform = CachedTransform;
        SetPendingVelocity((transform.Up - transform.Forward) * force * 2f);
        yield return WaitForFixedUpdate.Instance;

        while (body.Velocity.Y >= 0f) yield return WaitForFixedUpdate.Instance;
        SetTrigger("KnockDown_Down");

        while (!IsGrounded()) yield return WaitForFixedUpdate.Instance;
        SetTrigger("KnockDown_End");

        var landing = body.Velocity;
        var t = 0f;
        while (t < 1f)
        {
            var vertical = body.Velocity.Y;
            var from = new Vector3(landing.X, vertical + Physics.Gravity.Y * Time.FixedDeltaTime, landing.Z);
            var to = new Vector3(0f, vertical, 0f);
            SetPendingVelocity(Vector3.Lerp(from, to, t));
            t += Time.DeltaTime * 2f;
            yield return WaitForFixedUpdate.Instance;
        }

        if (IsDead)
        {
            SetTrigger("KnockDie");
            yield break;
        }

        yield return s_StandUpDelay;
        SetTrigger("StandUp");
        yield return s_AgentBackDelay;
        agent.Enabled = true;
    }
}
