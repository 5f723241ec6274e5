using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Stompfall.Desktop.Rendering;
using Stompfall.Desktop.UI;

namespace Stompfall.Desktop.Window.Bench;

/// <summary>
/// The bench's yardstick: the frame the game just drew, replayed with plain raylib calls and
/// nothing of the game around them. The scene renderer records its draw calls as it makes
/// them (so the replay has the same visible instances after culling, the same meshes, textures,
/// tints, shaders with their light, fog and surface values, the sky, the minimap's render pass,
/// the particles and blob shadows); the HUD is drawn from the draw list the UI layer built for
/// that frame, without building it again. No update, culling, gathering or sorting runs.
/// </summary>
internal sealed class BareLoop : IDisposable
{
    private readonly SceneShaders _shaders;
    private Raylib_cs.Material _baked;
    private Raylib_cs.Material _instanced;
    private Raylib_cs.Material _sky;

    public BareLoop(SceneRenderer renderer)
    {
        _shaders = renderer.Shaders;
        _baked = Raylib.LoadMaterialDefault();
        _instanced = Raylib.LoadMaterialDefault();
        _sky = Raylib.LoadMaterialDefault();
        _baked.Shader = _shaders.Baked.Shader;
        _instanced.Shader = _shaders.Instanced.Shader;
        if (_shaders.SkyValid) _sky.Shader = _shaders.Sky;
    }

    /// <summary>Replays <paramref name="frame"/> (and the HUD's last draw list) and presents it; its wall time in milliseconds.</summary>
    public double Frame(FrameRecording frame, UiScreenLayer? hud)
    {
        var start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Replay(frame);
        hud?.DrawBuilt();
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private unsafe void Replay(FrameRecording frame)
    {
        for (var i = 0; i < frame.Count; i++)
        {
            ref var c = ref frame[i];
            switch (c.Op)
            {
                case FrameRecording.Op.BeginTarget:
                    Raylib.BeginTextureMode(c.Target);
                    break;
                case FrameRecording.Op.EndTarget:
                    Raylib.EndTextureMode();
                    break;
                case FrameRecording.Op.View:
                    BeginView(c.View);
                    break;
                case FrameRecording.Op.EndView:
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.MatrixMode(MatrixMode.Projection);
                    Rlgl.PopMatrix();
                    Rlgl.MatrixMode(MatrixMode.ModelView);
                    Rlgl.LoadIdentity();
                    Rlgl.DisableDepthTest();
                    break;
                case FrameRecording.Op.DepthMask:
                    if (c.Flag) Rlgl.EnableDepthMask();
                    else Rlgl.DisableDepthMask();
                    break;
                case FrameRecording.Op.Backfaces:
                    if (c.Flag) Rlgl.EnableBackfaceCulling();
                    else Rlgl.DisableBackfaceCulling();
                    break;
                case FrameRecording.Op.Blend:
                    if (c.Flag) Raylib.BeginBlendMode(BlendMode.Additive);
                    else Raylib.EndBlendMode();
                    break;
                case FrameRecording.Op.Sky:
                    Rlgl.DisableBackfaceCulling();
                    Raylib.DrawMesh(c.Mesh, _sky, c.Matrix);
                    Rlgl.EnableBackfaceCulling();
                    break;
                case FrameRecording.Op.Baked:
                    SceneShaders.SetSurface(_shaders.Baked, c.UvScale, c.UvOffset, c.WorldUv, c.Emission, c.Unlit);
                    _baked.Maps[0].Texture = c.Texture;
                    _baked.Maps[0].Color = c.Tint;
                    Raylib.DrawMesh(c.Mesh, _baked, Matrix4x4.Identity);
                    break;
                case FrameRecording.Op.Instanced:
                    SceneShaders.SetSurface(_shaders.Instanced, c.UvScale, c.UvOffset, c.WorldUv, c.Emission, c.Unlit);
                    _instanced.Maps[0].Texture = c.Texture;
                    _instanced.Maps[0].Color = c.Tint;
                    fixed (Matrix4x4* m = frame.Instances(c)) Raylib.DrawMeshInstanced(c.Mesh, _instanced, m, c.Count);
                    break;
            }
        }
    }

    private void BeginView(in FrameRecording.ViewState v)
    {
        if (v.Clear) Raylib.ClearBackground(v.ClearColor);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibMatrix.From(v.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibMatrix.From(v.ViewMatrix));
        Rlgl.EnableDepthTest();
        _shaders.SetView(v.Light, v.Position, v.Settings, v.Fog, v.DrawDistance);
    }

    public unsafe void Dispose()
    {
        // The shaders belong to the renderer; only the map arrays are ours.
        Raylib.MemFree(_baked.Maps);
        Raylib.MemFree(_instanced.Maps);
        Raylib.MemFree(_sky.Maps);
    }
}
