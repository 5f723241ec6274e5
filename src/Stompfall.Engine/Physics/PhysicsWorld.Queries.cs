/*
 * Turns ray, sweep and overlap calls into work for the shared Queries object and hands back
 * results in the form the caller asked for. Rays and sweeps go straight to it, with multi-hit
 * results read from Queries.Hits. Overlap and Check calls first pass through SphereQuery,
 * CapsuleQuery or BoxQuery, which test the size, build a support shape with its world bounds, and
 * return a count with the colliders left in Queries.Found. ToArray and CopyTo then copy them out,
 * which has to happen before another query reuses those buffers.
 */
using System.Numerics;
using Jitter2.Collision;

namespace Stompfall.Engine;

// Public queries. They see bodies where the last fixed step left them; a collider moved since
// then is found at its new place after the next step, and one moved onto another layer is
// looked for on that layer from the next step on. Results with several colliders come in
// creation order; ray and sweep results nearest first. The NonAlloc and list forms allocate nothing.
public sealed partial class PhysicsWorld
{
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Queries.Raycast(origin, direction, maxDistance, layerMask, triggers, out hit);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Queries.Raycast(origin, direction, maxDistance, layerMask, triggers, out _);

    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // The hits stay in the shared Queries.Hits buffer, so a copy is returned that later
        // queries cannot change.
        var n = Queries.RaycastAll(origin, direction, maxDistance, layerMask, triggers);
        return n == 0 ? Array.Empty<RaycastHit>() : Queries.Hits.ToArray();
    }

    /// <summary>Writes the nearest hits into <paramref name="results"/> and returns how many it wrote.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        // A short array keeps the nearest hits: 5 hits into 3 slots writes the first 3 and returns
        // 3. A result equal to the array's length may therefore mean that more was struck.
        var n = Math.Min(Queries.RaycastAll(origin, direction, maxDistance, layerMask, triggers), results.Length);
        for (var i = 0; i < n; i++) results[i] = Queries.Hits[i];
        return n;
    }

    /// <summary>
    /// A sphere is swept as a capsule whose half-length is 0, which is why the rotation can be
    /// identity.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Queries.Sweep(origin, Quaternion.Identity, radius, 0f, direction, maxDistance, layerMask, triggers, null, out hit, out _);

    /// <summary>Sweeps the capsule whose cap centres are <paramref name="point1"/> and <paramref name="point2"/>.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // The sweep wants a centre, a rotation from +Y and a half-length. Caps at (0,0,0) and
        // (0,2,0) give centre (0,1,0) and half-length 1; equal points give half-length 0, a
        // sphere.
        var center = (point1 + point2) * 0.5f;
        var axis = point2 - point1;
        return Queries.Sweep(center, RotationFromY(axis), radius, axis.Length() * 0.5f, direction, maxDistance, layerMask, triggers, null, out hit, out _);
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        ToArray(SphereQuery(center, radius, layerMask, triggers, false));

    /// <summary>
    /// The query runs before CopyTo checks the array for null. Colliders that do not fit are
    /// dropped, and the return value counts those written.
    /// </summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        CopyTo(SphereQuery(center, radius, layerMask, triggers, false), results);

    /// <summary>Replaces the list's contents with the overlapping colliders; returns their count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        CopyTo(SphereQuery(center, radius, layerMask, triggers, false), results);

    /// <summary>
    /// Passes firstOnly, since one collider settles the answer. The default mask here is
    /// DefaultRaycastLayers, while the Overlap methods default to AllLayers, so pass a mask when
    /// both must agree.
    /// </summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        SphereQuery(center, radius, layerMask, triggers, true) > 0;

    /// <summary>Colliders touching the capsule whose cap centres are <paramref name="point0"/> and <paramref name="point1"/>.</summary>
    public Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        ToArray(CapsuleQuery(point0, point1, radius, layerMask, triggers, false));

    public int OverlapCapsuleNonAlloc(Vector3 point0, Vector3 point1, float radius, Collider[] results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        CopyTo(CapsuleQuery(point0, point1, radius, layerMask, triggers, false), results);

    public bool CheckCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        CapsuleQuery(point0, point1, radius, layerMask, triggers, true) > 0;

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        ToArray(BoxQuery(center, halfExtents, orientation, layerMask, triggers, false));

    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation,
        int layerMask = Physics.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        CopyTo(BoxQuery(center, halfExtents, orientation, layerMask, triggers, false), results);

    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = Physics.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        BoxQuery(center, halfExtents, orientation, layerMask, triggers, true) > 0;

    private int SphereQuery(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers, bool firstOnly)
    {
        // Written as a negated comparison so that NaN is refused along with zero and negative
        // radii; IsFinite then refuses infinity.
        if (!(radius > 0) || !float.IsFinite(radius)) return Clear();
        var support = SupportPrimitives.CreateSphere(radius);
        // Bounds takes a full size, not a half size: radius 0.5 gives a box 1 wide on each axis.
        return Queries.Overlap(support, Quaternion.Identity, center, new Bounds(center, new Vector3(radius * 2f)), layerMask, triggers, firstOnly);
    }

    private int CapsuleQuery(Vector3 p0, Vector3 p1, float radius, int layerMask, QueryTriggerInteraction triggers, bool firstOnly)
    {
        if (!(radius > 0) || !float.IsFinite(radius)) return Clear();
        var axis = p1 - p0;
        var center = (p0 + p1) * 0.5f;
        var support = SupportPrimitives.CreateCapsule(radius, axis.Length() * 0.5f);
        var r = new Vector3(radius);
        // The box around both cap centres, grown by the radius, encloses the capsule at any slant.
        // Caps at (0,0,0) and (2,0,0) with radius 0.5 span (-0.5,-0.5,-0.5) to (2.5,0.5,0.5).
        var bounds = Bounds.FromMinMax(Vector3.Min(p0, p1) - r, Vector3.Max(p0, p1) + r);
        return Queries.Overlap(support, RotationFromY(axis), center, bounds, layerMask, triggers, firstOnly);
    }

    private int BoxQuery(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask, QueryTriggerInteraction triggers, bool firstOnly)
    {
        // Negative half extents describe the same box as positive ones. A zero or NaN on any axis
        // finds nothing.
        var half = Vector3.Abs(halfExtents);
        if (!(half.X > 0 && half.Y > 0 && half.Z > 0) || !Rigidbody.IsFinite(half)) return Clear();
        // The matrix below is a pure rotation only for a unit quaternion; any other length would
        // distort the bounds.
        orientation = Quaternion.Normalize(orientation);
        var support = SupportPrimitives.CreateBox(half);
        var m = Matrix4x4.CreateFromQuaternion(orientation);
        // World half extents of the turned box: each world axis sums how far the three local half
        // axes reach along it. Half extents (2,1,1) turned 45° about Y give about (2.12, 1, 2.12).
        var e = new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
        return Queries.Overlap(support, orientation, center, new Bounds(center, e * 2f), layerMask, triggers, firstOnly);
    }

    private int Clear()
    {
        // Empties Found as well as returning 0, so a refused query leaves no colliders from an
        // earlier one behind.
        Queries.Found.Clear();
        return 0;
    }

    private Collider[] ToArray(int count) => count == 0 ? Array.Empty<Collider>() : Queries.Found.ToArray();

    private int CopyTo(int count, Collider[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        // Slots past the returned count keep whatever the caller had in them, so read only that
        // many.
        var n = Math.Min(count, results.Length);
        for (var i = 0; i < n; i++) results[i] = Queries.Found[i];
        return n;
    }

    private int CopyTo(int count, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        // Clearing keeps the list's capacity, so a reused list grows only when a query finds more
        // than it has room for.
        results.Clear();
        for (var i = 0; i < count; i++) results.Add(Queries.Found[i]);
        return count;
    }

    /// <summary>The rotation that turns +Y onto <paramref name="axis"/> (capsules run along Y).</summary>
    internal static Quaternion RotationFromY(Vector3 axis)
    {
        var len = axis.Length();
        // Coinciding cap centres have no direction to turn to, and NaN lands here too; identity
        // keeps the division below valid.
        if (!(len > 1e-9f)) return Quaternion.Identity;
        var d = axis / len;
        var dot = d.Y;
        // For an axis pointing almost straight down, the cross product and 1 + dot both approach
        // zero and could not be normalised. A half turn about X gives the same result.
        if (dot < -1f + 1e-6f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var cross = new Vector3(d.Z, 0f, -d.X); // UnitY × d
        // Normalising (cross, 1 + dot) yields the half-angle quaternion without trigonometry. For
        // d = +X it is (0, 0, -0.707, 0.707), a turn of -90° about Z. Any twist about the axis is
        // left open, which a round capsule does not show.
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }
}
