using Stompfall.Engine;
using Stompfall.Engine.Rendering;
using Stompfall.Framework;

namespace Stompfall;

/// <summary>
/// Puts the scene's stored lighting back when the scene starts: the light set (ambient, fog,
/// sky, sun colour and the named lightmaps) and the ambient light probe colour the scene was
/// lit with, so a scene loaded on top of another does not keep the other's light.
/// </summary>
public sealed class ShaderSaver : Component
{
    /// <summary>Names of the colour lightmaps the set was made with (kept with the scene).</summary>
    public string[] lightmapFar = Array.Empty<string>();

    /// <summary>Names of the direction lightmaps the set was made with (kept with the scene).</summary>
    public string[] lightmapNear = Array.Empty<string>();

    public LightmapMode mode = LightmapMode.NonDirectional;

    public LightmapSet? LightmapDatas { get; set; }

    /// <summary>Ambient colour the stored probes give; null leaves the set's own ambient colour.</summary>
    public Color? LightProbes { get; set; }

    protected override void Start()
    {
        var settings = RenderWorld.Of(World).Settings;
        if (LightmapDatas != null) LightmapDatas.Mode = mode;
        settings.RestoreLighting(LightmapDatas);
        if (LightProbes is { } ambient) settings.AmbientColor = ambient;
        Log.Warning("Lightmaps in use: {0}", settings.LightmapCount);
    }
}
