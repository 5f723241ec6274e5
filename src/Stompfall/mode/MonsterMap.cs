using System.Numerics;
using Stompfall.Engine;

namespace Stompfall;

/// <summary>
/// The minimap marker of a monster or pickup. Within its radius of the minimap camera it sits on
/// its entity; further away it is pinned to the rim of that radius, in the entity's direction,
/// and drawn <see cref="PinnedScale"/> times larger, so that a far enemy stands out at the edge
/// of the minimap.
/// </summary>
public sealed class MonsterMap : Component
{
    private Transform? _parent;
    private float _maxDis = 60f;
    private Transform? _target;
    private Vector3 _targetPosition;
    private Vector3 _scale = Vector3.One;

    /// <summary>How much larger a marker pinned to the rim is drawn.</summary>
    public const float PinnedScale = 2f;

    /// <summary>Radius in world units within which the marker stays on its entity.</summary>
    public float MaxDistance => _maxDis;

    public void SetMaxDistance(float value) => _maxDis = value;

    protected override void Awake()
    {
        _parent = Transform.Parent;
        _scale = Transform.LocalScale;
        _maxDis /= 5f;
        _target = GameObject.FindWithTag(Constant.Tag.MiniMapCamera)?.Transform;
        _targetPosition = new Vector3(0f, Transform.Position.Y, 0f);
    }

    protected override void Start()
    {
        _target ??= GameObject.FindWithTag(Constant.Tag.MiniMapCamera)?.Transform;
    }

    protected override void Update()
    {
        if (_target == null || _parent == null) return;
        if (_target.GameObject.IsDestroyed) { _target = null; return; }
        _targetPosition = _target.Position;
        var entity = _parent.Position;
        var distance = Vector3.Distance(entity, _targetPosition);
        if (distance <= _maxDis)
        {
            Reset();
            return;
        }

        if (Transform.Parent != null)
        {
            Transform.SetParent(null, worldPositionStays: true);
            Transform.LocalScale = _scale * PinnedScale;
        }
        var rim = _targetPosition + (entity - _targetPosition) * (_maxDis / distance);
        Transform.Position = new Vector3(rim.X, Transform.Position.Y, rim.Z);
    }

    /// <summary>Puts the marker back on its entity.</summary>
    public void Reset()
    {
        if (_parent == null || _parent.GameObject.IsDestroyed) return;
        if (Transform.Parent != _parent) Transform.SetParent(_parent, worldPositionStays: false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = _scale;
    }

    protected override void OnDestroy() => Reset();
}
