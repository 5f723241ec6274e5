using System.Collections;
using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Animation;
using Stompfall.Engine.Rendering;

namespace Stompfall;

/// <summary>
/// A car driving a route of the city. Struck, or run into by the hero or a monster, it stops
/// and freezes; unless <see cref="isDestroy"/> is set it then explodes, breaks apart a second
/// later and is removed three seconds after that.
/// </summary>
public class RoadCar : AbsPopulationObject
{
    /// <summary>Entity type of the explosion.</summary>
    public const int BoomEffectTypeId = 27;
    public const float BoomHeight = 0.5f;
    public const float ShatterDelay = 1f;
    public const float RemoveDelay = 3f;
    public const string ModelChild = "Model";

    protected Rigidbody? _rigidbody;
    protected BoxCollider? _boxCollider;
    public float force = 140f;
    public bool isDestroy;

    private bool _exploding;

    public Rigidbody? Body => _rigidbody;
    public BoxCollider? BoxCollider => _boxCollider;

    protected override void OnStart()
    {
        _rigidbody = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        _animator = Transform.Find(ModelChild)?.GameObject.GetComponent<Animator>();
        _boxCollider = GetComponent<BoxCollider>();
    }

    public override void OnAttacked(Transform attackerTransform)
    {
        base.OnAttacked(attackerTransform);
        Freeze();
        CitySounds.Play(CitySounds.CarHit);
        if (!isDestroy) Explode();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Constant.Tag.Player) && other.GameObject.Layer != Constant.Layer.MonsterLayer) return;
        Freeze();
        if (!isDestroy) Explode();
    }

    private void Freeze()
    {
        _rigidbody ??= GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        if (_boxCollider != null) _boxCollider.Enabled = false;
        _rigidbody.IsKinematic = true;
    }

    // One explosion per car: later blows and touches find it already going.
    private void Explode()
    {
        if (_exploding) return;
        _exploding = true;
        StartCoroutine(Explosion());
    }

    private IEnumerator Explosion()
    {
        var data = new CarBoomEffectData(EntityExtension.GenerateSerialId(), BoomEffectTypeId)
        {
            Position = Transform.Position + new Vector3(0, BoomHeight, 0),
        };
        GameEntry.Entity.ShowCarEffect(data);
        CitySounds.Play(CitySounds.CarExplosion);
        yield return new WaitForSeconds(ShatterDelay);
        GetComponent<MeshShatter>()?.Shatter();
        yield return new WaitForSeconds(RemoveDelay);
        GameObject.Destroy(GameObject);
    }
}
