using System.Numerics;

namespace Stompfall.Engine.Rendering;

/// <summary>
/// Lighting and atmosphere of a world: ambient light, fog, the sky gradient, the sun used when
/// no directional light is enabled, and the stored lighting a scene can save and restore.
/// </summary>
public sealed class RenderSettings
{
    public static RenderSettings Current => RenderWorld.Current.Settings;

    public Color AmbientColor { get; set; } = new(0.50f, 0.53f, 0.60f);

    public bool FogEnabled { get; set; } = true;
    public Color FogColor { get; set; } = new(0.74f, 0.82f, 0.90f);

    /// <summary>Exponential-squared fog density per world unit.</summary>
    public float FogDensity { get; set; } = 0.0035f;

    public Color SkyTopColor { get; set; } = new(0.30f, 0.52f, 0.86f);
    public Color SkyHorizonColor { get; set; } = new(0.74f, 0.82f, 0.90f);

    /// <summary>Direction the sun's light travels when the scene has no directional light.</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.45f, -0.8f, 0.4f));
    public Color SunColor { get; set; } = new(1f, 0.95f, 0.85f);
    public float SunIntensity { get; set; } = 1f;

    /// <summary>The stored lighting last restored, or null.</summary>
    public LightmapSet? Lightmaps { get; private set; }

    /// <summary>Number of stored lightmaps now in use.</summary>
    public int LightmapCount => Lightmaps?.LightmapNames.Length ?? 0;

    /// <summary>Takes a copy of the current lighting under a name, to restore later.</summary>
    public LightmapSet SaveLighting(string name) => new()
    {
        Name = name,
        Mode = Lightmaps?.Mode ?? LightmapMode.NonDirectional,
        LightmapNames = Lightmaps?.LightmapNames.ToArray() ?? Array.Empty<string>(),
        AmbientColor = AmbientColor,
        FogColor = FogColor,
        FogDensity = FogDensity,
        SkyTopColor = SkyTopColor,
        SkyHorizonColor = SkyHorizonColor,
        SunColor = SunColor,
        SunIntensity = SunIntensity,
    };

    /// <summary>Puts stored lighting back in place; a null set clears the stored lightmaps only.</summary>
    public void RestoreLighting(LightmapSet? set)
    {
        Lightmaps = set;
        if (set == null) return;
        AmbientColor = set.AmbientColor;
        FogColor = set.FogColor;
        FogDensity = set.FogDensity;
        SkyTopColor = set.SkyTopColor;
        SkyHorizonColor = set.SkyHorizonColor;
        SunColor = set.SunColor;
        SunIntensity = set.SunIntensity;
    }
}

public enum LightmapMode
{
    NonDirectional,
    CombinedDirectional,
}

/// <summary>
/// Stored lighting of a scene: the named lightmaps it uses, their mode, and the light values
/// they were made with. Plain data, so scenes can carry one in their JSON.
/// </summary>
public sealed class LightmapSet
{
    public string Name { get; set; } = "Lighting";
    public LightmapMode Mode { get; set; }
    public string[] LightmapNames { get; set; } = Array.Empty<string>();
    public Color AmbientColor { get; set; } = new(0.50f, 0.53f, 0.60f);
    public Color FogColor { get; set; } = new(0.74f, 0.82f, 0.90f);
    public float FogDensity { get; set; } = 0.0035f;
    public Color SkyTopColor { get; set; } = new(0.30f, 0.52f, 0.86f);
    public Color SkyHorizonColor { get; set; } = new(0.74f, 0.82f, 0.90f);
    public Color SunColor { get; set; } = new(1f, 0.95f, 0.85f);
    public float SunIntensity { get; set; } = 1f;
}

/// <summary>The light a frame is drawn with, gathered from the lights and the settings.</summary>
public readonly record struct SceneLighting(Vector3 SunDirection, Color Sun, Color Ambient)
{
    public static SceneLighting Gather(RenderWorld rw)
    {
        var s = rw.Settings;
        Light? sun = null;
        var best = -1f;
        var ambient = s.AmbientColor;
        for (var i = 0; i < rw.Lights.Count; i++)
        {
            var l = rw.Lights[i];
            if (l.Type == LightType.Ambient) { ambient = Add(ambient, l.Color * l.Intensity); continue; }
            var power = MathF.Max(l.Color.R, MathF.Max(l.Color.G, l.Color.B)) * l.Intensity;
            if (power > best) { best = power; sun = l; }
        }
        if (sun != null)
            return new SceneLighting(sun.Transform.Forward, (sun.Color * sun.Intensity).WithAlpha(1), ambient.WithAlpha(1));
        var dir = s.SunDirection.LengthSquared() > 1e-8f ? Vector3.Normalize(s.SunDirection) : -Vector3.UnitY;
        return new SceneLighting(dir, (s.SunColor * s.SunIntensity).WithAlpha(1), ambient.WithAlpha(1));
    }

    private static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, 1);
}
