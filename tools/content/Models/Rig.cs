using System.Numerics;

namespace Stompfall.Tools.Content.Models;

/// <summary>
/// Tracks the joints of an animated model by their path below the animator's object, so that
/// clips can name them and hold their rest position and scale where a clip does not key them.
/// </summary>
public sealed class Rig
{
    private readonly Dictionary<Node, string> _paths = new();
    private readonly Dictionary<string, Node> _byPath = new(StringComparer.Ordinal);

    public Rig(Node root)
    {
        Root = root;
        _paths[root] = "";
        _byPath[""] = root;
    }

    public Node Root { get; }

    /// <summary>A joint under <paramref name="parent"/>, at a local position; returns the joint.</summary>
    public Node Joint(Node parent, string name, Vector3 at)
    {
        var n = parent.Add(new Node(name) { Position = at });
        var path = _paths[parent] == "" ? name : _paths[parent] + "/" + name;
        _paths[n] = path;
        _byPath[path] = n;
        return n;
    }

    public string PathOf(Node joint) => _paths[joint];

    public Vector3 RestPosition(string path) => _byPath.TryGetValue(path, out var n) ? n.Position : Vector3.Zero;
    public Vector3 RestScale(string path) => _byPath.TryGetValue(path, out var n) ? n.Scale : Vector3.One;

    public bool Has(string path) => _byPath.ContainsKey(path);
}
