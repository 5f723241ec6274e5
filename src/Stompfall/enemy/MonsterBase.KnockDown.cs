using System.Collections;
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Navigation;

namespace Stompfall;

public abstract partial class MonsterBase
{
    // Made with the monster: static ones would be made at the first knock-down, in the middle of a fight.
    private readonly WaitForSeconds m_StandUpDelay = new(1f);
    private readonly WaitForSeconds m_AgentBackDelay = new(0.5f);
    private readonly WaitForSeconds m_PushSettleDelay = new(0.5f);

    public const float PushRestSpeed = 0.2f;
    public const float PushLongest = 2f;

    private Coroutine? m_PushCoroutine;

    /// <summary>A push is moving the monster's body (outside a knock-down).</summary>
    public bool IsPushed => m_PushCoroutine != null;

    /// <summary>
    /// Frees the body of a walking monster for a push, as the knock-down does: outside a knock-down
    /// the body only follows the agent (kinematic), and a force would move it not at all. Once the
    /// push has died away the agent takes the body back. False when there is no body to push.
    /// </summary>
    public bool BeginPush()
    {
        var body = m_Rigidbody;
        if (body == null || IsAircraft || !Available || !GameObject.ActiveInHierarchy) return false;
        // Already the physics' own: a knock-down or an earlier push is under way.
        if (!body.IsKinematic) return true;
        body.IsKinematic = false;
        if (m_NavMeshAgent != null) m_NavMeshAgent.Enabled = false;
        m_PushCoroutine = StartCoroutine(SettleAfterPush(body));
        return true;
    }

    private IEnumerator SettleAfterPush(Rigidbody body)
    {
        yield return m_PushSettleDelay;
        var waited = 0f;
        while (waited < PushLongest && HorizontalSpeed(body.Velocity) > PushRestSpeed)
        {
            waited += Time.FixedDeltaTime;
            yield return WaitForFixedUpdate.Instance;
        }
        m_PushCoroutine = null;
        body.Velocity = Vector3.Zero;
        body.IsKinematic = true;
        if (m_NavMeshAgent != null && !IsDead) m_NavMeshAgent.Enabled = true;
    }

    private static float HorizontalSpeed(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    // A knock-down owns the body from its start to its end; a push in progress gives way to it.
    private void StopPush()
    {
        if (m_PushCoroutine == null) return;
        StopCoroutine(m_PushCoroutine);
        m_PushCoroutine = null;
    }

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
        if (m_IsVelocityPending)
        {
            m_IsVelocityPending = false;
            if (m_Rigidbody != null) m_Rigidbody.Velocity = m_PendingVelocity;
        }
        KeepInsideCity();
    }

    /// <summary>Thrown up and back, falling, sliding to a stop, then getting up (or dying where it lies).</summary>
    protected override IEnumerator KnockDownSequence(float force)
    {
        var agent = m_NavMeshAgent;
        var body = m_Rigidbody;
        // Aircraft have no agent and are never knocked down.
        if (agent == null || body == null) yield break;

        StopPush();
        agent.Enabled = false;
        // In the air the body is the physics' own; the agent takes it back once the monster is up.
        body.IsKinematic = false;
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

        yield return m_StandUpDelay;
        SetTrigger("StandUp");
        yield return m_AgentBackDelay;
        body.IsKinematic = true;
        agent.Enabled = true;
    }

    /// <summary>
    /// A thrown monster stops at the edge of the walkable city as against a wall: past it lie no
    /// streets to get up on, and past the ground's edge it would fall for good.
    /// </summary>
    private void KeepInsideCity()
    {
        var body = m_Rigidbody;
        if (body == null || body.IsKinematic || IsAircraft) return;
        var mesh = NavigationSystem.Of(World).Mesh;
        if (mesh == null) return;
        var bounds = mesh.Bounds;
        var margin = MathF.Min(m_CapsuleCollider?.Radius ?? 0.5f, MathF.Min(bounds.Width, bounds.Depth) * 0.5f);
        var at = body.Position;
        var x = Math.Clamp(at.X, bounds.MinX + margin, bounds.MaxX - margin);
        var z = Math.Clamp(at.Z, bounds.MinZ + margin, bounds.MaxZ - margin);
        if (x == at.X && z == at.Z) return;
        body.Position = new Vector3(x, at.Y, z);
        var velocity = body.Velocity;
        if (x != at.X) velocity.X = 0f;
        if (z != at.Z) velocity.Z = 0f;
        body.Velocity = velocity;
    }
}
