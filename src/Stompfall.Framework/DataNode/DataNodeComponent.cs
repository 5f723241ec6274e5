namespace Stompfall.Framework.DataNode;

/// <summary>
/// A tree of run-time values addressed by dotted paths: "Level.TargetLevel" is the child
/// "TargetLevel" of the node "Level". Names are case-sensitive. Reading a node that is missing
/// (or holds no value, or a value of another type) is a fault: it is logged and throws.
/// </summary>
public sealed class DataNodeComponent : FrameworkComponent
{
    public DataNode Root { get; } = new(string.Empty, null);

    public void SetData<T>(string path, T value)
    {
        var node = Walk(path, create: true)!;
        TypedValue.Store(ref node.Value, value);
    }

    public T GetData<T>(string path)
    {
        var node = Walk(path, create: false);
        if (node?.Value == null) throw Fail(new KeyNotFoundException($"Data node '{path}' does not exist or holds no value."));
        if (!TypedValue.TryRead<T>(node.Value, out var value))
            throw Fail(new InvalidCastException($"Data node '{path}' holds {node.Value.ValueType.Name}, not {typeof(T).Name}."));
        return value;
    }

    public bool TryGetData<T>(string path, out T value)
    {
        var node = Walk(path, create: false);
        if (node?.Value != null) return TypedValue.TryRead(node.Value, out value);
        value = default!;
        return false;
    }

    /// <summary>Whether the node exists and holds a value.</summary>
    public bool HasData(string path) => Walk(path, create: false)?.Value != null;

    public DataNode? GetNode(string path) => Walk(path, create: false);

    public DataNode GetOrAddNode(string path) => Walk(path, create: true)!;

    /// <summary>Removes a node with all its children; false if there was none.</summary>
    public bool RemoveNode(string path)
    {
        var node = Walk(path, create: false);
        return node?.Parent != null && node.Parent.RemoveChild(node.Name);
    }

    public void Clear() => Root.Clear();

    protected internal override void FrameworkShutdown() => Clear();

    private DataNode? Walk(string path, bool create)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0) throw Fail(new ArgumentException("A data node path must not be empty.", nameof(path)));
        var node = Root;
        var rest = path.AsSpan();
        while (true)
        {
            var dot = rest.IndexOf('.');
            var name = dot < 0 ? rest : rest[..dot];
            if (name.IsEmpty) throw Fail(new ArgumentException($"Data node path '{path}' has an empty name in it.", nameof(path)));
            var next = create ? node.GetOrAddChild(name) : node.FindChild(name);
            if (next == null) return null;
            node = next;
            if (dot < 0) return node;
            rest = rest[(dot + 1)..];
        }
    }

    private static Exception Fail(Exception e)
    {
        Log.Error(e.Message);
        return e;
    }
}
