using System.Collections;
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Navigation;

namespace Stompfall;

/// <summary>
/// A walking monster's body when blows move it: a knock-down (thrown up and back, falling,
/// sliding to a stop, getting up or dying where it lies) and a push outside one. Outside those
/// the body only follows the navigation agent. Velocities wait here for the next physics step,
/// and a thrown body stops at the edge of the walkable city.
/// </summary>
public sealed class MonsterKnockDown
{
    private static readonly WaitForSeconds s_StandUpDelay = new(1f);
    private static readonly WaitForSeconds s_AgentBackDelay = new(0.5f);
    private static readonly WaitForSeconds s_PushSettleDelay = new(0.5f);

    private readonly MonsterBase _monster;
    private Coroutine? _push;
    private Vector3 _pendingVelocity;
    private bool _isVelocityPending;

    public MonsterKnockDown(MonsterBase monster) => _monster = monster;

    /// <summary>A push is moving the body (outside a knock-down).</summary>
    public bool IsPushed => _push != null;

    /// <summary>A velocity waits for the next physics step.</summary>
    public bool IsVelocityPending => _isVelocityPending;

    /// <summary>A new show: no velocity from the last life waits.</summary>
    public void Reset() => _isVelocityPending = false;

    /// <summary>Hiding the monster has stopped its coroutines, the push's too.</summary>
    public void ForgetPush() => _push = null;

    /// <summary>
    /// Frees the body for a push, as the knock-down does; once the push has died away the agent
    /// takes the body back. False when there is no body to push.
    /// </summary>
    public bool BeginPush()
    {
        var m = _monster;
        var body = m.Body;
        if (body == null || m.IsAircraft || !m.Available || !m.GameObject.ActiveInHierarchy) return false;
        // Already the physics' own: a knock-down or an earlier push is under way.
        if (!body.IsKinematic) return true;
        body.IsKinematic = false;
        if (m.NavMeshAgent != null) m.NavMeshAgent.Enabled = false;
        _push = m.StartCoroutine(SettleAfterPush(body));
        return true;
    }

    private IEnumerator SettleAfterPush(Rigidbody body)
    {
        yield return s_PushSettleDelay;
        var waited = 0f;
        while (waited < MonsterBase.PushLongest && HorizontalSpeed(body.Velocity) > MonsterBase.PushRestSpeed)
        {
            waited += Time.FixedDeltaTime;
            yield return WaitForFixedUpdate.Instance;
        }
        _push = null;
        body.Velocity = Vector3.Zero;
        body.IsKinematic = true;
        if (_monster.NavMeshAgent != null && !_monster.IsDead) _monster.NavMeshAgent.Enabled = true;
    }

    private static float HorizontalSpeed(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    // A knock-down owns the body from its start to its end; a push in progress gives way to it.
    private void StopPush()
    {
        if (_push == null) return;
        _monster.StopCoroutine(_push);
        _push = null;
    }

    public void SetPendingVelocity(Vector3 velocity)
    {
        _pendingVelocity = velocity;
        _isVelocityPending = true;
    }

    /// <summary>Each physics step: the waiting velocity goes onto the body, which stays inside the city.</summary>
    public void FixedStep()
    {
        if (_isVelocityPending)
        {
            _isVelocityPending = false;
            if (_monster.Body != null) _monster.Body.Velocity = _pendingVelocity;
        }
        KeepInsideCity();
    }

    public IEnumerator Sequence(float force)
    {
        var m = _monster;
        var agent = m.NavMeshAgent;
        var body = m.Body;
        // Aircraft have no agent and are never knocked down.
        if (agent == null || body == null) yield break;

        StopPush();
        agent.Enabled = false;
        // In the air the body is the physics' own; the agent takes it back once the monster is up.
        body.IsKinematic = false;
        SetTrigger("KnockDown_Up");
        var transform = m.CachedTransform;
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

        if (m.IsDead)
        {
            SetTrigger("KnockDie");
            yield break;
        }

        yield return s_StandUpDelay;
        SetTrigger("StandUp");
        yield return s_AgentBackDelay;
        body.IsKinematic = true;
        agent.Enabled = true;
    }

    private void SetTrigger(string name) => _monster.Animator?.SetTrigger(name);

    /// <summary>Whether the capsule's bottom touches a building (the city's ground counts as one).</summary>
    public bool IsGrounded()
    {
        var capsule = _monster.Capsule;
        if (capsule == null) return false;
        var bounds = capsule.Bounds;
        var center = bounds.Center;
        var radius = capsule.Radius;
        var bottom = new Vector3(center.X, center.Y - bounds.Size.Y * 0.5f + radius - 0.05f, center.Z);
        return Physics.CheckCapsule(center, bottom, radius, MonsterBase.BuildingMask);
    }

    /// <summary>
    /// A thrown monster stops at the edge of the walkable city as against a wall: past it lie no
    /// streets to get up on, and past the ground's edge it would fall for good.
    /// </summary>
    private void KeepInsideCity()
    {
        var m = _monster;
        var body = m.Body;
        if (body == null || body.IsKinematic || m.IsAircraft) return;
        var mesh = NavigationSystem.Of(m.World).Mesh;
        if (mesh == null) return;
        var bounds = mesh.Bounds;
        var margin = MathF.Min(m.Capsule?.Radius ?? 0.5f, MathF.Min(bounds.Width, bounds.Depth) * 0.5f);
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
