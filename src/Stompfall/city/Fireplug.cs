using Stompfall.Engine;

namespace Stompfall;

/// <summary>A fire plug on the pavement: a blow, or the hero or a monster running into it, starts its fountain.</summary>
public class Fireplug : Component, ICanAttackedObject
{
    public const string FountainChild = "Fountain";

    protected Rigidbody? _rigidbody;
    /// <summary>Carried for the city objects' common tuning; the plug never pushes anything.</summary>
    public float force = 140f;

    public void Init()
    {
    }

    protected override void Start() => _rigidbody = GetComponent<Rigidbody>();

    public void OnAttacked(Transform attackerTransform) => Burst();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Constant.Tag.Player) || other.CompareTag(Constant.Tag.PlayerBody) ||
            other.GameObject.Layer == Constant.Layer.MonsterLayer)
            Burst();
    }

    private void Burst()
    {
        _rigidbody ??= GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        Transform.Find(FountainChild)?.GameObject.SetActive(true);
    }
}
