using System.Numerics;
using Raylib_cs;
using EngineMesh = Stompfall.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Stompfall.Desktop.Rendering;

/// <summary>
/// Many copies of a small mesh (the box parts of a crowd) merged on the CPU into one vertex
/// buffer each frame and drawn in a single call. A software rasteriser pays a fixed price per
/// instance of an instanced draw; transforming a few dozen vertices per part in C# is cheaper.
/// The buffers are sized for the largest crowd seen and reused.
/// </summary>
internal sealed class StreamedBatch : IDisposable
{
    /// <summary>Meshes up to this many vertices are merged; bigger ones stay instanced.</summary>
    public const int MaxSourceVertices = 96;

    /// <summary>Fewer instances than this are not worth the copying.</summary>
    public const int MinInstances = 8;

    private readonly EngineMesh _source;
    private readonly Vector2 _uvScale;
    private readonly RenderLog _log;
    private RlMesh _mesh;
    private bool _valid;
    private int _capacity;
    private Vector3[] _positions = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private uint[] _colors = Array.Empty<uint>();
    private int _sourceVersion;

    // The source's distinct normals and which one each vertex uses: a box has 24 vertices but six
    // normals, so each instance transforms and normalises six, not 24.
    private Vector3[] _normalSet = Array.Empty<Vector3>();
    private int[] _normalOf = Array.Empty<int>();
    private Vector3[] _instanceNormals = Array.Empty<Vector3>();

    public StreamedBatch(EngineMesh source, Vector2 uvScale, RenderLog log)
    {
        _source = source;
        _uvScale = uvScale;
        _log = log;
        _sourceVersion = source.Version;
    }

    /// <summary>Most instances one buffer holds with 16-bit indices.</summary>
    public int MaxInstances => Math.Max(1, EngineMesh.MaxVertices / Math.Max(1, _source.VertexCount));

    public static bool Suits(EngineMesh mesh, bool worldUv, int count) =>
        !worldUv && count >= MinInstances && mesh.VertexCount <= MaxSourceVertices && mesh.VertexCount > 0;

    /// <summary>Fills the buffer with instances [first, first+count) and returns the mesh to draw, or false.</summary>
    public unsafe bool Fill(InstanceBatch batch, int first, int count, out RlMesh mesh)
    {
        mesh = default;
        if (_source.Version != _sourceVersion)
        {
            Release();
            _sourceVersion = _source.Version;
        }
        // Room to spare, so a crowd drifting in and out of view does not regrow it every few frames.
        if (count > _capacity && !Grow(Math.Min(MaxInstances, Math.Max(count * 3 / 2, _capacity * 2)))) return false;
        count = Math.Min(count, _capacity);

        var src = _source.Vertices;
        var srcColors = _source.Colors;
        var vc = src.Length;
        var normalOf = _normalOf;
        var set = _normalSet;
        var turned = _instanceNormals;
        var v = 0;
        for (var k = 0; k < count; k++)
        {
            ref readonly var m = ref batch.World[first + k];
            var tint = batch.Tints[first + k];
            for (var j = 0; j < set.Length; j++)
            {
                var n = Vector3.TransformNormal(set[j], m);
                var len = n.LengthSquared();
                turned[j] = len > 1e-20f ? n / MathF.Sqrt(len) : Vector3.UnitY;
            }
            var packed = srcColors == null ? Pack(tint) : 0u;
            for (var i = 0; i < vc; i++, v++)
            {
                _positions[v] = Vector3.Transform(src[i], m);
                _normals[v] = turned[normalOf[i]];
                _colors[v] = srcColors == null ? packed : Pack(srcColors[i] * tint);
            }
        }
        fixed (Vector3* p = _positions) Raylib.UpdateMeshBuffer(_mesh, 0, p, v * sizeof(Vector3), 0);
        fixed (Vector3* n = _normals) Raylib.UpdateMeshBuffer(_mesh, 2, n, v * sizeof(Vector3), 0);
        fixed (uint* c = _colors) Raylib.UpdateMeshBuffer(_mesh, 3, c, v * 4, 0);
        mesh = _mesh;
        // Draw only the triangles of the instances filled in this frame.
        mesh.TriangleCount = count * _source.TriangleCount;
        return true;
    }

    private bool Grow(int capacity)
    {
        Release();
        var vc = _source.VertexCount;
        var ic = _source.Indices.Length;
        _positions = new Vector3[capacity * vc];
        _normals = new Vector3[capacity * vc];
        _colors = new uint[capacity * vc];
        GroupNormals();
        var uvs = new Vector2[capacity * vc];
        var indices = new ushort[capacity * ic];
        var srcUvs = _source.Uvs;
        for (var k = 0; k < capacity; k++)
        {
            for (var i = 0; i < vc; i++) uvs[k * vc + i] = (srcUvs != null ? srcUvs[i] : Vector2.Zero) * _uvScale;
            for (var i = 0; i < ic; i++) indices[k * ic + i] = (ushort)(k * vc + _source.Indices[i]);
        }
        var colorBytes = new byte[capacity * vc * 4];
        _mesh = GpuMeshes.Upload($"streamed {_source.Name}", _positions, _normals, uvs, colorBytes, indices, _log, out _valid, dynamic: true);
        _capacity = _valid ? capacity : 0;
        return _valid;
    }

    private void GroupNormals()
    {
        var normals = _source.Normals;
        var vc = _source.VertexCount;
        var set = new List<Vector3>();
        _normalOf = new int[vc];
        for (var i = 0; i < vc; i++)
        {
            var n = normals != null ? normals[i] : Vector3.UnitY;
            var at = set.IndexOf(n);
            if (at < 0)
            {
                at = set.Count;
                set.Add(n);
            }
            _normalOf[i] = at;
        }
        _normalSet = set.ToArray();
        _instanceNormals = new Vector3[_normalSet.Length];
    }

    /// <summary>RGBA bytes in memory order (little-endian), as one word.</summary>
    private static uint Pack(Stompfall.Engine.Color c) =>
        ToByte(c.R) | (uint)ToByte(c.G) << 8 | (uint)ToByte(c.B) << 16 | (uint)ToByte(c.A) << 24;

    private static byte ToByte(float f) => (byte)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);

    private void Release()
    {
        if (_valid) Raylib.UnloadMesh(_mesh);
        _valid = false;
        _capacity = 0;
    }

    public void Dispose() => Release();
}
