using System.Numerics;

namespace Stompfall.Engine.Rendering;

/// <summary>
/// A view of the world: a perspective or orthographic projection from the object's transform,
/// looking along its forward (+Z) axis. Cameras without a <see cref="TargetTexture"/> draw to the
/// screen in ascending <see cref="Depth"/>; the others draw into the named render texture first
/// (the minimap camera's "MiniMap"), which screen widgets can show. Screen points are in pixels
/// from the top-left corner, as the UI lays them out.
/// </summary>
public sealed class Camera : Component, IRegistryItem
{
    public const string MainCameraTag = "MainCamera";

    private RenderWorld? _renderWorld;

    int IRegistryItem.RegistryIndex { get; set; } = -1;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public Color ClearColor { get; set; } = new(0.62f, 0.75f, 0.88f);
    public float Depth { get; set; }
    public bool Orthographic { get; set; }

    /// <summary>Half the height of an orthographic view, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Layers this camera shows (bit n for layer n).</summary>
    public int CullingMask { get; set; } = LayerMask.All;

    /// <summary>Name of the render texture to draw into instead of the screen, or null.</summary>
    public string? TargetTexture { get; set; }
    public int TargetWidth { get; set; } = 256;
    public int TargetHeight { get; set; } = 256;

    /// <summary>Whether this camera draws the sky and the fog (an overhead map usually wants neither).</summary>
    public bool DrawSky { get; set; } = true;
    public bool UseFog { get; set; } = true;

    /// <summary>The enabled camera tagged "MainCamera" (the first found), or null.</summary>
    public static Camera? Main => MainOf(World.Current);

    public static Camera? MainOf(World world)
    {
        var cams = RenderWorld.Of(world).Cameras;
        for (var i = 0; i < cams.Count; i++)
            if (cams[i].CompareTag(MainCameraTag)) return cams[i];
        return null;
    }

    public int PixelWidth => TargetTexture != null ? TargetWidth : (_renderWorld ?? RenderWorld.Of(World)).ScreenWidth;
    public int PixelHeight => TargetTexture != null ? TargetHeight : (_renderWorld ?? RenderWorld.Of(World)).ScreenHeight;
    public float Aspect => PixelHeight > 0 ? (float)PixelWidth / PixelHeight : 1f;

    /// <summary>World to view space (x right, y up, z forward), row vectors.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var m = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(m, out var view);
            return view;
        }
    }

    /// <summary>View space to clip space with depth from -1 (near) to 1 (far), row vectors.</summary>
    public Matrix4x4 ProjectionMatrix => Projection(Aspect);

    public Matrix4x4 Projection(float aspect)
    {
        var n = MathF.Max(Near, 1e-4f);
        var f = MathF.Max(Far, n + 1e-3f);
        if (Orthographic)
        {
            var s = MathF.Max(OrthographicSize, 1e-4f);
            return new Matrix4x4(
                1f / (s * aspect), 0, 0, 0,
                0, 1f / s, 0, 0,
                0, 0, 2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        var k = 1f / MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathUtil.Deg2Rad * 0.5f);
        return new Matrix4x4(
            k / aspect, 0, 0, 0,
            0, k, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2f * f * n / (f - n), 0);
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>Pixel position (from the top-left) of a world point; z is its distance in front of the camera (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-8f ? 1e-8f : clip.W;
        var ndc = new Vector2(clip.X / w, clip.Y / w);
        return new Vector3((ndc.X * 0.5f + 0.5f) * PixelWidth, (0.5f - ndc.Y * 0.5f) * PixelHeight, view.Z);
    }

    /// <summary>The ray from the camera through a pixel (from the top-left), starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 pixel)
    {
        var ndcX = pixel.X / MathF.Max(1, PixelWidth) * 2f - 1f;
        var ndcY = 1f - pixel.Y / MathF.Max(1, PixelHeight) * 2f;
        var t = Transform;
        var rot = t.Rotation;
        if (Orthographic)
        {
            var local = new Vector3(ndcX * OrthographicSize * Aspect, ndcY * OrthographicSize, Near);
            return new Ray(t.Position + Vector3.Transform(local, rot), Vector3.Transform(Vector3.UnitZ, rot));
        }
        var tan = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        var dir = new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f);
        var worldDir = Vector3.Transform(dir, rot);
        return new Ray(t.Position + worldDir * Near, worldDir);
    }

    protected internal override void OnEnable()
    {
        _renderWorld = RenderWorld.Of(World);
        _renderWorld.Cameras.Add(this);
    }

    protected internal override void OnDisable()
    {
        _renderWorld?.Cameras.Remove(this);
        _renderWorld = null;
    }
}
