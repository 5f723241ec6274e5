/*
 * Builds the scene's shader programs once, looks up their uniform slots and then feeds them values
 * at two rates. SetView sends what a whole view shares to the surface programs and the sky, while
 * SetSurface sends what may change from draw to draw and skips values the program already holds.
 * Each Surface carries its program, its slots and a record of the last per-draw values, so that
 * record stays true only while those uniforms are written through SetSurface. A program that fails
 * to build stays marked invalid, and the setters and Dispose pass over it. Construction needs
 * raylib's window to be open, since shaders compile on its graphics context.
 */
using System.Numerics;
using Raylib_cs;
using Stompfall.Engine.Rendering;
using EngineColor = Stompfall.Engine.Color;

namespace Stompfall.Desktop.Rendering;

/// <summary>The lit surface shaders (instanced, baked, and soft smoke reading the depth), and the sky shader, with their uniform slots.</summary>
internal sealed class SceneShaders : IDisposable
{
    public sealed class Surface
    {
        public Shader Shader;
        /// <summary>
        /// Guards the slots below: Load leaves them at 0 after a failed build, and 0 can be a real
        /// uniform location.
        /// </summary>
        public bool Valid;
        public int LightDir, LightColor, Ambient, CameraPos, FogParams, FogColor, UvTransform, UvWorld, Emission, Unlit, Rim;
        /// <summary>
        /// Looked up only for the program that reads depth; the others leave both at 0, so nothing
        /// may be sent through them there.
        /// </summary>
        public int DepthParams, PixelSize;

        // The per-draw values last sent: most draws in a row share them, and the program keeps them.
        public bool Sent;
        /// <summary>
        /// Tiling scale in X and Y, offset in Z and W, packed as SetSurface sends it.
        /// </summary>
        public Vector4 SentUv;
        public bool SentWorldUv, SentUnlit, SentRim;
        public Vector3 SentEmission;
    }

    public readonly Surface Instanced = new();
    public readonly Surface Baked = new();
    public readonly Surface SoftSmoke = new();

    /// <summary>The material map the soft smoke's shader reads the picture's depth from.</summary>
    public const int DepthMap = 1;
    public Shader Sky;
    public bool SkyValid;
    private int _skyTop, _skyHorizon, _sunDir, _sunColor;

    public SceneShaders(RenderLog log)
    {
        Load(Instanced, "instanced surface", ShaderSources.InstancedVertex, log, instanced: true);
        Load(Baked, "baked surface", ShaderSources.BakedVertex, log, instanced: false);
        Load(SoftSmoke, "soft smoke", ShaderSources.BakedVertex, log, instanced: false, readsDepth: true);
        Sky = Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        // When a build fails raylib can hand back its own default shader, which counts as valid,
        // so the id is compared as well.
        SkyValid = Raylib.IsShaderValid(Sky) && Sky.Id != Rlgl.GetShaderIdDefault();
        if (!SkyValid) log.Warning("Could not build the sky shader; the sky is drawn as the camera's clear colour.");
        else
        {
            _skyTop = Raylib.GetShaderLocation(Sky, "skyTop");
            _skyHorizon = Raylib.GetShaderLocation(Sky, "skyHorizon");
            _sunDir = Raylib.GetShaderLocation(Sky, "sunDir");
            _sunColor = Raylib.GetShaderLocation(Sky, "sunColor");
        }
    }

    private static unsafe void Load(Surface s, string name, string vertex, RenderLog log, bool instanced, bool readsDepth = false)
    {
        // The soft smoke shares the baked vertex source and differs only in its fragment stage.
        s.Shader = Raylib.LoadShaderFromMemory(vertex, readsDepth ? ShaderSources.SoftSmokeFragment : ShaderSources.SurfaceFragment);
        s.Valid = Raylib.IsShaderValid(s.Shader) && s.Shader.Id != Rlgl.GetShaderIdDefault();
        if (!s.Valid)
        {
            log.Warning($"Could not build the {name} shader; surfaces fall back to unlit drawing.");
            return;
        }
        // Copies the struct, but Locs is a pointer, so slots written through the copy also reach
        // s.Shader.
        var sh = s.Shader;
        // raylib 5.5 feeds the per-instance matrices to the attribute stored in the model-matrix slot.
        sh.Locs[(int)ShaderLocationIndex.MatrixModel] = instanced
            ? Raylib.GetShaderLocationAttrib(sh, "instanceTransform")
            : Raylib.GetShaderLocation(sh, "matModel");
        s.LightDir = Raylib.GetShaderLocation(sh, "lightDir");
        s.LightColor = Raylib.GetShaderLocation(sh, "lightColor");
        s.Ambient = Raylib.GetShaderLocation(sh, "ambientColor");
        s.CameraPos = Raylib.GetShaderLocation(sh, "cameraPos");
        s.FogParams = Raylib.GetShaderLocation(sh, "fogParams");
        s.FogColor = Raylib.GetShaderLocation(sh, "fogColor");
        s.UvTransform = Raylib.GetShaderLocation(sh, "uvTransform");
        s.UvWorld = Raylib.GetShaderLocation(sh, "uvWorld");
        s.Emission = Raylib.GetShaderLocation(sh, "emission");
        s.Unlit = Raylib.GetShaderLocation(sh, "unlit");
        s.Rim = Raylib.GetShaderLocation(sh, "rim");
        if (!readsDepth) return;
        s.DepthParams = Raylib.GetShaderLocation(sh, "depthParams");
        s.PixelSize = Raylib.GetShaderLocation(sh, "pixelSize");
        // raylib binds material map i to the sampler in the shader's map slot i.
        sh.Locs[(int)ShaderLocationIndex.MapAlbedo + DepthMap] = Raylib.GetShaderLocation(sh, "sceneDepth");
    }

    /// <summary>What the soft smoke reads the depth with: the view's near and far planes, the fade's depth in world units, and the picture's pixel size.</summary>
    public void SetSoftDepth(float near, float far, float softness, int width, int height)
    {
        if (!SoftSmoke.Valid) return;
        Raylib.SetShaderValue(SoftSmoke.Shader, SoftSmoke.DepthParams, new Vector4(near, far, softness, 0f), ShaderUniformDataType.Vec4);
        // The size of one pixel as a fraction of the picture: 1280x720 gives about 0.00078 and
        // 0.00139. Max keeps a zero size from dividing by zero.
        Raylib.SetShaderValue(SoftSmoke.Shader, SoftSmoke.PixelSize, new Vector2(1f / Math.Max(1, width), 1f / Math.Max(1, height)), ShaderUniformDataType.Vec2);
    }

    /// <summary>Per-view values: light, camera position and fog (fog off gives zero strength).</summary>
    public void SetView(in SceneLighting light, Vector3 cameraPos, RenderSettings settings, bool fog, float drawDistance)
    {
        // The two distances follow the draw distance, so a quality level that shortens the view
        // moves the fog with it: 300 gives 180 and 300. The last value is 1 only when both the
        // camera and the settings want fog.
        var fogParams = new Vector4(settings.FogDensity, drawDistance * 0.6f, drawDistance, fog && settings.FogEnabled ? 1f : 0f);
        SetView(Instanced, light, cameraPos, fogParams, settings.FogColor);
        SetView(Baked, light, cameraPos, fogParams, settings.FogColor);
        SetView(SoftSmoke, light, cameraPos, fogParams, settings.FogColor);
        if (SkyValid)
        {
            Raylib.SetShaderValue(Sky, _skyTop, Rgb(settings.SkyTopColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Sky, _skyHorizon, Rgb(settings.SkyHorizonColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Sky, _sunDir, light.SunDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Sky, _sunColor, Rgb(light.Sun), ShaderUniformDataType.Vec3);
        }
    }

    private static void SetView(Surface s, in SceneLighting light, Vector3 cameraPos, Vector4 fogParams, EngineColor fogColor)
    {
        if (!s.Valid) return;
        Raylib.SetShaderValue(s.Shader, s.LightDir, light.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s.Shader, s.LightColor, Rgb(light.Sun), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s.Shader, s.Ambient, Rgb(light.Ambient), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s.Shader, s.CameraPos, cameraPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s.Shader, s.FogParams, fogParams, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(s.Shader, s.FogColor, Rgb(fogColor), ShaderUniformDataType.Vec3);
    }

    /// <summary>Per-draw surface values: texture tiling and offset, world-size tiling, glow, unlit and the rim of moving things.</summary>
    public static void SetSurface(Surface s, Vector2 uvScale, Vector2 uvOffset, bool worldUv, EngineColor emission, bool unlit, bool rim = false)
    {
        if (!s.Valid) return;
        var uv = new Vector4(uvScale.X, uvScale.Y, uvOffset.X, uvOffset.Y);
        var glow = Rgb(emission);
        // Before the first send the record holds only C# defaults, so a match with it proves
        // nothing and everything is sent.
        var all = !s.Sent;
        if (all || uv != s.SentUv) Raylib.SetShaderValue(s.Shader, s.UvTransform, uv, ShaderUniformDataType.Vec4);
        if (all || worldUv != s.SentWorldUv) Raylib.SetShaderValue(s.Shader, s.UvWorld, worldUv ? 1f : 0f, ShaderUniformDataType.Float);
        // Compared exactly and value by value: if two draws share tiling and flags but the second
        // glows, only the emission is sent for it.
        if (all || glow != s.SentEmission) Raylib.SetShaderValue(s.Shader, s.Emission, glow, ShaderUniformDataType.Vec3);
        if (all || unlit != s.SentUnlit) Raylib.SetShaderValue(s.Shader, s.Unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
        if (all || rim != s.SentRim) Raylib.SetShaderValue(s.Shader, s.Rim, rim ? 1f : 0f, ShaderUniformDataType.Float);
        s.Sent = true;
        s.SentUv = uv;
        s.SentWorldUv = worldUv;
        s.SentEmission = glow;
        s.SentUnlit = unlit;
        s.SentRim = rim;
    }

    /// <summary>
    /// Drops alpha and does not clamp, so a component above 1 reaches the shader as it is.
    /// </summary>
    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        // Only programs that built are unloaded, as a failed one may be raylib's shared default.
        // Clearing the flags makes a second call do nothing and turns later setter calls into
        // no-ops. SceneRenderer's sky material holds the same sky shader but frees only its maps,
        // so the shader is released here alone.
        if (Instanced.Valid) Raylib.UnloadShader(Instanced.Shader);
        if (Baked.Valid) Raylib.UnloadShader(Baked.Shader);
        if (SoftSmoke.Valid) Raylib.UnloadShader(SoftSmoke.Shader);
        if (SkyValid) Raylib.UnloadShader(Sky);
        Instanced.Valid = Baked.Valid = SoftSmoke.Valid = SkyValid = false;
    }
}
