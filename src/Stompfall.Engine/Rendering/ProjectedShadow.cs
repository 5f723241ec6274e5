using System.Numerics;

namespace Stompfall.Engine.Rendering;

/// <summary>
/// A soft dark spot on the ground under its object (a character's blob shadow). It sits at
/// <see cref="GroundHeight"/> below the object and fades out as the object rises above it.
/// The object's scale grows the spot. Drawn when the quality level has shadows.
/// </summary>
public sealed class ProjectedShadow : Component, IRegistryItem
{
    private RenderWorld? _renderWorld;

    int IRegistryItem.RegistryIndex { get; set; } = -1;

    /// <summary>Diameter of the spot in world units, before the object's scale.</summary>
    public float Size { get; set; } = 1.2f;

    /// <summary>Darkness at ground contact, 0–1.</summary>
    public float Opacity { get; set; } = 0.55f;

    public float GroundHeight { get; set; }

    /// <summary>Height above the ground at which the spot has faded out.</summary>
    public float FadeHeight { get; set; } = 8f;

    /// <summary>Where the spot lies, how wide and how dark it is now; false when nothing is to be drawn.</summary>
    public bool TryGetSpot(out Vector3 center, out float diameter, out float alpha)
    {
        var p = Transform.Position;
        var scale = Transform.LossyScale;
        var height = p.Y - GroundHeight;
        center = new Vector3(p.X, GroundHeight, p.Z);
        diameter = Size * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        var fade = FadeHeight <= 0 ? (height <= 0 ? 1f : 0f) : 1f - MathUtil.Clamp01(height / FadeHeight);
        // Below the ground (in a pit, under a bridge) there is nothing to fall on.
        alpha = height < -0.5f ? 0f : MathUtil.Clamp01(Opacity) * fade;
        return alpha > 0.004f && diameter > 1e-4f;
    }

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
