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
    private bool _shattered;
    private double _explodedAt;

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
        CitySounds.Play(CitySounds.CarHit, Transform.Position);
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

    // One explosion per car: later blows and touches find it already going. The sequence runs
    // from the update on a clock, so a burning street makes no garbage.
    private void Explode()
    {
        if (_exploding) return;
        _exploding = true;
        _explodedAt = World.Time.Time;
        var data = CarBoomEffectData.Acquire(EntityExtension.GenerateSerialId(), BoomEffectTypeId);
        data.Position = Transform.Position + new Vector3(0, BoomHeight, 0);
        GameEntry.Entity.ShowCarEffect(data);
        CitySounds.Play(CitySounds.CarExplosion, Transform.Position);
    }

    protected override void OnUpdate()
    {
        if (!_exploding) return;
        var since = World.Time.Time - _explodedAt;
        if (!_shattered && since >= ShatterDelay)
        {
            _shattered = true;
            GetComponent<MeshShatter>()?.Shatter();
        }
        if (_shattered && since >= ShatterDelay + RemoveDelay) GameObject.Destroy(GameObject);
    }
}
