namespace Stompfall.Engine;

/// <summary>
/// The project's 32 physics and render layers. Slots 0–7 are the platform's own
/// ("Default" is 0, "UI" is 5); the project names the others with <see cref="Define"/>.
/// </summary>
public static class LayerMask
{
    public const int NoLayer = -1;
    public const int All = ~0;
    private static readonly string?[] Names = new string?[32];

    static LayerMask() => Reset();

    /// <summary>Restores the platform's built-in layers and forgets project layers.</summary>
    public static void Reset()
    {
        lock (Names)
        {
            Array.Clear(Names);
            Names[0] = "Default";
            Names[1] = "TransparentFX";
            Names[2] = "Ignore Raycast";
            Names[4] = "Water";
            Names[5] = "UI";
        }
    }

    public static void Define(int layer, string name)
    {
        if (layer < 0 || layer > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        lock (Names) Names[layer] = name;
    }

    public static int NameToLayer(string name)
    {
        lock (Names)
        {
            for (var i = 0; i < Names.Length; i++) if (Names[i] == name) return i;
        }
        return NoLayer;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] ?? "" : "";

    /// <summary>Mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static bool Contains(int mask, int layer) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;
}
