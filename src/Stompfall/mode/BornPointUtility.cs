using System.Numerics;
using Stompfall.Engine;
using Stompfall.Framework;

namespace Stompfall;

/// <summary>
/// Where things appear: ground enemies and pickups inside the spawn areas of the city scene,
/// flying enemies in a box of sky above it. Also the hero's last position, shared with
/// everything that needs to know where the hero is without holding it.
/// </summary>
public static class BornPointUtility
{
    public const string BornPointTag = "BornPoint";
    public const string NoBornPointWarning = "使用默认的点为出生位置";

    /// <summary>
    /// Half the side of the walkable city: the play scene's edge walls stand at ±this on x and z.
    /// Nothing is placed beyond it.
    /// </summary>
    public const float CityEdge = 255f;

    /// <summary>How far inside the edge walls things are placed, so none appears in a wall.</summary>
    public const float EdgeMargin = 5f;

    /// <summary>Centre of the box in which flying enemies appear.</summary>
    public static readonly Vector3 FlyPointCenter = new(-43f, 60f, 55f);

    /// <summary>The current game's hero's last position; the origin before any hero has been shown.</summary>
    public static Vector3 PlayerPosition
    {
        get => GameState.Current.PlayerPosition;
        set => GameState.Current.PlayerPosition = value;
    }

    public static void SetPlayerPosition(Vector3 position) => GameState.Current.PlayerPosition = position;

    /// <summary>Forgets the spawn areas of the last scene and finds those of the current one.</summary>
    public static void Init()
    {
        GameState.Current.BornPoints = Array.Empty<Transform>();
        GetPositionFromBornPoints(1f, Vector3.Zero);
    }

    /// <summary>
    /// A random point inside a random spawn area, at height <paramref name="posY"/>; with no
    /// spawn area in the scene, <paramref name="defaultPos"/> and a warning.
    /// </summary>
    public static Vector3 GetPositionFromBornPoints(float posY, Vector3 defaultPos)
    {
        // The scene search runs only while the cache is empty (once per entry into play).
        var state = GameState.Current;
        var bornPoinTransforms = state.BornPoints;
        if (bornPoinTransforms.Length == 0 || IsStale(bornPoinTransforms[0])) state.BornPoints = bornPoinTransforms = FindBornPoints();
        if (bornPoinTransforms.Length == 0)
        {
            Log.Warning(NoBornPointWarning);
            return defaultPos;
        }

        var area = bornPoinTransforms[GameRandom.Range(0, bornPoinTransforms.Length)];
        var center = area.Position;
        var scale = area.LocalScale;
        var x = GameRandom.Range(center.X - scale.X * 0.5f, center.X + scale.X * 0.5f);
        var z = GameRandom.Range(center.Z - scale.Z * 0.5f, center.Z + scale.Z * 0.5f);
        return KeepInside(new Vector3(x, posY, z));
    }

    /// <summary>
    /// A random point of the sky box (460 wide, 528 deep, heights 46 to 60), moved in over the
    /// city where the box reaches past its edge.
    /// </summary>
    public static Vector3 GetRandomFlyPoint()
    {
        var a = GameRandom.Range(-230, 230);
        var b = GameRandom.Range(0, 15);
        var c = GameRandom.Range(-264, 264);
        return KeepInside(new Vector3(FlyPointCenter.X + a, FlyPointCenter.Y - b, FlyPointCenter.Z + c));
    }

    /// <summary><paramref name="p"/> moved on x and z to at least <see cref="EdgeMargin"/> inside the edge walls.</summary>
    public static Vector3 KeepInside(Vector3 p)
    {
        const float limit = CityEdge - EdgeMargin;
        return new Vector3(Math.Clamp(p.X, -limit, limit), p.Y, Math.Clamp(p.Z, -limit, limit));
    }

    private static Transform[] FindBornPoints()
    {
        var objects = GameObject.FindGameObjectsWithTag(BornPointTag);
        var transforms = new Transform[objects.Length];
        for (var i = 0; i < objects.Length; i++) transforms[i] = objects[i].Transform;
        return transforms;
    }

    // Spawn areas of a scene that has been unloaded would place things in thin air.
    private static bool IsStale(Transform cached) => cached.GameObject.IsDestroyed;
}
