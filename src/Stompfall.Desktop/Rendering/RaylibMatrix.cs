using System.Numerics;
using EngineColor = Stompfall.Engine.Color;

namespace Stompfall.Desktop.Rendering;

/// <summary>
/// Matrix hand-over to raylib. The engine uses System.Numerics row vectors (translation in
/// M41..M43); Raylib-cs keeps raylib's column-vector layout in the same struct (translation in
/// M14..M34), so every matrix is transposed on the way.
/// </summary>
internal static class RaylibMatrix
{
    public static Matrix4x4 From(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>
    /// An instance matrix for the instanced shader: the transform, with the tint stored in the
    /// bottom row that an affine transform leaves unused (RGB packed into one exact float, then alpha).
    /// </summary>
    public static void WriteInstance(ref Matrix4x4 dst, in Matrix4x4 world, EngineColor tint)
    {
        dst.M11 = world.M11; dst.M12 = world.M21; dst.M13 = world.M31; dst.M14 = world.M41;
        dst.M21 = world.M12; dst.M22 = world.M22; dst.M23 = world.M32; dst.M24 = world.M42;
        dst.M31 = world.M13; dst.M32 = world.M23; dst.M33 = world.M33; dst.M34 = world.M43;
        dst.M41 = Pack(tint);
        dst.M42 = Byte(tint.A);
        dst.M43 = 0;
        dst.M44 = 1;
    }

    /// <summary>The plain transform and tint back out of an instance matrix (for drawing without the instanced shader).</summary>
    public static Matrix4x4 Unpack(in Matrix4x4 inst, out byte r, out byte g, out byte b, out byte a)
    {
        var packed = (int)inst.M41;
        r = (byte)(packed >> 16);
        g = (byte)(packed >> 8);
        b = (byte)packed;
        a = (byte)inst.M42;
        var m = inst;
        m.M41 = 0; m.M42 = 0; m.M43 = 0; m.M44 = 1;
        return m;
    }

    public static float Pack(EngineColor c) => Byte(c.R) * 65536f + Byte(c.G) * 256f + Byte(c.B);

    private static float Byte(float v) => MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
