using System.Numerics;
using Raylib_cs;
using EngineMaterial = Stompfall.Engine.Rendering.Material;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using EngineColor = Stompfall.Engine.Color;

namespace Stompfall.Desktop.Rendering;

/// <summary>
/// Issues the draw calls for surfaces: baked chunks through the baked shader, instance batches
/// through the instanced one. Without a working instanced shader, instances are drawn one by
/// one through raylib's own shader (plain, unlit) so the game still shows.
/// </summary>
internal sealed unsafe class SurfaceDrawer : IDisposable
{
    private readonly SceneShaders _shaders;
    private readonly TextureCache _textures;
    private RlMaterial _instanced;
    private RlMaterial _baked;
    private RlMaterial _plain;
    private RlMaterial _softSmoke;

    public SurfaceDrawer(SceneShaders shaders, TextureCache textures)
    {
        _shaders = shaders;
        _textures = textures;
        _instanced = Raylib.LoadMaterialDefault();
        _baked = Raylib.LoadMaterialDefault();
        _plain = Raylib.LoadMaterialDefault();
        _softSmoke = Raylib.LoadMaterialDefault();
        if (shaders.SoftSmoke.Valid) _softSmoke.Shader = shaders.SoftSmoke.Shader;
        if (shaders.Instanced.Valid) _instanced.Shader = shaders.Instanced.Shader;
        if (shaders.Baked.Valid) _baked.Shader = shaders.Baked.Shader;
    }

    public int DrawCalls { get; private set; }

    /// <summary>When set, every draw is also written here (the bench's yardstick replays it).</summary>
    public FrameRecording? Recording { get; set; }

    /// <summary>Turns back-face culling off or on, as the recording sees it too.</summary>
    public void CullBackFaces(bool on)
    {
        if (on) Rlgl.EnableBackfaceCulling();
        else Rlgl.DisableBackfaceCulling();
        Recording?.Backfaces(on);
    }

    /// <summary>Turns depth writes off or on, as the recording sees it too.</summary>
    public void WriteDepth(bool on)
    {
        if (on) Rlgl.EnableDepthMask();
        else Rlgl.DisableDepthMask();
        Recording?.DepthMask(on);
    }

    /// <summary>Adds what is drawn next to the picture (glows, fire) or goes back to blending it over, as the recording sees it too.</summary>
    public void BlendAdditive(bool on)
    {
        if (on) Raylib.BeginBlendMode(BlendMode.Additive);
        else Raylib.EndBlendMode();
        Recording?.Blend(on);
    }

    public void ResetCounters() => DrawCalls = 0;

    /// <param name="rim">Moving things merged into one mesh (a crowd) keep the rim light they have when instanced.</param>
    public void DrawBaked(RlMesh mesh, string? texture, EngineMaterial? material, bool rim = false)
    {
        var s = _shaders.Baked;
        SceneShaders.SetSurface(s, Vector2.One, material?.TextureOffset ?? Vector2.Zero, false,
            material?.Emission ?? EngineColor.Black, material?.Unlit ?? false, rim);
        var mat = s.Valid ? _baked : _plain;
        mat.Maps[0].Texture = _textures.Get(material?.Texture ?? texture);
        mat.Maps[0].Color = ToRl(material?.Color ?? EngineColor.White);
        Raylib.DrawMesh(mesh, mat, Matrix4x4.Identity);
        DrawCalls++;
        if (s.Valid)
            Recording?.Surface(FrameRecording.Op.Baked, mesh, mat.Maps[0].Texture, mat.Maps[0].Color, Vector2.One, material?.TextureOffset ?? Vector2.Zero, false,
                material?.Emission ?? EngineColor.Black, material?.Unlit ?? false);
    }

    /// <summary>The view's planes and the picture's size, for the soft smoke drawn next.</summary>
    public void SetSoftDepth(Stompfall.Engine.Rendering.Camera camera, float softness, int width, int height)
    {
        // The same clamping as the camera's projection.
        var near = MathF.Max(camera.Near, 1e-4f);
        _shaders.SetSoftDepth(near, MathF.Max(camera.Far, near + 1e-3f), softness, width, height);
    }

    /// <summary>Whether smoke can be softened by the picture's depth (its shader built).</summary>
    public bool CanSoftenSmoke => _shaders.SoftSmoke.Valid;

    /// <summary>
    /// Smoke already in world space, faded where it nears the surface behind it as <paramref name="depth"/>
    /// holds it. Draw with that depth's framebuffer switched for one without it.
    /// </summary>
    public void DrawSoftSmoke(RlMesh mesh, string texture, EngineMaterial material, Texture2D depth)
    {
        var s = _shaders.SoftSmoke;
        SceneShaders.SetSurface(s, Vector2.One, material.TextureOffset, false, material.Emission, material.Unlit);
        _softSmoke.Maps[0].Texture = _textures.Get(material.Texture ?? texture);
        _softSmoke.Maps[0].Color = ToRl(material.Color);
        _softSmoke.Maps[SceneShaders.DepthMap].Texture = depth;
        Raylib.DrawMesh(mesh, _softSmoke, Matrix4x4.Identity);
        DrawCalls++;
        Recording?.Surface(FrameRecording.Op.Baked, mesh, _softSmoke.Maps[0].Texture, _softSmoke.Maps[0].Color, Vector2.One, material.TextureOffset, false,
            material.Emission, material.Unlit);
    }

    public void DrawInstances(RlMesh mesh, InstanceBatch batch)
    {
        var s = _shaders.Instanced;
        var material = batch.Key.Material;
        var tex = _textures.Get(batch.Key.Texture);
        var tint = material?.Color ?? EngineColor.White;
        if (s.Valid)
        {
            SceneShaders.SetSurface(s, batch.Key.UvScale, material?.TextureOffset ?? Vector2.Zero, batch.Key.WorldUv,
                material?.Emission ?? EngineColor.Black, material?.Unlit ?? false, rim: true);
            _instanced.Maps[0].Texture = tex;
            _instanced.Maps[0].Color = ToRl(tint);
            fixed (Matrix4x4* m = batch.Instances) Raylib.DrawMeshInstanced(mesh, _instanced, m, batch.Count);
            DrawCalls++;
            Recording?.Surface(FrameRecording.Op.Instanced, mesh, tex, _instanced.Maps[0].Color, batch.Key.UvScale, material?.TextureOffset ?? Vector2.Zero,
                batch.Key.WorldUv, material?.Emission ?? EngineColor.Black, material?.Unlit ?? false, batch.Instances);
            return;
        }
        _plain.Maps[0].Texture = tex;
        for (var i = 0; i < batch.Count; i++)
        {
            var m = RaylibMatrix.Unpack(batch.Instances[i], out var r, out var g, out var b, out var a);
            _plain.Maps[0].Color = new Color((byte)(r * tint.R), (byte)(g * tint.G), (byte)(b * tint.B), (byte)(a * tint.A));
            Raylib.DrawMesh(mesh, _plain, m);
            DrawCalls++;
        }
    }

    /// <summary>
    /// Clamps, then rounds to the nearest byte: 0.5 gives 127.5 + 0.5 = 128, and anything above 1
    /// gives 255.
    /// </summary>
    private static Color ToRl(EngineColor c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public void Dispose()
    {
        // The shaders and textures belong to their caches; only the map arrays are ours.
        Raylib.MemFree(_instanced.Maps);
        Raylib.MemFree(_baked.Maps);
        Raylib.MemFree(_plain.Maps);
        Raylib.MemFree(_softSmoke.Maps);
    }
}
