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
    // Made with the monster: static ones would be made at the first knock-down, in the middle of a fight.
    private readonly WaitForSeconds m_StandUpDelay = new(1f);
    private readonly WaitForSeconds m_AgentBackDelay = new(0.5f);
    private readonly WaitForSeconds m_PushSettleDelay = new(0.5f);

    private readonly MonsterBase _monster;
    private Coroutine? _push;
    private Vector3 _pendingVelocity;
    private bool _isVelocityPending;

    private readonly KnockDownSteps _sequence;

    public MonsterKnockDown(MonsterBase monster)
    {
        _monster = monster;
        _sequence = new KnockDownSteps(this);
    }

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
        yield return m_PushSettleDelay;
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

    /// <summary>
    /// The knock-down, step by step: thrown up and back, rising, falling, sliding to a stop on the
    /// ground, then dying there or getting up and walking on. The one sequence object is made with
    /// the monster and started afresh by each knock-down.
    /// </summary>
    public IEnumerator Sequence(float force)
    {
        _sequence.Begin(force);
        return _sequence;
    }

    private sealed class KnockDownSteps(MonsterKnockDown owner) : IEnumerator
    {
        private enum Step { Throw, Rising, Falling, Sliding, StandUp, AgentBack, Done }

        private Step _step = Step.Done;
        private float _force;
        private NavMeshAgent? _agent;
        private Rigidbody? _body;
        private Vector3 _landing;
        private float _t;

        public object? Current { get; private set; }

        public void Begin(float force)
        {
            _force = force;
            _step = Step.Throw;
            Current = null;
        }

        public void Reset() => throw new NotSupportedException();

        public bool MoveNext()
        {
            var m = owner._monster;
            switch (_step)
            {
                case Step.Throw:
                    _agent = m.NavMeshAgent;
                    _body = m.Body;
                    // Aircraft have no agent and are never knocked down.
                    if (_agent == null || _body == null) return Finish();
                    owner.StopPush();
                    _agent.Enabled = false;
                    // In the air the body is the physics' own; the agent takes it back once the monster is up.
                    _body.IsKinematic = false;
                    owner.SetTrigger("KnockDown_Up");
                    var transform = m.CachedTransform;
                    owner.SetPendingVelocity((transform.Up - transform.Forward) * _force * 2f);
                    return WaitStep(Step.Rising);
                case Step.Rising:
                    if (_body!.Velocity.Y >= 0f) return WaitStep(Step.Rising);
                    owner.SetTrigger("KnockDown_Down");
                    goto case Step.Falling;
                case Step.Falling:
                    if (!owner.IsGrounded()) return WaitStep(Step.Falling);
                    owner.SetTrigger("KnockDown_End");
                    _landing = _body!.Velocity;
                    _t = 0f;
                    goto case Step.Sliding;
                case Step.Sliding:
                    if (_t < 1f)
                    {
                        var vertical = _body!.Velocity.Y;
                        var from = new Vector3(_landing.X, vertical + Physics.Gravity.Y * Time.FixedDeltaTime, _landing.Z);
                        var to = new Vector3(0f, vertical, 0f);
                        owner.SetPendingVelocity(Vector3.Lerp(from, to, _t));
                        _t += Time.DeltaTime * 2f;
                        return WaitStep(Step.Sliding);
                    }
                    if (m.IsDead)
                    {
                        owner.SetTrigger("KnockDie");
                        return Finish();
                    }
                    _step = Step.StandUp;
                    Current = owner.m_StandUpDelay;
                    return true;
                case Step.StandUp:
                    owner.SetTrigger("StandUp");
                    _step = Step.AgentBack;
                    Current = owner.m_AgentBackDelay;
                    return true;
                case Step.AgentBack:
                    _body!.IsKinematic = true;
                    _agent!.Enabled = true;
                    return Finish();
                default:
                    return false;
            }
        }

        private bool WaitStep(Step next)
        {
            _step = next;
            Current = WaitForFixedUpdate.Instance;
            return true;
        }

        private bool Finish()
        {
            _step = Step.Done;
            Current = null;
            _agent = null;
            _body = null;
            return false;
        }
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
