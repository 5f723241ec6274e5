namespace Stompfall.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the object's forward axis (the sun).</summary>
    Directional,
    /// <summary>Light from everywhere, added to the scene's ambient colour.</summary>
    Ambient,
}

/// <summary>A light of the scene. The brightest enabled directional light is the sun.</summary>
public sealed class Light : Component, IRegistryItem
{
    private RenderWorld? _renderWorld;

    int IRegistryItem.RegistryIndex { get; set; } = -1;

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;

    protected internal override void OnEnable()
    {
        _renderWorld = RenderWorld.Of(World);
        _renderWorld.Lights.Add(this);
    }

    protected internal override void OnDisable()
    {
        _renderWorld?.Lights.Remove(this);
        _renderWorld = null;
    }
}
