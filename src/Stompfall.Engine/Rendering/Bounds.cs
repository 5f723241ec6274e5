/*
 * Keeps a box as centre and half-size and derives Size, Min and Max from them on each read. A
 * negative X extent marks the empty box, which both Encapsulate overloads check before they merge
 * by corners and convert back. Encapsulate changes the struct it is called on, so calling it on a
 * copy leaves the source as it was.
 */
using System.Numerics;

namespace Stompfall.Engine.Rendering;

/// <summary>An axis-aligned box in world units, by centre and half-size.</summary>
public struct Bounds
{
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    public Vector3 Center;
    public Vector3 Extents;

    public readonly Vector3 Size => Extents * 2f;
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>A box that grows from nothing: the first <see cref="Encapsulate(Vector3)"/> sets it.</summary>
    public static Bounds Empty => new() { Center = Vector3.Zero, Extents = new Vector3(-1) };

    /// <summary>
    /// A box of zero size is not empty: it holds a single point.
    /// </summary>
    public readonly bool IsEmpty => Extents.X < 0;

    public void Encapsulate(Vector3 point)
    {
        // Without this case, adding (5, 5, 5) to Empty would give a box from 1 to 5, because Empty
        // has Min 1 and Max -1.
        if (IsEmpty) { Center = point; Extents = Vector3.Zero; return; }
        var min = Vector3.Min(Min, point);
        var max = Vector3.Max(Max, point);
        Center = (min + max) * 0.5f;
        Extents = (max - min) * 0.5f;
    }

    public void Encapsulate(Bounds other)
    {
        if (other.IsEmpty) return;
        if (IsEmpty) { this = other; return; }
        var min = Vector3.Min(Min, other.Min);
        var max = Vector3.Max(Max, other.Max);
        Center = (min + max) * 0.5f;
        Extents = (max - min) * 0.5f;
    }

    public readonly bool Contains(Vector3 p)
    {
        var d = Vector3.Abs(p - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    public readonly bool Intersects(Bounds other)
    {
        // Boxes overlap when their centres are no further apart than the summed half-sizes on all
        // three axes; touching counts.
        var d = Vector3.Abs(other.Center - Center);
        var e = Extents + other.Extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    /// <summary>Squared distance from a point to the nearest point of the box (0 inside).</summary>
    public readonly float SqrDistance(Vector3 p)
    {
        // Per axis, how far the point lies beyond the face: 5 from the centre with extent 2 gives
        // 3, and within the faces gives 0.
        var d = Vector3.Max(Vector3.Abs(p - Center) - Extents, Vector3.Zero);
        return d.LengthSquared();
    }

    /// <summary>The world box around this local box after a transform (rotation widens it).</summary>
    public readonly Bounds Transformed(in Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        // Absolute values add up the reach of each local axis on a world axis: extents (2, 1, 1)
        // turned 45° about Y reach 0.707 × 2 + 0.707 × 1 = 2.12 on X.
        var e = new Vector3(
            MathF.Abs(m.M11) * Extents.X + MathF.Abs(m.M21) * Extents.Y + MathF.Abs(m.M31) * Extents.Z,
            MathF.Abs(m.M12) * Extents.X + MathF.Abs(m.M22) * Extents.Y + MathF.Abs(m.M32) * Extents.Z,
            MathF.Abs(m.M13) * Extents.X + MathF.Abs(m.M23) * Extents.Y + MathF.Abs(m.M33) * Extents.Z);
        return new Bounds { Center = c, Extents = e };
    }

    public override readonly string ToString() => $"Bounds(center {Center}, size {Size})";
}
