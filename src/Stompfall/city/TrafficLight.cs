using Stompfall.Engine;

namespace Stompfall;

/// <summary>A traffic light on a street corner: a blow makes it a loose body and shoves it over.</summary>
public class TrafficLight : Component, ICanAttackedObject
{
    protected Rigidbody? _rigidbody;
    public float force = 140f;

    public Rigidbody? Body => _rigidbody;

    public void Init()
    {
    }

    protected override void Start() => _rigidbody = GetComponent<Rigidbody>();

    public void OnAttacked(Transform attackerTransform)
    {
        CitySounds.Play(CitySounds.TrafficLightHit, Transform.Position);
        _rigidbody ??= GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        _rigidbody.AddForce(-attackerTransform.Forward * force);
    }
}
