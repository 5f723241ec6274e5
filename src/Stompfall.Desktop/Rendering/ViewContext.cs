using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Rendering;

namespace Stompfall.Desktop.Rendering;

/// <summary>What one camera pass needs for culling: its frustum, position, reach and layers.</summary>
internal readonly struct ViewContext
{
    public ViewContext(Camera camera, float drawDistance, float aspect)
    {
        Camera = camera;
        Position = camera.Transform.Position;
        View = camera.ViewMatrix;
        Projection = camera.Projection(aspect);
        Frustum = Frustum.FromViewProjection(View * Projection);
        Mask = camera.CullingMask;
        // Overhead (orthographic) views are culled by their frustum only.
        var reach = camera.Orthographic ? camera.Far : MathF.Min(drawDistance, camera.Far);
        DrawDistance = reach;
        SqrDrawDistance = reach * reach;
        var halfHeight = camera.PixelHeight * 0.5f;
        PixelsPerUnit = camera.Orthographic
            ? halfHeight / MathF.Max(camera.OrthographicSize, 1e-4f)
            : halfHeight / MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathUtil.Deg2Rad * 0.5f);
    }

    /// <summary>Things smaller than this on screen are skipped: a person two blocks away is not worth a draw.</summary>
    public const float MinPixels = 1.5f;

    public Camera Camera { get; }
    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    public Vector3 Position { get; }
    public Frustum Frustum { get; }
    public int Mask { get; }
    public float DrawDistance { get; }
    public float SqrDrawDistance { get; }

    /// <summary>On-screen pixels per world unit: at one unit away for a perspective view, anywhere for an orthographic one.</summary>
    public float PixelsPerUnit { get; }

    public bool Sees(in Bounds b, int layer)
    {
        if ((Mask & (1 << (layer & 31))) == 0) return false;
        var sqr = b.SqrDistance(Position);
        return sqr <= SqrDrawDistance && !TooSmall(b, sqr) && Frustum.Intersects(b);
    }

    /// <summary>Whether a box at this squared distance covers less than <see cref="MinPixels"/> across.</summary>
    public bool TooSmall(in Bounds b, float sqrDistance) => TooSmall(MathF.Max(b.Extents.X, MathF.Max(b.Extents.Y, b.Extents.Z)), sqrDistance);

    /// <summary>Whether something whose largest half size is <paramref name="maxExtent"/> covers less than <see cref="MinPixels"/> across at this squared distance.</summary>
    public bool TooSmall(float maxExtent, float sqrDistance)
    {
        var size = 2f * maxExtent * PixelsPerUnit;
        if (Camera.Orthographic) return size < MinPixels;
        return size * size < MinPixels * MinPixels * sqrDistance;
    }
}
