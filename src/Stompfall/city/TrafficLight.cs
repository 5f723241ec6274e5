using Stompfall.Engine;

namespace Stompfall;

/// <summary>A traffic light on a street corner: a blow makes it a loose body and shoves it over.</summary>
public class TrafficLight : Component, ICanAttackedObject
{
    protected Rigidbody? _rigidbody;
    public float force = 140f;

    /// <summary>The loose body a blow has switched on; none while the light stands.</summary>
    public Rigidbody? Body => _rigidbody is { Enabled: true } ? _rigidbody : null;

    public void Init()
    {
    }

    // The body a blow frees is made with the light and kept off (a body switched off takes no part
    // in the physics), its simulation body and shapes made aside: the first blow only switches it on.
    protected override void Start()
    {
        _rigidbody = GetComponent<Rigidbody>();
        if (_rigidbody != null) return;
        _rigidbody = (Rigidbody)GameObject.AttachComponent(new Rigidbody { Enabled = false });
        PhysicsWorld.Of(World).PrepareSpareBodies(GameObject);
    }

    public void OnAttacked(Transform attackerTransform)
    {
        CitySounds.Play(CitySounds.TrafficLightHit, Transform.Position);
        _rigidbody ??= GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        _rigidbody.Enabled = true;
        _rigidbody.AddForce(-attackerTransform.Forward * force);
    }
}
