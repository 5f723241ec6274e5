namespace Stompfall.Engine;

/// <summary>The current world's layers (<see cref="LayerTable"/>) and masks of them.</summary>
public static class LayerMask
{
    public const int NoLayer = -1;
    public const int All = ~0;

    public static void Define(int layer, string name) => LayerTable.Current.Define(layer, name);

    public static int NameToLayer(string name) => LayerTable.Current.NameToLayer(name);

    public static string LayerToName(int layer) => LayerTable.Current.LayerToName(layer);

    /// <summary>Mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names) => LayerTable.Current.GetMask(names);

    public static bool Contains(int mask, int layer) => layer is >= 0 and < 32 && (mask & (1 << layer)) != 0;
}
