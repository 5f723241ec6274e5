using System.Numerics;

namespace Stompfall.Engine.Rendering;

/// <summary>
/// How a surface looks: a tint, a generated texture, a texture offset (scrolling water, say),
/// a glow, and whether it ignores light or lets the scene show through. One material may be
/// shared by many renderers; <see cref="MeshRenderer.Material"/> hands a renderer its own copy.
/// </summary>
public sealed class Material
{
    private Color _color = Color.White;
    private string? _texture;
    private Vector2 _textureOffset;
    private Color _emission = Color.Black;
    private bool _unlit;
    private bool _transparent;

    public string Name { get; set; } = "Material";

    /// <summary>Bumped on every change; the drawing side reads the values each frame anyway.</summary>
    public int Version { get; private set; }

    /// <summary>Multiplies the renderer's colour.</summary>
    public Color Color { get => _color; set { _color = value; Version++; } }

    /// <summary>A generated texture name (see <see cref="TextureNames"/>); null leaves the renderer's own texture.</summary>
    public string? Texture { get => _texture; set { _texture = value; Version++; } }

    /// <summary>Shifts the texture, in texture units (1 = one whole repeat).</summary>
    public Vector2 TextureOffset { get => _textureOffset; set { _textureOffset = value; Version++; } }

    /// <summary>Light the surface gives off itself, added after lighting.</summary>
    public Color Emission { get => _emission; set { _emission = value; Version++; } }

    public bool Unlit { get => _unlit; set { _unlit = value; Version++; } }

    /// <summary>Blended over what is behind it by its alpha; drawn after solid surfaces.</summary>
    public bool Transparent { get => _transparent; set { _transparent = value; Version++; } }

    public Material Clone() => new()
    {
        Name = Name,
        _color = _color,
        _texture = _texture,
        _textureOffset = _textureOffset,
        _emission = _emission,
        _unlit = _unlit,
        _transparent = _transparent,
    };

    public override string ToString() => $"Material {Name}";
}
