using System.Numerics;

namespace Stompfall.Engine.Navigation;

/// <summary>The ground rectangle a navigation mesh covers, on the XZ plane at height <see cref="GroundY"/>.</summary>
public readonly record struct NavBounds(float MinX, float MinZ, float MaxX, float MaxZ, float GroundY = 0f)
{
    public static NavBounds FromCenterSize(Vector3 center, Vector2 sizeXZ) =>
        new(center.X - sizeXZ.X / 2, center.Z - sizeXZ.Y / 2, center.X + sizeXZ.X / 2, center.Z + sizeXZ.Y / 2, center.Y);

    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;
}

/// <summary>
/// A footprint that agents cannot enter: a box on the ground plane, turned about the vertical
/// axis by <see cref="YawDegrees"/> (a building, a pool of water).
/// </summary>
public readonly record struct NavObstacle(Vector2 Center, Vector2 HalfSize, float YawDegrees = 0f)
{
    /// <summary>The footprint of a box with this world centre, size and rotation (only the turn about Y counts).</summary>
    public static NavObstacle FromBox(Vector3 center, Vector3 size, Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var yaw = MathF.Abs(forward.X) < 1e-6f && MathF.Abs(forward.Z) < 1e-6f
            ? 0f
            : MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
        return new NavObstacle(new Vector2(center.X, center.Z), new Vector2(MathF.Abs(size.X) / 2, MathF.Abs(size.Z) / 2), yaw);
    }

    /// <summary>Whether a ground point lies inside the footprint grown by <paramref name="margin"/> on every side.</summary>
    public bool Contains(Vector2 point, float margin = 0f)
    {
        var d = point - Center;
        var rad = YawDegrees * MathUtil.Deg2Rad;
        var (sin, cos) = MathF.SinCos(rad);
        // Into the box's frame: undo the yaw (yaw turns +Z towards +X).
        var localX = d.X * cos - d.Y * sin;
        var localZ = d.X * sin + d.Y * cos;
        return MathF.Abs(localX) <= HalfSize.X + margin && MathF.Abs(localZ) <= HalfSize.Y + margin;
    }

    /// <summary>Half extents of the axis-aligned rectangle that holds the footprint grown by <paramref name="margin"/>.</summary>
    public Vector2 BoundingHalfSize(float margin = 0f)
    {
        var rad = YawDegrees * MathUtil.Deg2Rad;
        var c = MathF.Abs(MathF.Cos(rad));
        var s = MathF.Abs(MathF.Sin(rad));
        var hx = HalfSize.X + margin;
        var hz = HalfSize.Y + margin;
        return new Vector2(hx * c + hz * s, hx * s + hz * c);
    }
}

/// <summary>The result of a point query or a ray on the navigation mesh.</summary>
public struct NavMeshHit
{
    public Vector3 Position;
    public float Distance;
    public bool Hit;
}

public enum NavMeshPathStatus { Complete, Partial, Invalid }

/// <summary>A path as corner points from start to end; reused between queries to avoid garbage.</summary>
public sealed class NavMeshPath
{
    internal readonly List<Vector3> CornerList;

    public NavMeshPath(int capacity = 0) => CornerList = new List<Vector3>(capacity);

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.Invalid;
    public IReadOnlyList<Vector3> Corners => CornerList;

    public float Length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < CornerList.Count; i++) sum += Vector3.Distance(CornerList[i - 1], CornerList[i]);
            return sum;
        }
    }

    public void Clear()
    {
        CornerList.Clear();
        Status = NavMeshPathStatus.Invalid;
    }
}
