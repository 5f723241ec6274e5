using System.Numerics;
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
    }

    public Camera Camera { get; }
    public Matrix4x4 View { get; }
    public Matrix4x4 Projection { get; }
    public Vector3 Position { get; }
    public Frustum Frustum { get; }
    public int Mask { get; }
    public float DrawDistance { get; }
    public float SqrDrawDistance { get; }

    public bool Sees(in Bounds b, int layer) =>
        (Mask & (1 << (layer & 31))) != 0 && b.SqrDistance(Position) <= SqrDrawDistance && Frustum.Intersects(b);
}
