/*
 * Generates vertex and index data for the simple shapes when Get first asks for each, then hands
 * the same Mesh instance to later callers. Each shape's method fills a fresh Builder and ends with
 * Build, which copies the lists into arrays. Vertices must be added before the triangles that name
 * them, because Tri reads their positions to settle the winding. The cylinder and cone close their
 * flat ends through AddDisc.
 */
using System.Numerics;

namespace Stompfall.Engine.Rendering;

/// <summary>
/// The built-in shapes as unit meshes (each fits the box from -0.5 to 0.5), kept low-poly:
/// software rasterisers pay for every triangle. Built once and shared; do not modify them.
/// </summary>
public static class PrimitiveMeshes
{
    public const int RoundSegments = 12;
    /// <summary>
    /// Bands from pole to pole. The capsule splits this number in half, so it must stay even for
    /// its two halves to meet at the equator.
    /// </summary>
    public const int SphereRings = 8;

    /// <summary>Bottom edges of box sides are darkened a little: cheap contact shading.</summary>
    public const float BoxFootShade = 0.78f;

    /// <summary>
    /// Lazy runs the factory on the first read of Value, and by default lets only one thread run
    /// it.
    /// </summary>
    private static readonly Lazy<Mesh> BoxMesh = new(() => BuildBox(texturedCaps: true));
    /// <summary>
    /// Needs its own mesh because the cap texture coordinates are stored in the vertices.
    /// </summary>
    private static readonly Lazy<Mesh> PlainCapBoxMesh = new(() => BuildBox(texturedCaps: false));
    private static readonly Lazy<Mesh> SphereMesh = new(() => BuildSphere(RoundSegments, SphereRings));
    private static readonly Lazy<Mesh> CylinderMesh = new(() => BuildCylinder(RoundSegments));
    private static readonly Lazy<Mesh> CapsuleMesh = new(() => BuildCapsule(RoundSegments, SphereRings));
    private static readonly Lazy<Mesh> PlaneMesh = new(() => BuildFlat(up: true));
    private static readonly Lazy<Mesh> QuadMesh = new(() => BuildFlat(up: false));
    private static readonly Lazy<Mesh> ConeMesh = new(() => BuildCone(RoundSegments));

    /// <summary>The shared unit mesh of a shape; null for <see cref="MeshShape.Custom"/>.</summary>
    public static Mesh? Get(MeshShape shape, bool texturedCaps = true) => shape switch
    {
        MeshShape.Box => texturedCaps ? BoxMesh.Value : PlainCapBoxMesh.Value,
        MeshShape.Sphere => SphereMesh.Value,
        MeshShape.Cylinder => CylinderMesh.Value,
        MeshShape.Capsule => CapsuleMesh.Value,
        MeshShape.Plane => PlaneMesh.Value,
        MeshShape.Quad => QuadMesh.Value,
        MeshShape.Cone => ConeMesh.Value,
        _ => null,
    };

    private sealed class Builder
    {
        public readonly List<Vector3> V = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> Uv = new();
        public readonly List<Color> C = new();
        public readonly List<int> I = new();

        public int Add(Vector3 p, Vector3 n, Vector2 uv, float shade = 1f)
        {
            V.Add(p); N.Add(n); Uv.Add(uv); C.Add(new Color(shade, shade, shade));
            return V.Count - 1;
        }

        /// <summary>Adds a triangle wound counter-clockwise as seen from the side <paramref name="outward"/> points to.</summary>
        public void Tri(int a, int b, int c, Vector3 outward)
        {
            // Callers may pass corners in either order. With a at the origin, b on +X, c on +Z and
            // outward +Y, the cross product is -Y and the order stays; with b and c exchanged it
            // is +Y and they are swapped.
            var cross = Vector3.Cross(V[b] - V[a], V[c] - V[a]);
            // Left-handed space: counter-clockwise from outside means the cross product points inward.
            if (Vector3.Dot(cross, outward) > 0) (b, c) = (c, b);
            I.Add(a); I.Add(b); I.Add(c);
        }

        /// <summary>
        /// The corners must follow the outline, since the split runs along the diagonal a–c; a
        /// crossed order would give overlapping triangles.
        /// </summary>
        public void Quad(int a, int b, int c, int d, Vector3 outward)
        {
            Tri(a, b, c, outward);
            Tri(a, c, d, outward);
        }

        /// <summary>
        /// Without colors the shades gathered by Add are dropped and Colors is null.
        /// </summary>
        public Mesh Build(string name, bool colors) => new()
        {
            Name = name,
            Vertices = V.ToArray(),
            Normals = N.ToArray(),
            Uvs = Uv.ToArray(),
            Colors = colors ? C.ToArray() : null,
            Indices = I.ToArray(),
        };
    }

    /// <summary>
    /// Faces share no vertices, because normals and texture coordinates differ at the edges: 6 × 4
    /// = 24 vertices and 12 triangles.
    /// </summary>
    private static Mesh BuildBox(bool texturedCaps)
    {
        var b = new Builder();
        // Each face: its normal, and the two in-face axes mapped to u and v.
        Span<(Vector3 n, Vector3 u, Vector3 v)> faces = stackalloc (Vector3, Vector3, Vector3)[]
        {
            (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
            (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
            (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        };
        foreach (var (n, u, v) in faces)
        {
            var cap = MathF.Abs(n.Y) > 0.5f;
            var first = -1;
            // k walks the outline as (su, sv) = (0,0), (1,0), (1,1), (0,1), the order Quad needs.
            // On the +X face, k = 0 gives the point (0.5, -0.5, 0.5).
            for (var k = 0; k < 4; k++)
            {
                var su = k is 1 or 2 ? 1f : 0f;
                var sv = k >= 2 ? 1f : 0f;
                var p = n * 0.5f + u * (su - 0.5f) + v * (sv - 0.5f);
                // Plain caps put all four corners on one texture point, so no pattern shows there.
                // Elsewhere v is flipped, so v = 0 lies at the top of a side.
                var uv = cap && !texturedCaps ? Vector2.Zero : new Vector2(su, 1f - sv);
                // The underside is dark all over; a side is dark only at its two lower corners and
                // blends to full brightness at the top.
                var shade = n.Y < -0.5f ? BoxFootShade : !cap && sv == 0f ? BoxFootShade : 1f;
                var idx = b.Add(p, n, uv, shade);
                if (first < 0) first = idx;
            }
            b.Quad(first, first + 1, first + 2, first + 3, n);
        }
        return b.Build(texturedCaps ? "Box" : "BoxPlainCaps", colors: true);
    }

    private static Mesh BuildSphere(int segments, int rings)
    {
        var b = new Builder();
        for (var r = 0; r <= rings; r++)
        {
            var theta = MathF.PI * r / rings;
            // The last column repeats the first position with u = 1 instead of 0, so the texture
            // does not run backwards across the seam. With 12 segments and 8 rings that makes 9
            // rows of 13 vertices.
            for (var s = 0; s <= segments; s++)
            {
                var phi = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.Add(n * 0.5f, n, new Vector2((float)s / segments, (float)r / rings));
            }
        }
        var row = segments + 1;
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                int a = r * row + s, c = a + row;
                // Only the direction matters to Tri; the tiny offset guards against normalising a
                // zero vector.
                var mid = Vector3.Normalize(b.N[a] + b.N[a + 1] + b.N[c] + b.N[c + 1] + new Vector3(1e-6f));
                // At a pole a whole row falls on one point, so one triangle of each cell would
                // have no area and is skipped: this one in the top band, the next in the bottom
                // band.
                if (r > 0) b.Tri(a, a + 1, c + 1, mid);
                if (r < rings - 1) b.Tri(a, c + 1, c, mid);
            }
        return b.Build("Sphere", colors: false);
    }

    private static Mesh BuildCylinder(int segments)
    {
        var b = new Builder();
        for (var s = 0; s <= segments; s++)
        {
            var phi = 2f * MathF.PI * s / segments;
            var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            b.Add(n * 0.5f + new Vector3(0, -0.5f, 0), n, new Vector2((float)s / segments, 1));
            b.Add(n * 0.5f + new Vector3(0, 0.5f, 0), n, new Vector2((float)s / segments, 0));
        }
        for (var s = 0; s < segments; s++)
        {
            var i = s * 2;
            // Even indices are the bottom rim and odd ones the top, so this goes bottom, next
            // bottom, next top, top.
            b.Quad(i, i + 2, i + 3, i + 1, b.N[i] + b.N[i + 2]);
        }
        AddDisc(b, segments, 0.5f, Vector3.UnitY);
        AddDisc(b, segments, -0.5f, -Vector3.UnitY);
        return b.Build("Cylinder", colors: false);
    }

    /// <summary>
    /// Adds its own rim vertices, since the flat end needs normal n rather than the side's normals.
    /// The fan relies on the centre and rim being added consecutively.
    /// </summary>
    private static void AddDisc(Builder b, int segments, float y, Vector3 n)
    {
        var centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        for (var s = 0; s <= segments; s++)
        {
            var phi = 2f * MathF.PI * s / segments;
            var p = new Vector3(MathF.Cos(phi) * 0.5f, y, MathF.Sin(phi) * 0.5f);
            b.Add(p, n, new Vector2(p.X + 0.5f, p.Z + 0.5f));
        }
        for (var s = 0; s < segments; s++) b.Tri(centre, centre + 1 + s, centre + 2 + s, n);
    }

    /// <summary>A capsule of height 2 and radius 0.5, squeezed to the unit box: Size (1, 2, 1) gives the true shape.</summary>
    private static Mesh BuildCapsule(int segments, int rings)
    {
        var b = new Builder();
        var half = rings / 2;
        // Rings of the top hemisphere, then the bottom one; the gap between them is the straight part.
        var ringCount = 0;
        for (var r = 0; r <= rings + 1; r++)
        {
            var top = r <= half;
            // The equator ring is made twice, once per hemisphere. With 8 rings, r = 4 and r = 5
            // both give rr = 4, at final heights 0.25 and -0.25, and the band between them is the
            // straight part.
            var rr = top ? r : r - 1;
            var theta = MathF.PI * rr / rings;
            var centreY = top ? 0.5f : -0.5f;
            for (var s = 0; s <= segments; s++)
            {
                var phi = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                var p = n * 0.5f + new Vector3(0, centreY, 0);
                // Halving the heights tilts the surface, so the normal's Y is doubled before
                // normalising to stay perpendicular to it.
                var pn = Vector3.Normalize(new Vector3(n.X, n.Y * 2f, n.Z) + new Vector3(0, 1e-6f, 0));
                b.Add(new Vector3(p.X, p.Y * 0.5f, p.Z), pn, new Vector2((float)s / segments, (float)r / (rings + 1)));
            }
            ringCount++;
        }
        var row = segments + 1;
        for (var r = 0; r < ringCount - 1; r++)
            for (var s = 0; s < segments; s++)
            {
                int a = r * row + s, c = a + row;
                var mid = b.N[a] + b.N[a + 1] + b.N[c] + b.N[c + 1];
                if (r > 0) b.Tri(a, a + 1, c + 1, mid);
                if (r < ringCount - 2) b.Tri(a, c + 1, c, mid);
            }
        return b.Build("Capsule", colors: false);
    }

    /// <summary>
    /// Both shapes have no thickness and are wound for one side only: up lies in XZ facing +Y, the
    /// other stands in XY facing -Z.
    /// </summary>
    private static Mesh BuildFlat(bool up)
    {
        var b = new Builder();
        var n = up ? Vector3.UnitY : -Vector3.UnitZ;
        for (var k = 0; k < 4; k++)
        {
            var su = k is 1 or 2 ? 1f : 0f;
            var sv = k >= 2 ? 1f : 0f;
            var p = up ? new Vector3(su - 0.5f, 0, sv - 0.5f) : new Vector3(su - 0.5f, sv - 0.5f, 0);
            b.Add(p, n, new Vector2(su, 1f - sv));
        }
        b.Quad(0, 1, 2, 3, n);
        return b.Build(up ? "Plane" : "Quad", colors: false);
    }

    private static Mesh BuildCone(int segments)
    {
        var b = new Builder();
        // Radius 0.5 over height 1; it must follow if the proportions below change.
        var slope = 0.5f; // radius over height, for the side normals
        for (var s = 0; s < segments; s++)
        {
            var p0 = 2f * MathF.PI * s / segments;
            var p1 = 2f * MathF.PI * (s + 1) / segments;
            // The normal at the middle angle serves all three corners, so each side is shaded flat
            // and shares no vertices with its neighbours.
            var pm = (p0 + p1) * 0.5f;
            var n = Vector3.Normalize(new Vector3(MathF.Cos(pm), slope, MathF.Sin(pm)));
            var a = b.Add(new Vector3(MathF.Cos(p0) * 0.5f, -0.5f, MathF.Sin(p0) * 0.5f), n, new Vector2((float)s / segments, 1));
            var c = b.Add(new Vector3(MathF.Cos(p1) * 0.5f, -0.5f, MathF.Sin(p1) * 0.5f), n, new Vector2((float)(s + 1) / segments, 1));
            var apex = b.Add(new Vector3(0, 0.5f, 0), n, new Vector2((s + 0.5f) / segments, 0));
            b.Tri(a, c, apex, n);
        }
        AddDisc(b, segments, -0.5f, -Vector3.UnitY);
        return b.Build("Cone", colors: false);
    }
}
