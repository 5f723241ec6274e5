using System.Runtime.CompilerServices;

namespace Stompfall.Engine;

/// <summary>
/// One world's 32 layer names and its known tags. Slots 0–7 are the platform's own ("Default" is
/// 0, "UI" is 5); the project names the others with <see cref="Define"/> as its game starts.
/// </summary>
public sealed class LayerTable
{
    private static readonly ConditionalWeakTable<World, LayerTable> Table = new();
    private readonly string?[] _names = new string?[32];
    private readonly HashSet<string> _tags = new(StringComparer.Ordinal) { Tags.Untagged, "MainCamera", "Respawn", "Finish", "EditorOnly", "GameController" };

    /// <summary>A table with only the platform's layers and tags.</summary>
    public LayerTable()
    {
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    public static LayerTable Of(World world) => Table.GetValue(world, static _ => new LayerTable());

    public static LayerTable Current => Of(World.Current);

    public void Define(int layer, string name)
    {
        if (layer < 0 || layer > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        _names[layer] = name;
    }

    public int NameToLayer(string name)
    {
        for (var i = 0; i < _names.Length; i++) if (_names[i] == name) return i;
        return LayerMask.NoLayer;
    }

    public string LayerToName(int layer) => layer is >= 0 and < 32 ? _names[layer] ?? "" : "";

    /// <summary>Mask of the named layers; unknown names add nothing.</summary>
    public int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var n in names)
        {
            var l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public void DefineTags(params string[] tags)
    {
        foreach (var t in tags) _tags.Add(t);
    }

    public bool IsTagDefined(string tag) => _tags.Contains(tag);

    /// <summary>Takes the layers and tags of <paramref name="other"/> (a scratch world built to check a template).</summary>
    public void CopyFrom(LayerTable other)
    {
        Array.Copy(other._names, _names, _names.Length);
        _tags.UnionWith(other._tags);
    }
}
