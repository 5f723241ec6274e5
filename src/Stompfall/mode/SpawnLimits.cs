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

    /// <summary>The enemies to defeat, <paramref name="monsters"/> − <paramref name="aircraft"/>, without overflow and at most what the level can show.</summary>
    public static int EnemyCount(DRLevel level)
    {
        var enemies = (long)level.MonsterCount - level.AircraftCount;
        // Ten kinds of enemy at most MaxCount each; a larger count could never be defeated.
        const long most = 10L * MaxCount;
        if (enemies <= most) return (int)Math.Max(enemies, int.MinValue);
        Log.Warning("Level row '{0}': MonsterCount {1} - AircraftCount {2} is more than {3}; {3} is used.", level.Id, level.MonsterCount, level.AircraftCount, most);
        return (int)most;
    }
}
