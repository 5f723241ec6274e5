using System.Numerics;

namespace Stompfall.Engine.Effects;

/// <summary>
/// The live particles of one system in flat arrays of fixed capacity (0..Count-1 are alive). A dead
/// particle's slot takes the last live one, so the arrays stay packed for the renderer.
/// </summary>
internal sealed class ParticleBuffer
{
    public Vector3[] Positions = Array.Empty<Vector3>();
    public Vector3[] Velocities = Array.Empty<Vector3>();
    public Color[] StartColors = Array.Empty<Color>();
    public Color[] Colors = Array.Empty<Color>();
    public float[] StartSizes = Array.Empty<float>();
    public float[] Sizes = Array.Empty<float>();
    public float[] Ages = Array.Empty<float>();
    public float[] Lifetimes = Array.Empty<float>();
    public int Count;

    public int Capacity => Positions.Length;

    public void EnsureCapacity(int capacity)
    {
        if (capacity == Capacity) return;
        Array.Resize(ref Positions, capacity);
        Array.Resize(ref Velocities, capacity);
        Array.Resize(ref StartColors, capacity);
        Array.Resize(ref Colors, capacity);
        Array.Resize(ref StartSizes, capacity);
        Array.Resize(ref Sizes, capacity);
        Array.Resize(ref Ages, capacity);
        Array.Resize(ref Lifetimes, capacity);
        if (Count > capacity) Count = capacity;
    }

    /// <summary>The slot of a new particle, or -1 when full.</summary>
    public int Add()
    {
        if (Count >= Capacity) return -1;
        return Count++;
    }

    public void RemoveAt(int i)
    {
        var last = --Count;
        if (i == last) return;
        Positions[i] = Positions[last];
        Velocities[i] = Velocities[last];
        StartColors[i] = StartColors[last];
        Colors[i] = Colors[last];
        StartSizes[i] = StartSizes[last];
        Sizes[i] = Sizes[last];
        Ages[i] = Ages[last];
        Lifetimes[i] = Lifetimes[last];
    }
}
