/*
 * Copies a scene into GPU meshes once and then draws that frozen copy as often as asked, to give a
 * baseline frame time. The constructor fills three groups: baked static chunks, instanced shapes
 * with their matrices, and one optional particle mesh. Frame draws them in that order and reads
 * neither the world nor the camera again, so the game may move on between frames. The window must
 * be open from construction until Dispose, since both use the graphics context.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Stompfall.Desktop.Rendering;
using Stompfall.Engine;
using Stompfall.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;
using Color = Raylib_cs.Color;

namespace Stompfall.Desktop.Window.Bench;

/// <summary>
/// The yardstick for the bench: the same geometry as a scene (its static renderers baked into
/// the same chunks, its dynamic parts and blob shadows as one instanced call per shape, its
/// particles as they stand at the start in one mesh), drawn by the plainest raylib loop: no
/// culling, no lighting, no updates, no sky, no lines.
/// </summary>
internal sealed class BareLoop : IDisposable
{
    /// <summary>
    /// Each instance brings its own matrix as a vertex attribute, so mvp carries only what all
    /// instances share. Colour comes from the material's colDiffuse, not from the vertices.
    /// </summary>
    private const string InstancedVertex = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in mat4 instanceTransform;
uniform mat4 mvp;
uniform vec4 colDiffuse;
out vec2 fragTexCoord;
out vec4 fragColor;
void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = colDiffuse;
    gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
}
";

    private const string PlainFragment = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
out vec4 finalColor;
void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }
";

    private readonly List<(RlMesh Mesh, Texture2D Texture)> _chunks = new();
    /// <summary>
    /// Drawn in list order: the shadows are added last, so they come after the solid shapes. Blend
    /// only turns depth writes off for that draw.
    /// </summary>
    private readonly List<(RlMesh Mesh, Matrix4x4[] Instances, bool Blend)> _instanced = new();
    private readonly TextureCache _textures;
    private (RlMesh Mesh, Texture2D Texture)? _effects;
    private readonly Shader _shader;
    private Raylib_cs.Material _plain;
    private Raylib_cs.Material _inst;
    private readonly Matrix4x4 _view, _projection;
    private readonly Color _clear;

    public unsafe BareLoop(World world, Camera camera, RenderLog log)
    {
        _textures = new TextureCache(log);
        _plain = Raylib.LoadMaterialDefault();
        _inst = Raylib.LoadMaterialDefault();
        _shader = Raylib.LoadShaderFromMemory(InstancedVertex, PlainFragment);
        // DrawMeshInstanced feeds the instance matrices to the attribute whose location is in the
        // MatrixModel slot, so that slot must point at instanceTransform.
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        _inst.Shader = _shader;
        // View and projection are copied here, so a camera that moves later does not change what
        // Frame draws.
        _view = camera.ViewMatrix;
        _projection = camera.Projection(1280f / 720f);
        _clear = SceneRenderer.ToRl(camera.ClearColor);

        var rw = RenderWorld.Of(world);
        var statics = new List<MeshRenderer>();
        for (var i = 0; i < rw.StaticRenderers.Count; i++) statics.Add(rw.StaticRenderers[i]);
        foreach (var chunk in StaticBatchBuilder.Bake(statics))
        {
            var mesh = GpuMeshes.Upload("bare", chunk.Positions, chunk.Normals, chunk.Uvs, chunk.Colors, chunk.Indices, log, out var ok);
            if (ok) _chunks.Add((mesh, _textures.Get(chunk.Key.Texture)));
        }

        // Grouped by mesh object, not by content: parts that share one mesh become one instanced
        // call, while two equal but separate meshes make two.
        var byMesh = new Dictionary<Stompfall.Engine.Rendering.Mesh, List<Matrix4x4>>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < rw.DynamicRenderers.Count; i++)
        {
            var r = rw.DynamicRenderers[i];
            var src = r.SourceMesh;
            if (src == null) continue;
            if (!byMesh.TryGetValue(src, out var list)) byMesh[src] = list = new List<Matrix4x4>();
            list.Add(RaylibMatrix.From(r.DrawMatrix));
        }
        foreach (var (src, list) in byMesh) AddInstanced(src, list, false, log);
        // Each spot is scaled first and then moved, so the scale does not affect its position.
        // With d 2 and c (4, 0, 7) the plane is doubled along X and Z and placed at (4, 0.03, 7),
        // just above a floor at height 0.
        var spots = new List<Matrix4x4>();
        for (var i = 0; i < rw.Shadows.Count; i++)
            if (rw.Shadows[i].TryGetSpot(out var c, out var d, out _))
                spots.Add(RaylibMatrix.From(Matrix4x4.CreateScale(d, 1, d) * Matrix4x4.CreateTranslation(c + new Vector3(0, 0.03f, 0))));
        if (spots.Count > 0) AddInstanced(PrimitiveMeshes.Get(MeshShape.Plane)!, spots, true, log);
        AddEffects(rw, camera, log);
    }

    /// <summary>The particles as they stand now, as camera-facing quads in one mesh drawn with the blob picture.</summary>
    private void AddEffects(RenderWorld rw, Camera camera, RenderLog log)
    {
        var particles = new List<Stompfall.Engine.Effects.ParticleSystem>();
        // CollectEffects fills both lists, but only the particles are used, as this loop draws no
        // lines.
        var lines = new List<Stompfall.Engine.Effects.LineRenderer>();
        rw.CollectEffects(particles, lines);
        // The camera's right and up axes in world space; quads built on them face the camera as it
        // stands now and do not turn later.
        var rot = camera.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var positions = new List<Vector3>();
        var colors = new List<byte>();
        // The limit keeps vertex numbers within the ushort indices: the last quad allowed starts
        // at 65528, giving 65532 vertices in 16383 quads and a highest index of 65531.
        foreach (var ps in particles)
            for (var i = 0; i < ps.ParticleCount && positions.Count < 65532; i++)
            {
                var p = ps.GetWorldPosition(i);
                var h = ps.Sizes[i] * 0.5f;
                var c = SceneRenderer.ToRl(ps.Colors[i]);
                // Corners run bottom left, bottom right, top right, top left, the order the
                // texture coordinates and indices below rely on.
                foreach (var corner in new[] { p - (right + up) * h, p + (right - up) * h, p + (right + up) * h, p - (right - up) * h })
                {
                    positions.Add(corner);
                    colors.AddRange(new[] { c.R, c.G, c.B, c.A });
                }
            }
        if (positions.Count == 0) return;
        var quads = positions.Count / 4;
        var uvs = new Vector2[positions.Count];
        var indices = new ushort[quads * 6];
        for (var q = 0; q < quads; q++)
        {
            uvs[q * 4] = new Vector2(0, 0); uvs[q * 4 + 1] = new Vector2(1, 0); uvs[q * 4 + 2] = new Vector2(1, 1); uvs[q * 4 + 3] = new Vector2(0, 1);
            // Two triangles share the diagonal from the first corner to the third: quad 2 has v 8
            // and indices 8, 9, 10 and 8, 10, 11.
            var v = (ushort)(q * 4);
            indices[q * 6] = v; indices[q * 6 + 1] = (ushort)(v + 1); indices[q * 6 + 2] = (ushort)(v + 2);
            indices[q * 6 + 3] = v; indices[q * 6 + 4] = (ushort)(v + 2); indices[q * 6 + 5] = (ushort)(v + 3);
        }
        var mesh = GpuMeshes.Upload("bare particles", positions.ToArray(), null, uvs, colors.ToArray(), indices, log, out var ok);
        if (ok) _effects = (mesh, _textures.Get(GeneratedTextures.Blob));
    }

    /// <summary>
    /// Uploads one shape with its matrices. No vertex colours are passed, as the instancing shader
    /// does not read them; if the upload fails, the shape is left out of the frame.
    /// </summary>
    private void AddInstanced(Stompfall.Engine.Rendering.Mesh src, List<Matrix4x4> list, bool blend, RenderLog log)
    {
        var mesh = GpuMeshes.Upload("bare part", src.Vertices, src.Normals, src.Uvs, null, src.Indices, log, out var ok);
        if (ok) _instanced.Add((mesh, list.ToArray(), blend));
    }

    /// <summary>Draws and presents one frame; returns its wall time in milliseconds.</summary>
    public unsafe double Frame()
    {
        // The time runs until EndDrawing returns, so presenting the frame is part of it.
        var start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(_clear);
        // Sends out whatever raylib has batched before the matrices change, or it would be drawn
        // with the 3D ones.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        // The projection is pushed so that raylib's own can be popped back at the end; the
        // model-view is not saved, only reset to identity.
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibMatrix.From(_projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibMatrix.From(_view));
        Rlgl.EnableDepthTest();
        foreach (var (mesh, tex) in _chunks)
        {
            _plain.Maps[0].Texture = tex;
            Raylib.DrawMesh(mesh, _plain, Matrix4x4.Identity);
        }
        _inst.Maps[0].Texture = _textures.White;
        foreach (var (mesh, instances, blend) in _instanced)
        {
            // Shadows are tested against depth but do not write it, so they cannot hide one
            // another or the particles drawn after them.
            if (blend) Rlgl.DisableDepthMask();
            Raylib.DrawMeshInstanced(mesh, _inst, instances, instances.Length);
            if (blend) Rlgl.EnableDepthMask();
        }
        // Particles come last, over the finished scene, and write no depth, so overlapping quads
        // blend instead of cutting each other out. Both states are put back because the next
        // frame's solid meshes need them.
        if (_effects is { } fx)
        {
            Rlgl.DisableDepthMask();
            Rlgl.DisableBackfaceCulling();
            _plain.Maps[0].Texture = fx.Texture;
            Raylib.DrawMesh(fx.Mesh, _plain, Matrix4x4.Identity);
            Rlgl.EnableBackfaceCulling();
            Rlgl.EnableDepthMask();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Raylib.EndDrawing();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    public unsafe void Dispose()
    {
        foreach (var (mesh, _) in _chunks) Raylib.UnloadMesh(mesh);
        foreach (var (mesh, _, _) in _instanced) Raylib.UnloadMesh(mesh);
        if (_effects is { } fx) Raylib.UnloadMesh(fx.Mesh);
        Raylib.UnloadShader(_shader);
        // Only the map arrays are freed: UnloadMaterial would also unload the textures, which
        // _textures owns, and the shader, which is already unloaded above.
        Raylib.MemFree(_plain.Maps);
        Raylib.MemFree(_inst.Maps);
        _textures.Dispose();
    }
}
