using System.Numerics;
using Raylib_cs;
using EngineMesh = Stompfall.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Stompfall.Desktop.Rendering;

/// <summary>
/// Many copies of a small mesh (the box parts of a crowd) merged on the CPU into one vertex
/// buffer each frame and drawn in a single call. A software rasteriser pays a fixed price per
/// instance of an instanced draw; transforming a few dozen vertices per part in C# is cheaper.
/// The buffers are sized for the largest crowd seen and reused; they live in raylib's memory
/// only, so growing for a bigger crowd puts nothing on the managed heap.
/// </summary>
internal sealed class StreamedBatch : IDisposable
{
    /// <summary>Meshes up to this many vertices are merged; bigger ones stay instanced.</summary>
    public const int MaxSourceVertices = 96;

    /// <summary>Fewer instances than this are not worth the copying.</summary>
    public const int MinInstances = 8;

    private EngineMesh _source;
    private Vector2 _uvScale;
    private readonly RenderLog _log;
    private RlMesh _mesh;
    private bool _valid;
    private int _capacity;
    private int _sourceVersion;

    // The source's distinct normals and which one each vertex uses: a box has 24 vertices but six
    // normals, so each instance transforms and normalises six, not 24.
    // Sized for the largest source, so a batch given another mesh makes nothing new.
    private readonly Vector3[] _normalSet = new Vector3[MaxSourceVertices];
    private readonly int[] _normalOf = new int[MaxSourceVertices];
    private readonly Vector3[] _instanceNormals = new Vector3[MaxSourceVertices];
    private int _normalCount;

    public StreamedBatch(EngineMesh source, Vector2 uvScale, RenderLog log)
    {
        _log = log;
        _source = source;
        Retarget(source, uvScale);
    }

    /// <summary>Whether this merges copies of that mesh with that tiling.</summary>
    public bool Merges(EngineMesh source, Vector2 uvScale) => ReferenceEquals(source, _source) && uvScale == _uvScale;

    /// <summary>Makes this merge copies of another mesh (one that <see cref="Suits"/>): its buffer is made again at the next fill.</summary>
    public void Retarget(EngineMesh source, Vector2 uvScale)
    {
        Release();
        _source = source;
        _uvScale = uvScale;
        _sourceVersion = source.Version;
        GroupNormals();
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
            GroupNormals();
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
        var positions = _mesh.VerticesAs<Vector3>();
        var normals = _mesh.NormalsAs<Vector3>();
        var colors = _mesh.ColorsAs<uint>();
        var v = 0;
        for (var k = 0; k < count; k++)
        {
            ref readonly var m = ref batch.World[first + k];
            var tint = batch.Tints[first + k];
            for (var j = 0; j < _normalCount; j++)
            {
                var n = Vector3.TransformNormal(set[j], m);
                var len = n.LengthSquared();
                turned[j] = len > 1e-20f ? n / MathF.Sqrt(len) : Vector3.UnitY;
            }
            var packed = srcColors == null ? Pack(tint) : 0u;
            for (var i = 0; i < vc; i++, v++)
            {
                positions[v] = Vector3.Transform(src[i], m);
                normals[v] = turned[normalOf[i]];
                colors[v] = srcColors == null ? packed : Pack(srcColors[i] * tint);
            }
        }
        Raylib.UpdateMeshBuffer(_mesh, 0, _mesh.Vertices, v * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(_mesh, 2, _mesh.Normals, v * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, _mesh.Colors, v * 4, 0);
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
        _mesh = GpuMeshes.Allocate(capacity * vc, capacity * ic / 3, colors: true);
        var uvs = _mesh.TexCoordsAs<Vector2>();
        var indices = _mesh.IndicesAs<ushort>();
        var srcUvs = _source.Uvs;
        for (var k = 0; k < capacity; k++)
        {
            for (var i = 0; i < vc; i++) uvs[k * vc + i] = (srcUvs != null ? srcUvs[i] : Vector2.Zero) * _uvScale;
            for (var i = 0; i < ic; i++) indices[k * ic + i] = (ushort)(k * vc + _source.Indices[i]);
        }
        _valid = GpuMeshes.Upload(ref _mesh, _source.Name, _log, dynamic: true, kind: "streamed");
        _capacity = _valid ? capacity : 0;
        return _valid;
    }

    private void GroupNormals()
    {
        var normals = _source.Normals;
        var vc = Math.Min(_source.VertexCount, MaxSourceVertices);
        _normalCount = 0;
        for (var i = 0; i < vc; i++)
        {
            var n = normals != null ? normals[i] : Vector3.UnitY;
            var at = Array.IndexOf(_normalSet, n, 0, _normalCount);
            if (at < 0)
            {
                at = _normalCount++;
                _normalSet[at] = n;
            }
            _normalOf[i] = at;
        }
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
