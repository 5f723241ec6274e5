namespace Stompfall.Engine;

/// <summary>
/// Seeded random numbers (PCG32), the same sequence for the same seed on every machine.
/// Integer ranges exclude the upper bound; float ranges include both bounds.
/// </summary>
public sealed class RandomSource
{
    private ulong _state;
    private const ulong Increment = 1442695040888963407UL;

    public RandomSource(int seed) => Reseed(seed);

    public int Seed { get; private set; }

    /// <summary>Where the generator is in its sequence: set back to a saved value, it repeats the numbers drawn since.</summary>
    public ulong State
    {
        get => _state;
        set => _state = value;
    }

    public void Reseed(int seed)
    {
        Seed = seed;
        _state = 0;
        NextUInt();
        _state += (ulong)(uint)seed * 0x9E3779B97F4A7C15UL;
        NextUInt();
    }

    public uint NextUInt()
    {
        var old = _state;
        _state = old * 6364136223846793005UL + Increment;
        var xorshifted = (uint)(((old >> 18) ^ old) >> 27);
        var rot = (int)(old >> 59);
        return (xorshifted >> rot) | (xorshifted << ((-rot) & 31));
    }

    /// <summary>An integer with min ≤ n &lt; max; returns min when max ≤ min.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        var span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>A float with min ≤ f ≤ max.</summary>
    public float Range(float min, float maxInclusive) => min + (maxInclusive - min) * Value;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => NextUInt() / (float)uint.MaxValue;

    public System.Numerics.Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var x = Range(-1f, 1f);
            var y = Range(-1f, 1f);
            if (x * x + y * y <= 1f) return new System.Numerics.Vector2(x, y);
        }
    }

    public System.Numerics.Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}

/// <summary>Shortcut to the random numbers of the current world.</summary>
public static class GameRandom
{
    public static int Range(int min, int maxExclusive) => World.Current.Random.Range(min, maxExclusive);
    public static float Range(float min, float maxInclusive) => World.Current.Random.Range(min, maxInclusive);
    public static float Value => World.Current.Random.Value;
}
