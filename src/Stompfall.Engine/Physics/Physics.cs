/*
 * Forwards static calls to the physics world that belongs to World.Current, so game code can query
 * physics without holding a world. Nothing is stored here: settings are read from and written to
 * that world, and each query hands its arguments on unchanged, a Ray being split into origin and
 * direction. What this layer adds is the default arguments. Casts and the Check methods leave out
 * the ignore-raycast layer by default, while the Overlap methods take in all layers. Trigger
 * handling defaults to UseGlobal, which leaves the choice to QueriesHitTriggers.
 */
using System.Numerics;

namespace Stompfall.Engine;

/// <summary>Physics settings and queries of the current world (see <see cref="PhysicsWorld"/>).</summary>
public static class Physics
{
    /// <summary>
    /// A mask, not a layer number: layer 2 is bit 2, so the value is 4. Comparing it with a
    /// GameObject's Layer would be wrong.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>
    /// Has each bit set but bit 2, which makes it -5 as a signed int.
    /// </summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    /// <summary>
    /// All 32 bits set, that is -1, so the ignore-raycast layer is included.
    /// </summary>
    public const int AllLayers = ~0;

    /// <summary>
    /// Looked up afresh on each use, so calls follow a change of World.Current. A caller that
    /// stores the result stays with the world it got.
    /// </summary>
    public static PhysicsWorld Current => PhysicsWorld.Of(World.Current);

    public static Vector3 Gravity
    {
        // Gravity belongs to one world; setting it changes only the world that is current at that
        // moment.
        get => Current.Gravity;
        set => Current.Gravity = value;
    }

    /// <summary>Whether queries report trigger volumes when they do not say otherwise (default true).</summary>
    public static bool QueriesHitTriggers
    {
        get => Current.QueriesHitTriggers;
        set => Current.QueriesHitTriggers = value;
    }

    /// <summary>
    /// Leaving out the last argument passes true; pass false explicitly to give the opposite
    /// setting.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => Current.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => Current.GetIgnoreLayerCollision(layer1, layer2);

    /// <summary>
    /// The third argument is the distance, not the mask. An int converts to float silently, so a
    /// mask passed in third place becomes a maximum distance; name the argument when skipping the
    /// distance.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current.Raycast(origin, direction, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current.RaycastAll(origin, direction, maxDistance, layerMask, triggers);

    /// <summary>
    /// Results go into the caller's array and the count is returned, so read only that many
    /// entries; later slots may hold older data.
    /// </summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask, triggers);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current.CapsuleCast(point1, point2, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Defaults to AllLayers, unlike the casts: a collider on layer 2 can be found here but not by
    /// a default Raycast.
    /// </summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current.OverlapSphere(center, radius, layerMask, triggers);

    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current.OverlapSphereNonAlloc(center, radius, results, layerMask, triggers);

    /// <summary>
    /// Chosen over the array-returning overload when the third argument is a list, and returns a
    /// count instead.
    /// </summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current.OverlapSphere(center, radius, results, layerMask, triggers);

    /// <summary>
    /// The default mask is narrower than that of OverlapSphere. With a collider on layer 2 as the
    /// only one in range, OverlapSphere can report it while this gives false, so pass the same mask
    /// to both when they must agree.
    /// </summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current.CheckSphere(center, radius, layerMask, triggers);

    public static Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current.OverlapCapsule(point0, point1, radius, layerMask, triggers);

    public static int OverlapCapsuleNonAlloc(Vector3 point0, Vector3 point1, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current.OverlapCapsuleNonAlloc(point0, point1, radius, results, layerMask, triggers);

    public static bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current.CheckCapsule(start, end, radius, layerMask, triggers);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current.OverlapBox(center, halfExtents, orientation, layerMask, triggers);

    /// <summary>
    /// The orientation comes after the results array here, but directly after the half extents in
    /// OverlapBox and CheckBox.
    /// </summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation,
        int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current.OverlapBoxNonAlloc(center, halfExtents, results, orientation, layerMask, triggers);

    /// <summary>
    /// Leaves out layer 2 by default, whereas OverlapBox includes it.
    /// </summary>
    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Current.CheckBox(center, halfExtents, orientation, layerMask, triggers);
}
