using System.Numerics;

namespace Stompfall.Engine.Rendering;

/// <summary>
/// A soft dark spot on the ground under its object (a character's blob shadow). It sits at
/// <see cref="GroundHeight"/>, or on whatever of <see cref="GroundLayer"/> lies below the object
/// (a pavement, a roof), and fades out as the object rises above it.
/// The object's scale grows the spot. Drawn when the quality level has shadows.
/// </summary>
public sealed class ProjectedShadow : Component, IRegistryItem
{
    private RenderWorld? _renderWorld;
    private int _groundMask = -1; // -1: not yet looked up in this object's world
    private string? _groundLayer;

    int IRegistryItem.RegistryIndex { get; set; } = -1;

    /// <summary>Diameter of the spot in world units, before the object's scale.</summary>
    public float Size { get; set; } = 1.2f;

    /// <summary>Darkness at ground contact, 0–1.</summary>
    public float Opacity { get; set; } = 0.55f;

    public float GroundHeight { get; set; }

    /// <summary>
    /// The layer the spot lies on, found by a ray straight down from a little above the object;
    /// null (or a layer nobody defined) keeps it at <see cref="GroundHeight"/>.
    /// </summary>
    public string? GroundLayer
    {
        get => _groundLayer;
        set
        {
            _groundLayer = value;
            _groundMask = -1;
        }
    }

    /// <summary>Height above the ground at which the spot has faded out.</summary>
    public float FadeHeight { get; set; } = 8f;

    /// <summary>Where the spot lies, how wide and how dark it is now; false when nothing is to be drawn.</summary>
    public bool TryGetSpot(out Vector3 center, out float diameter, out float alpha)
    {
        var p = Transform.Position;
        var scale = Transform.LossyScale;
        var ground = GroundHeight;
        // The name is looked up in this object's own world, once: a template is configured before
        // it belongs to a running game (the content check builds it in a world of its own).
        if (_groundMask < 0)
        {
            var layer = string.IsNullOrEmpty(_groundLayer) ? -1 : LayerTable.Of(World).NameToLayer(_groundLayer);
            _groundMask = layer is >= 0 and < 32 ? 1 << layer : 0;
        }
        if (_groundMask != 0
            && PhysicsWorld.Of(World).Raycast(p + new Vector3(0, 0.5f, 0), -Vector3.UnitY, out var hit, FadeHeight + 0.5f, _groundMask, QueryTriggerInteraction.Ignore))
            ground = hit.Point.Y;
        var height = p.Y - ground;
        center = new Vector3(p.X, ground, p.Z);
        diameter = Size * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        var fade = FadeHeight <= 0 ? (height <= 0 ? 1f : 0f) : 1f - MathUtil.Clamp01(height / FadeHeight);
        // Below the ground (in a pit, under a bridge) there is nothing to fall on.
        alpha = height < -0.5f ? 0f : MathUtil.Clamp01(Opacity) * fade;
        return alpha > 0.004f && diameter > 1e-4f;
    }

    protected internal override void Awake() => RenderWorld.Of(World).ShadowMade();

    protected internal override void OnDestroy() => RenderWorld.Of(World).ShadowGone();

    protected internal override void OnEnable()
    {
        _renderWorld = RenderWorld.Of(World);
        _renderWorld.Shadows.Add(this);
    }

    protected internal override void OnDisable()
    {
        _renderWorld?.Shadows.Remove(this);
        _renderWorld = null;
    }
}
