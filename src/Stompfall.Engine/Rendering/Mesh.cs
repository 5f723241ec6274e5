using System.Numerics;

namespace Stompfall.Engine.Rendering;

/// <summary>
/// Generated triangle geometry: positions with optional normals, texture coordinates and vertex
/// colours, and triangle indices. Faces wind counter-clockwise as seen from outside. Assigning
/// any array bumps <see cref="Version"/>, so the drawing side knows to upload it again.
/// </summary>
public sealed class Mesh
{
    /// <summary>Most vertices one mesh may have: the drawing side uses 16-bit indices.</summary>
    public const int MaxVertices = 65535;

    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[]? _normals;
    private Vector2[]? _uvs;
    private Color[]? _colors;
    private int[] _indices = Array.Empty<int>();

    public string Name { get; set; } = "Mesh";
    public int Version { get; private set; }

    public Vector3[] Vertices { get => _vertices; set { _vertices = value ?? Array.Empty<Vector3>(); Changed(); } }
    public Vector3[]? Normals { get => _normals; set { _normals = value; Changed(); } }
    public Vector2[]? Uvs { get => _uvs; set { _uvs = value; Changed(); } }
    public Color[]? Colors { get => _colors; set { _colors = value; Changed(); } }
    public int[] Indices { get => _indices; set { _indices = value ?? Array.Empty<int>(); Changed(); } }

    public int VertexCount => _vertices.Length;
    public int TriangleCount => _indices.Length / 3;

    /// <summary>The box around the vertices, in the mesh's own space.</summary>
    public Bounds Bounds { get; private set; } = Bounds.Empty;

    /// <summary>Call after changing array contents in place.</summary>
    public void MarkChanged() => Changed();

    private void Changed()
    {
        Version++;
        var b = Bounds.Empty;
        foreach (var v in _vertices) b.Encapsulate(v);
        Bounds = b;
    }

    /// <summary>Sets smooth normals from the triangles (area-weighted), replacing any normals.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        for (var i = 0; i + 2 < _indices.Length; i += 3)
        {
            int a = _indices[i], b = _indices[i + 1], c = _indices[i + 2];
            if ((uint)a >= n.Length || (uint)b >= n.Length || (uint)c >= n.Length) continue;
            // Counter-clockwise from outside in a left-handed space: the cross product points inward.
            var face = -Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (var i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
    }

    /// <summary>Checks that the arrays fit together; the renderer skips (and names) a mesh that does not.</summary>
    public bool Validate(out string problem)
    {
        var count = _vertices.Length;
        if (count == 0) { problem = "it has no vertices"; return false; }
        if (count > MaxVertices) { problem = $"it has {count} vertices, more than {MaxVertices}"; return false; }
        if (_indices.Length == 0 || _indices.Length % 3 != 0) { problem = $"its index count {_indices.Length} is not a positive multiple of 3"; return false; }
        foreach (var i in _indices)
            if ((uint)i >= (uint)count) { problem = $"index {i} is outside its {count} vertices"; return false; }
        if (_normals != null && _normals.Length != count) { problem = $"it has {_normals.Length} normals for {count} vertices"; return false; }
        if (_uvs != null && _uvs.Length != count) { problem = $"it has {_uvs.Length} texture coordinates for {count} vertices"; return false; }
        if (_colors != null && _colors.Length != count) { problem = $"it has {_colors.Length} colours for {count} vertices"; return false; }
        problem = "";
        return true;
    }
}
