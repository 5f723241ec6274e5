using System.Numerics;

namespace Stompfall.Engine.Effects;

/// <summary>Where particles are born and which way they set off, in the emitter's own space (+Z forward).</summary>
public enum ParticleShape { Point, Sphere, Hemisphere, Cone, Box, Circle }

internal static class ParticleShapes
{
    /// <summary>A birth point and a unit direction for one particle.</summary>
    public static void Sample(ParticleShape shape, float radius, float angleDegrees, Vector3 box, RandomSource random, out Vector3 position, out Vector3 direction)
    {
        switch (shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
            {
                var p = random.InsideUnitSphere();
                if (shape == ParticleShape.Hemisphere) p.Z = MathF.Abs(p.Z);
                direction = Unit(p, Vector3.UnitZ);
                position = p * radius;
                return;
            }
            case ParticleShape.Cone:
            {
                // Born on the base disc, flying out within the cone's half-angle, further out the wider.
                var d = random.InsideUnitCircle();
                var spread = MathF.Tan(Math.Clamp(angleDegrees, 0f, 89f) * MathUtil.Deg2Rad);
                position = new Vector3(d.X, d.Y, 0) * radius;
                direction = Vector3.Normalize(new Vector3(d.X * spread, d.Y * spread, 1f));
                return;
            }
            case ParticleShape.Box:
                position = new Vector3(random.Range(-0.5f, 0.5f) * box.X, random.Range(-0.5f, 0.5f) * box.Y, random.Range(-0.5f, 0.5f) * box.Z);
                direction = Vector3.UnitZ;
                return;
            case ParticleShape.Circle:
            {
                var d = random.InsideUnitCircle();
                position = new Vector3(d.X, 0, d.Y) * radius;
                direction = Unit(new Vector3(d.X, 0, d.Y), Vector3.UnitX);
                return;
            }
            default:
                position = Vector3.Zero;
                direction = Vector3.UnitZ;
                return;
        }
    }

    private static Vector3 Unit(Vector3 v, Vector3 fallback) => v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : fallback;
}
