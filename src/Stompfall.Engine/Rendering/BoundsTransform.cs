using System.Numerics;

namespace Stompfall.Engine.Rendering;

/// <summary>Moving boxes into world space for culling.</summary>
public static class BoundsTransform
{
    /// <summary>The world box around a local box after a transform (rotation widens it); an empty box stays empty.</summary>
    public static Bounds Transformed(this Bounds b, in Matrix4x4 m)
    {
        if (b.IsEmpty) return b;
        var c = Vector3.Transform(b.Center, m);
        var x = b.Extents;
        var e = new Vector3(
            MathF.Abs(m.M11) * x.X + MathF.Abs(m.M21) * x.Y + MathF.Abs(m.M31) * x.Z,
            MathF.Abs(m.M12) * x.X + MathF.Abs(m.M22) * x.Y + MathF.Abs(m.M32) * x.Z,
            MathF.Abs(m.M13) * x.X + MathF.Abs(m.M23) * x.Y + MathF.Abs(m.M33) * x.Z);
        return new Bounds { Center = c, Extents = e };
    }
}
