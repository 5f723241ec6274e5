using System.Collections;
using System.Numerics;
using Stompfall.Engine;

namespace Stompfall;

/// <summary>
/// Receives the animation events of a monster's model and turns them into actions of its monster.
/// The model sits on a child object of the monster entity; the monster binds the receiver on show.
/// </summary>
public abstract class AbsMonsterAnimation : Component
{
    public const float TimedPushRate = 8f;

    /// <summary>The monster that owns the model.</summary>
    public MonsterBase? Monster;

    public virtual void Attack() => AttackPlayer();

    public virtual void AttackPlayer()
    {
    }

    public virtual void PlaySFX()
    {
    }

    public virtual void Check4Hit()
    {
    }

    public virtual void Death()
    {
    }

    public virtual void Shoot()
    {
    }

    /// <summary>Adds one continuous force, up and back from the model's facing, to the monster's body.</summary>
    public virtual void AddForce(float force)
    {
        var body = Transform.Parent?.GameObject.GetComponent<Rigidbody>();
        if (body == null) return;
        // A walking monster's body follows its agent and takes no force until it is freed.
        Monster?.BeginPush();
        body.AddForce((Transform.Up - Transform.Forward) * force);
    }

    /// <summary>Pushes the monster straight back, from <paramref name="force"/> easing out to rest over 1/8 s of physics time.</summary>
    public IEnumerator AddForceTimed(float force)
    {
        var parent = Transform.Parent;
        var body = parent?.GameObject.GetComponentInChildren<Rigidbody>();
        if (parent == null || body == null) yield break;
        Monster?.BeginPush();
        var direction = Vector3.Normalize(-parent.Forward);
        var t = 0f;
        while (t < 1f)
        {
            yield return WaitForFixedUpdate.Instance;
            var s = Lerp01(0f, 1f, MathF.Sin(t * MathF.PI / 2f));
            body.Velocity = direction * Lerp01(force, 0f, s);
            t += Time.FixedDeltaTime * TimedPushRate;
            yield return null;
        }
    }

    private static float Lerp01(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
}
