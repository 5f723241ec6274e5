namespace Stompfall.Tools.Content.City;

/// <summary>Pieces every scene has: the light, the stored lighting, a camera, building façades.</summary>
public static class Common
{
    public static readonly string[] Facades =
    {
        "#efe8da", "#d9d2c4", "#e8c9a0", "#b9cbe0", "#c0715c", "#a9adb3", "#f0dcb4", "#8fa3b8",
        "#d8a58a", "#9fc4bf", "#c9b79a", "#e3b7a8",
    };

    /// <summary>Roofs of the play city, which the camera sees from above: tar, gravel, slate and a few green ones.</summary>
    public static readonly string[] Roofs = { "#6f6b66", "#8a857c", "#5f646b", "#7d746a", "#6b7a66", "#9a968f" };

    public sealed record Lighting(string Ambient, string SkyTop, string SkyHorizon, string Fog, float FogDensity,
        string Sun, float SunIntensity, V3 SunEuler);

    // A lowish warm afternoon sun and a light blue haze that turns far blocks into the sky's colour.
    public static readonly Lighting Day = new("#7c88a8", "#3f78c8", "#d3dae3", "#d3dae3", 0.0045f, "#ffd8a6", 1.05f, new V3(30, -38, 0));

    public static readonly Lighting Evening = new("#7a7490", "#3a5aa0", "#f1c9a0", "#e8c4a4", 0.012f, "#ffd7a8", 1.1f, new V3(24, 62, 0));

    public static readonly Lighting Night = new("#303850", "#060812", "#1a2040", "#101428", 0.0f, "#8ea0ff", 0.6f, new V3(60, 20, 0));

    /// <summary>The sun, and the stored lighting the scene puts back when it starts.</summary>
    public static IEnumerable<Obj> Light(Lighting l)
    {
        var sun = new Obj("Directional Light").Turn(l.SunEuler);
        sun.Add("Light").Set("color", l.Sun).Set("intensity", l.SunIntensity);
        yield return sun;

        var saver = new Obj("Lighting");
        saver.Add("ShaderSaver").Set("mode", "NonDirectional").Set("LightmapDatas", new Props()
            .Set("name", "Baked")
            .Set("ambientColor", l.Ambient)
            .Set("skyTopColor", l.SkyTop)
            .Set("skyHorizonColor", l.SkyHorizon)
            .Set("fogColor", l.Fog)
            .Set("fogDensity", l.FogDensity)
            .Set("sunColor", l.Sun)
            .Set("sunIntensity", l.SunIntensity));
        yield return saver;
    }

    /// <summary>
    /// A camera at <paramref name="eye"/> looking at <paramref name="target"/>, tagged as the main
    /// camera, with the audio listener on it: positional sounds are heard from where it looks.
    /// </summary>
    public static Obj Camera(string name, V3 eye, V3 target, float fov, float far, string clear, int? cullingMask = null)
    {
        var cam = new Obj(name) { Tag = "MainCamera" }.At(eye).Turn(LookAt(eye, target));
        var c = cam.Add("Camera").Set("fieldOfView", fov).Set("near", 0.3f).Set("far", far).Set("clearColor", clear);
        if (cullingMask is { } mask) c.Set("cullingMask", mask);
        cam.Add("AudioListener");
        return cam;
    }

    /// <summary>Euler degrees (pitch, yaw, 0) that turn +Z from <paramref name="eye"/> towards <paramref name="target"/>.</summary>
    public static V3 LookAt(V3 eye, V3 target)
    {
        var d = target - eye;
        var flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        var yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        var pitch = MathF.Atan2(-d.Y, flat) * 180f / MathF.PI;
        return new V3(pitch, yaw, 0);
    }

    /// <summary>
    /// A building: a static box with window façades on the "Building" layer, a collider and a
    /// navigation obstacle, with a plain roof slab and sometimes a set-back top and roof plant.
    /// <paramref name="storey"/> is the height of one floor of windows: the play city's are half
    /// a unit (so the hero stands four storeys tall), the menu's a whole one.
    /// </summary>
    public static Obj Building(string name, V3 groundCentre, V3 size, string facade, Rng rng, bool obstacle = true, float storey = 1f)
    {
        var b = new Obj(name).At(groundCentre + new V3(0, size.Y / 2, 0)).On("Building");
        // One repeat of the texture is 4 windows across and 4 floors up.
        var tiling = new V2(0.25f / storey, 0.25f / storey);
        var r = b.Renderer("Box", size, facade, "windows");
        r.Set("textureMapping", "World").Set("textureScale", tiling).Set("texturedCaps", false);
        b.Collider(size);
        if (obstacle) b.Obstacle(size);

        var top = size.Y / 2;
        var slab = 0.2f * storey;
        var roof = b.Child(new Obj("Roof").At(new V3(0, top + slab / 2, 0)).On("Building"));
        roof.Renderer("Box", new V3(size.X + slab, slab, size.Z + slab), storey < 1f ? rng.Pick(Roofs) : "#9a968f", "concrete").Set("textureScale", new V2(2, 2));
        if (size.Y >= 12 * storey && rng.Chance(0.45f))
        {
            var upper = new V3(size.X * rng.Range(0.45f, 0.7f), MathF.Round(size.Y * rng.Range(0.2f, 0.4f) / storey) * storey, size.Z * rng.Range(0.45f, 0.7f));
            var t = b.Child(new Obj("Tower").At(new V3(0, top + slab + upper.Y / 2, 0)).On("Building"));
            t.Renderer("Box", upper, facade, "windows")
                .Set("textureMapping", "World").Set("textureScale", tiling).Set("texturedCaps", false);
            t.Collider(upper);
        }
        else if (rng.Chance(0.6f))
        {
            var plant = new V3(MathF.Min(3f * storey, size.X * 0.3f), 1.2f * storey, MathF.Min(2.5f * storey, size.Z * 0.3f));
            var off = new V3(rng.Range(-0.2f, 0.2f) * size.X, top + slab + plant.Y / 2, rng.Range(-0.2f, 0.2f) * size.Z);
            b.Child(new Obj("RoofPlant").At(off)).Renderer("Box", plant, "#8a8d91");
        }
        return b;
    }
}
