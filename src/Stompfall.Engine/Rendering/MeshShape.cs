namespace Stompfall.Engine.Rendering;

/// <summary>
/// The built-in low-poly shapes a renderer can show. Each fits a unit box centred on the
/// object (Plane and Quad are flat), and the renderer's Size stretches it.
/// </summary>
public enum MeshShape
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    /// <summary>A flat square in the XZ plane facing up.</summary>
    Plane,
    /// <summary>Base at the bottom of the unit box, apex at the top.</summary>
    Cone,
    /// <summary>A flat square in the XY plane facing -Z (towards a camera looking along +Z).</summary>
    Quad,
    /// <summary>The renderer's own <see cref="MeshRenderer.Mesh"/>.</summary>
    Custom,
}
