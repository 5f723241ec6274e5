/*
 * Stores the values that DataNodeComponent addresses by dotted path. Its Walk goes down one name
 * at a time, through FindChild when reading and GetOrAddChild when writing. The child dictionary
 * and its span lookup are made together on the first added child, so a leaf has neither.
 */
namespace Stompfall.Framework.DataNode;

/// <summary>One node of the data-node tree: a name, an optional typed value and named children.</summary>
public sealed class DataNode
{
    private Dictionary<string, DataNode>? _children;
    /// <summary>
    /// Finds children by a slice of the path without making a string; usable only once _children is
    /// set.
    /// </summary>
    private Dictionary<string, DataNode>.AlternateLookup<ReadOnlySpan<char>> _lookup;
    /// <summary>
    /// A field, not a property, because SetData passes it by ref to TypedValue.Store; null means no
    /// value.
    /// </summary>
    internal TypedValue? Value;

    internal DataNode(string name, DataNode? parent)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }
    public DataNode? Parent { get; private set; }

    /// <summary>The dotted path from the root ("Level.TargetLevel"); the root's is empty.</summary>
    public string FullName => Parent == null || Parent.Parent == null ? Name : Parent.FullName + "." + Name;

    public bool HasValue => Value != null;
    public Type? ValueType => Value?.ValueType;
    public object? RawValue => Value?.Boxed;
    public int ChildCount => _children?.Count ?? 0;

    public IEnumerable<DataNode> Children => _children?.Values ?? Enumerable.Empty<DataNode>();

    internal DataNode? FindChild(ReadOnlySpan<char> name) =>
        _children != null && _lookup.TryGetValue(name, out var child) ? child : null;

    internal DataNode GetOrAddChild(ReadOnlySpan<char> name)
    {
        var existing = FindChild(name);
        if (existing != null) return existing;
        if (_children == null)
        {
            _children = new Dictionary<string, DataNode>(StringComparer.Ordinal);
            _lookup = _children.GetAlternateLookup<ReadOnlySpan<char>>();
        }
        var child = new DataNode(name.ToString(), this);
        _children.Add(child.Name, child);
        return child;
    }

    internal bool RemoveChild(string name)
    {
        if (_children == null || !_children.Remove(name, out var child)) return false;
        // Paths stop at a cut node: after "Level" is removed, its child's FullName is
        // "TargetLevel".
        child.Parent = null;
        return true;
    }

    internal void Clear()
    {
        Value = null;
        // The dictionary is emptied but kept, so _lookup still points at the right one.
        _children?.Clear();
    }

    public override string ToString() => HasValue ? $"{FullName} = {RawValue}" : FullName;
}
