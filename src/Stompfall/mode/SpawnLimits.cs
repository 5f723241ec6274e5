using Stompfall.Framework;

namespace Stompfall;

/// <summary>
/// Bounds on the numbers the spawners take from the Level, Monster and Boss tables. A count of
/// two thousand million would keep the spawner showing monsters until memory runs out, and a
/// range whose negation overflows would start a monster two thousand million units away; such
/// a value is clamped with a warning that names its table, row and column, and play goes on.
/// </summary>
public static class SpawnLimits
{
    /// <summary>Most enemies of one kind a level (or a survival wave) shows.</summary>
    public const int MaxCount = 200;

    /// <summary>Widest half side of a monster's start area, in world units (the city is 500 across).</summary>
    public const int MaxRange = 1000;

    /// <summary>A count in [.., <see cref="MaxCount"/>]; zero or less still shows nothing.</summary>
    public static int Count(int count, string table, int rowId, string column)
    {
        if (count <= MaxCount) return count;
        Log.Warning("{0} row '{1}': {2} {3} is more than {4}; {4} are shown.", table, rowId, column, count, MaxCount);
        return MaxCount;
    }

    /// <summary>A half side in [0, <see cref="MaxRange"/>].</summary>
    public static int Range(int range, string table, int rowId, string column)
    {
        if (range >= 0 && range <= MaxRange) return range;
        var clamped = range < 0 ? 0 : MaxRange;
        Log.Warning("{0} row '{1}': {2} {3} is outside 0 to {4}; {5} is used.", table, rowId, column, range, MaxRange, clamped);
        return clamped;
    }

    /// <summary>
    /// The enemies to defeat, MonsterCount − AircraftCount, without overflow and at most what the
    /// level can show. A negative count is taken as 0 with a warning naming the row; a negative
    /// MonsterCount says nothing of the level, so the enemies the row shows are the ones to defeat.
    /// </summary>
    public static int EnemyCount(DRLevel level)
    {
        long enemies;
        if (level.MonsterCount >= 0)
            enemies = (long)level.MonsterCount - LevelCount(level, nameof(level.AircraftCount), level.AircraftCount);
        else
        {
            enemies = ShownEnemies(level);
            Log.Warning("Level row '{0}': MonsterCount is {1}; a count can not be negative, the {2} enemies the row shows are to be defeated.",
                level.Id, level.MonsterCount, enemies);
        }
        // Ten kinds of enemy at most MaxCount each; a larger count could never be defeated.
        const long most = 10L * MaxCount;
        if (enemies <= most) return (int)Math.Max(enemies, int.MinValue);
        Log.Warning("Level row '{0}': MonsterCount {1} - AircraftCount {2} is more than {3}; {3} is used.", level.Id, level.MonsterCount, level.AircraftCount, most);
        return (int)most;
    }

    /// <summary>One count column of a level row; a negative count shows nothing, with a warning naming the row and column.</summary>
    public static int LevelCount(DRLevel level, string column, int count)
    {
        if (count >= 0) return count;
        Log.Warning("Level row '{0}': {1} is {2}; a count can not be negative, 0 is used.", level.Id, column, count);
        return 0;
    }

    /// <summary>Whether any count column of the row is negative (the content check names each one).</summary>
    public static bool HasNegativeCount(DRLevel r) =>
        r.MonsterCount < 0 || r.AircraftCount < 0 || r.Enemy10001Count < 0 || r.Enemy10002Count < 0 || r.Enemy10003Count < 0
        || r.Enemy10004Count < 0 || r.Enemy10005Count < 0 || r.Enemy10006Count < 0
        || r.Boss10001Count < 0 || r.Boss10002Count < 0 || r.Boss10003Count < 0 || r.Boss10004Count < 0;

    // The ground enemies and bosses a row shows, each kind at most MaxCount (the spawners' bound).
    private static long ShownEnemies(DRLevel r)
    {
        long sum = 0;
        foreach (var count in new[] { r.Enemy10001Count, r.Enemy10002Count, r.Enemy10003Count, r.Enemy10004Count, r.Enemy10005Count,
                     r.Enemy10006Count, r.Boss10001Count, r.Boss10002Count, r.Boss10003Count, r.Boss10004Count })
            sum += Math.Clamp(count, 0, MaxCount);
        return sum;
    }
}
