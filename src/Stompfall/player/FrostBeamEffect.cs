using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Effects;

namespace Stompfall;

/// <summary>
/// Stretches the frost beam (its line, its impact effects and its trigger volume) to the first
/// monster or building in front of it, up to 20 units.
/// </summary>
public sealed class FrostBeamEffect : Component
{
    public const string BeamName = "Frost Beam";
    public const float MaxDistance = 20f;

    private static readonly string[] ImpactNames = { "FrostBeamImpact", "Particles", "Rings", "SmokeLinger", "DustLinger", "Point light" };

    private float _maxDis = MaxDistance;
    private Ray _ray;
    private RaycastHit _hitInfo;
    private int _mask;

    /// <summary>The beam line; its point 1 is the far end, along the line's local forward axis.</summary>
    public LineRenderer? FrostBeam { get; private set; }

    /// <summary>The impact effects moved to the beam's end (missing ones stay empty).</summary>
    public Transform?[] FrostBeamImpact { get; } = new Transform?[ImpactNames.Length];

    /// <summary>The beam's trigger volume, on the beam line's object.</summary>
    public BoxCollider? BoxCollider { get; private set; }

    public RaycastHit HitInfo => _hitInfo;

    protected override void Awake()
    {
        var beam = FindDescendant(Transform, BeamName);
        FrostBeam = beam?.GameObject.GetComponent<LineRenderer>();
        BoxCollider = beam?.GameObject.GetComponent<BoxCollider>();
        for (var i = 0; i < ImpactNames.Length; i++) FrostBeamImpact[i] = FindDescendant(Transform, ImpactNames[i]);
        _maxDis = MaxDistance;
        _mask = (1 << Constant.Layer.MonsterLayer) | (1 << Constant.Layer.BuildingLayer);
    }

    protected override void OnEnable() => SetPosition(_maxDis);

    protected override void OnDisable() => SetPosition(_maxDis);

    // Nothing hit: the beam keeps the length it had.
    protected override void Update()
    {
        _ray = new Ray(Transform.Position, Transform.Forward);
        if (!Physics.Raycast(_ray, out _hitInfo, _maxDis, _mask)) return;
        SetPosition(MathF.Min(_hitInfo.Distance, _maxDis));
    }

    /// <summary>Puts the beam's end, the impact effects and the far side of the trigger volume at <paramref name="length"/>.</summary>
    public void SetPosition(float length)
    {
        var end = new Vector3(0, 0, length);
        if (FrostBeam != null)
        {
            if (FrostBeam.PositionCount < 2) FrostBeam.PositionCount = 2;
            FrostBeam.SetPosition(1, end);
        }
        for (var i = 0; i < FrostBeamImpact.Length; i++)
        {
            var impact = FrostBeamImpact[i];
            if (impact != null) impact.LocalPosition = end;
        }
        if (BoxCollider != null)
        {
            BoxCollider.Center = new Vector3(0, 0, length * 0.5f);
            BoxCollider.Size = new Vector3(1, 1, length);
        }
    }

    private static Transform? FindDescendant(Transform root, string name)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.GameObject.Name == name) return child;
            var deeper = FindDescendant(child, name);
            if (deeper != null) return deeper;
        }
        return null;
    }
}
