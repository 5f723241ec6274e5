using System.Numerics;
using Raylib_cs;
using Stompfall.Engine;
using Stompfall.Engine.Rendering;
using EngineMaterial = Stompfall.Engine.Rendering.Material;
using Color = Raylib_cs.Color;

namespace Stompfall.Desktop.Rendering;

/// <summary>
/// Draws a world's render description with raylib: render-texture cameras first (the minimap,
/// refreshed every other frame), then the screen cameras by depth. Each view draws the baked city, the instanced dynamic
/// renderers, the sky, blob shadows, transparent surfaces, particles and lines, culled by frustum, layer and the
/// quality level's draw distance. Needs an open window; one per window.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly RenderLog _log;
    private readonly SceneShaders _shaders;
    private readonly TextureCache _textures;
    private readonly GpuMeshes _meshes;
    private readonly SurfaceDrawer _drawer;
    private readonly BakedScene _baked;
    private readonly DynamicScene _dynamic;
    private readonly ShadowSpots _shadows;
    private readonly EffectsDrawer _effects;
    private readonly EdgeSmoothing _edges;
    private readonly ScreenTarget _screen;
    private readonly List<Camera> _cameras = new();
    private ViewContext[] _views = new ViewContext[4];
    private RenderTexture2D[] _targets = new RenderTexture2D[2];
    private int _viewCount, _targetCount;
    private Raylib_cs.Material _skyMaterial;
    private RenderWorld? _world;
    private bool _disposed;

    public SceneRenderer(RenderLog log)
    {
        _log = log;
        _shaders = new SceneShaders(log);
        _textures = new TextureCache(log);
        _meshes = new GpuMeshes(log);
        _drawer = new SurfaceDrawer(_shaders, _textures);
        _baked = new BakedScene(log);
        _dynamic = new DynamicScene(_meshes, log);
        _shadows = new ShadowSpots();
        _effects = new EffectsDrawer(log, _meshes);
        _edges = new EdgeSmoothing(log);
        _screen = new ScreenTarget(log);
        _skyMaterial = Raylib.LoadMaterialDefault();
        if (_shaders.SkyValid) _skyMaterial.Shader = _shaders.Sky;
    }

    /// <summary>Samples per pixel that really smooth the window's edges (-1 when the window did not check).</summary>
    public static int Multisamples => GlSamples.Given;

    /// <summary>Whether the last frame's screen cameras were smoothed after drawing (the quality level asks, the window has no multisampling).</summary>
    public bool SmoothedEdges { get; private set; }

    /// <summary>Whether the last frame's smoke on the screen faded by the depth behind it (the quality level asks, the window has no multisampling).</summary>
    public bool SoftenedSmoke { get; private set; }

    /// <summary>The named render textures cameras draw into; screen layers show them.</summary>
    public RenderTargets Targets { get; } = new();

    /// <summary>When set, each frame's draw calls are written into it (cleared as a frame begins), for the bench.</summary>
    internal FrameRecording? Recording
    {
        get => _drawer.Recording;
        set => _drawer.Recording = value;
    }

    internal SceneShaders Shaders => _shaders;

    /// <summary>Figures of the last frame, for the bench and the log.</summary>
    public int DrawCalls => _drawer.DrawCalls;
    public int Instances { get; private set; }
    public int BakedChunks => _baked.ChunkCount;
    public int ParticlesDrawn => _effects.ParticlesDrawn;
    public int BakedRenderers => _baked.BakedRendererCount;

    /// <summary>Dynamic renderers the last frame visited (those of models out of every view are passed over).</summary>
    public int VisitedRenderers => _dynamic.CandidateCount;

    /// <summary>Draws every camera of the world. Call between BeginDrawing and EndDrawing, before the screen layers.</summary>
    public void Render(World world, int width, int height)
    {
        var rw = RenderWorld.Of(world);
        if (!ReferenceEquals(rw, _world))
        {
            // A new world: what was baked for the old one means nothing now.
            _baked.Clear();
            _dynamic.Reset();
            _world = rw;
        }
        rw.ScreenWidth = width;
        rw.ScreenHeight = height;
        var frame = world.Time.FrameCount;
        _drawer.ResetCounters();
        Recording?.Clear();
        Instances = 0;
        _baked.Update(rw, frame);
        _dynamic.BeginFrame(frame);
        _effects.BeginFrame(rw);
        var light = SceneLighting.Gather(rw);

        SortedCameras(rw);
        // Every view of the frame first: the renderers are visited once for all of them.
        _viewCount = 0;
        _targetCount = 0;
        foreach (var cam in _cameras)
        {
            if (cam.TargetTexture == null) continue;
            var target = Targets.Acquire(cam.TargetTexture, cam.TargetWidth, cam.TargetHeight, _log, out var created);
            if (target == null) continue;
            // A render texture is a small picture inside the HUD (the minimap): every other frame
            // is plenty, and it halves what a second full view of the city costs.
            if (!created && !RedrawsTargets(frame)) continue;
            if (_targetCount == _targets.Length) Array.Resize(ref _targets, _targets.Length * 2);
            _targets[_targetCount++] = target.Value;
            AddView(new ViewContext(cam, rw.Quality.DrawDistance, (float)cam.TargetWidth / Math.Max(1, cam.TargetHeight)));
        }
        foreach (var cam in _cameras)
            if (cam.TargetTexture == null) AddView(new ViewContext(cam, rw.Quality.DrawDistance, (float)width / Math.Max(1, height)));
        _dynamic.Collect(_views.AsSpan(0, _viewCount), rw.DynamicRenderers, _baked.DrawnDynamically, world.HierarchyVersion);

        for (var i = 0; i < _targetCount; i++)
        {
            ref readonly var view = ref _views[i];
            Raylib.BeginTextureMode(_targets[i]);
            Recording?.BeginTarget(_targets[i]);
            DrawView(rw, view, light);
            Raylib.EndTextureMode();
            Recording?.EndTarget();
        }
        // Without multisampling of the window's own, the screen views may draw into a texture:
        // smoothed after drawing, and its depth read by the smoke while drawing.
        var quality = rw.Quality;
        var smooth = quality.Fxaa && Multisamples <= 1 && _edges.Valid;
        var soft = quality.SoftParticles && Multisamples <= 1 && _drawer.CanSoftenSmoke;
        var intoTexture = (smooth || soft) && _screen.Begin(width, height);
        SmoothedEdges = smooth && intoTexture;
        SoftenedSmoke = soft && intoTexture;
        for (var i = _targetCount; i < _viewCount; i++)
            DrawView(rw, _views[i], light, clear: i == _targetCount, depthOf: SoftenedSmoke ? _screen : null);
        if (_viewCount == _targetCount) Raylib.ClearBackground(ToRl(rw.Settings.SkyHorizonColor));
        if (!intoTexture) return;
        _screen.End();
        if (SmoothedEdges) _edges.Draw(_screen.Picture);
        else EdgeSmoothing.DrawPlain(_screen.Picture);
    }

    private void AddView(in ViewContext view)
    {
        if (_viewCount == _views.Length) Array.Resize(ref _views, _views.Length * 2);
        _views[_viewCount++] = view;
    }

    /// <summary>Whether render-texture cameras draw in this frame (they keep their last picture otherwise).</summary>
    internal static bool RedrawsTargets(long frame) => (frame & 1) == 0;

    private void SortedCameras(RenderWorld rw)
    {
        _cameras.Clear();
        for (var i = 0; i < rw.Cameras.Count; i++)
        {
            var c = rw.Cameras[i];
            var j = _cameras.Count;
            while (j > 0 && _cameras[j - 1].Depth > c.Depth) j--;
            _cameras.Insert(j, c);
        }
    }

    private void DrawView(RenderWorld rw, in ViewContext view, in SceneLighting light, bool clear = true, ScreenTarget? depthOf = null)
    {
        var quality = rw.Quality;
        var cam = view.Camera;
        if (clear) Raylib.ClearBackground(ToRl(cam.ClearColor));

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibMatrix.From(view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibMatrix.From(view.View));
        Rlgl.EnableDepthTest();
        Recording?.View(new FrameRecording.ViewState
        {
            Clear = clear, ClearColor = ToRl(cam.ClearColor), Projection = view.Projection, ViewMatrix = view.View, Light = light,
            Position = view.Position, Settings = rw.Settings, Fog = cam.UseFog, DrawDistance = view.DrawDistance,
        });
        try
        {
            _shaders.SetView(light, view.Position, rw.Settings, cam.UseFog, view.DrawDistance);
            _dynamic.Gather(view);
            Instances += _dynamic.InstanceCount;
            _baked.Draw(view, _drawer, transparentPass: false);
            _dynamic.Draw(_drawer, transparentPass: false);
            if (cam.DrawSky) DrawSky(view.Position);

            Rlgl.DisableDepthMask();
            Recording?.DepthMask(false);
            if (quality.Shadows)
            {
                var batch = _shadows.Gather(view, rw.Shadows);
                if (batch.Count > 0) _dynamic.DrawOne(_drawer, batch);
            }
            _baked.Draw(view, _drawer, transparentPass: true);
            _dynamic.Draw(_drawer, transparentPass: true);
            _effects.Draw(view, _drawer, quality.ParticleMultiplier, depthOf);
            Rlgl.EnableDepthMask();
            Recording?.DepthMask(true);
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PopMatrix();
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.DisableDepthTest();
            Recording?.EndView();
        }
    }

    private void DrawSky(Vector3 cameraPosition)
    {
        if (!_shaders.SkyValid) return;
        var sphere = PrimitiveMeshes.Get(MeshShape.Sphere)!;
        if (!_meshes.TryGet(sphere, out var gpu)) return;
        // Seen from inside, so the back faces are the ones to draw.
        Rlgl.DisableBackfaceCulling();
        var m = Matrix4x4.CreateScale(20f) * Matrix4x4.CreateTranslation(cameraPosition);
        Raylib.DrawMesh(gpu, _skyMaterial, RaylibMatrix.From(m));
        Rlgl.EnableBackfaceCulling();
        Recording?.Sky(gpu, RaylibMatrix.From(m));
    }

    internal static Color ToRl(Stompfall.Engine.Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Targets.Dispose();
        _baked.Dispose();
        _dynamic.Dispose();
        _shadows.Dispose();
        _effects.Dispose();
        _edges.Dispose();
        _screen.Dispose();
        _meshes.Dispose();
        _drawer.Dispose();
        _textures.Dispose();
        _shaders.Dispose();
        unsafe { Raylib.MemFree(_skyMaterial.Maps); }
    }
}

/// <summary>
/// The blob shadows a view sees, as one instanced batch of flat soft spots. The spot is a cool
/// near-black blended by its alpha, so the ground under it keeps its own colour, only darker.
/// </summary>
internal sealed class ShadowSpots : IDisposable
{
    public void Dispose() => _batch.Dispose();

    private static readonly EngineMaterial SpotMaterial = new()
    {
        Name = "BlobShadow", Color = new Stompfall.Engine.Color(0.04f, 0.05f, 0.08f), Texture = GeneratedTextures.Shadow, Unlit = true, Transparent = true,
    };

    private readonly InstanceBatch _batch = new(new BatchKey(PrimitiveMeshes.Get(MeshShape.Plane)!, GeneratedTextures.Shadow, SpotMaterial, Vector2.One, false));

    public InstanceBatch Gather(in ViewContext view, RegistryList<ProjectedShadow> shadows)
    {
        _batch.Count = 0;
        for (var i = 0; i < shadows.Count; i++)
        {
            var s = shadows[i];
            if (!s.TryGetSpot(out var centre, out var diameter, out var alpha)) continue;
            // A hair above the ground so it does not fight with it for depth.
            var b = new Bounds(centre, new Vector3(diameter, 0.1f, diameter));
            if (!view.Sees(b, s.GameObject.Layer)) continue;
            var m = Matrix4x4.CreateScale(diameter, 1f, diameter) * Matrix4x4.CreateTranslation(centre + new Vector3(0, 0.03f, 0));
            _batch.Add(m, new Stompfall.Engine.Color(1, 1, 1, alpha));
        }
        return _batch;
    }
}
