using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Stompfall.Desktop.Rendering;

/// <summary>
/// A vertex buffer of camera-facing quads (particles, line segments) refilled every camera pass:
/// the caller writes corners and colours, then draws the quads written so far. Texture
/// coordinates and indices never change, so only positions and colours are uploaded. Corners and
/// colours are written straight into raylib's copy of the mesh: growing puts nothing on the
/// managed heap.
/// </summary>
internal sealed unsafe class QuadStream : IDisposable
{
    /// <summary>Quads one buffer holds with 16-bit indices.</summary>
    public const int MaxQuads = 65535 / 4;

    private readonly string _name;
    private readonly RenderLog _log;
    private RlMesh _mesh;
    private bool _valid;
    private Vector3* _positions;
    private byte* _colors;

    public QuadStream(string name, RenderLog log)
    {
        _name = name;
        _log = log;
    }

    public int Count { get; private set; }
    public int Capacity { get; private set; }
    public bool IsFull => Count >= MaxQuads;

    /// <summary>Starts a pass; room for <paramref name="expected"/> quads is made now, so growing crowds of particles do not regrow it frame by frame.</summary>
    public void Begin(int expected)
    {
        Count = 0;
        expected = Math.Min(expected, MaxQuads);
        while (Capacity < expected && Grow(expected)) { }
    }

    /// <summary>Adds a quad by its four corners (in order around it) and one colour; false when full.</summary>
    public bool Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Stompfall.Engine.Color ca, Stompfall.Engine.Color cb)
    {
        if (Count >= Capacity && !Grow(0)) return false;
        var v = Count * 4;
        _positions[v] = a;
        _positions[v + 1] = b;
        _positions[v + 2] = c;
        _positions[v + 3] = d;
        // a and d take the first colour, b and c the second: lines fade along their length.
        Write(v, ca);
        Write(v + 1, cb);
        Write(v + 2, cb);
        Write(v + 3, ca);
        Count++;
        return true;
    }

    private void Write(int vertex, Stompfall.Engine.Color c)
    {
        var i = vertex * 4;
        _colors[i] = ToByte(c.R);
        _colors[i + 1] = ToByte(c.G);
        _colors[i + 2] = ToByte(c.B);
        _colors[i + 3] = ToByte(c.A);
    }

    /// <summary>Uploads what was added and hands back the mesh to draw; false when there is nothing.</summary>
    public bool Upload(out RlMesh mesh)
    {
        mesh = _mesh;
        if (Count == 0 || !_valid) return false;
        var v = Count * 4;
        Raylib.UpdateMeshBuffer(_mesh, 0, _positions, v * sizeof(Vector3), 0);
        Raylib.UpdateMeshBuffer(_mesh, 3, _colors, v * 4, 0);
        mesh.TriangleCount = Count * 2;
        return true;
    }

    private bool Grow(int atLeast)
    {
        if (Capacity >= MaxQuads) return false;
        var capacity = Math.Min(MaxQuads, Math.Max(atLeast, Math.Max(256, Capacity * 2)));
        var mesh = GpuMeshes.Allocate(capacity * 4, capacity * 2, colors: true);
        // The quads of this pass written so far come along.
        if (_valid)
        {
            new ReadOnlySpan<Vector3>(_positions, Count * 4).CopyTo(mesh.VerticesAs<Vector3>());
            new ReadOnlySpan<byte>(_colors, Count * 16).CopyTo(mesh.ColorsAs<byte>());
        }
        var uvs = mesh.TexCoordsAs<Vector2>();
        var normals = mesh.NormalsAs<Vector3>();
        var indices = mesh.IndicesAs<ushort>();
        for (var q = 0; q < capacity; q++)
        {
            var v = q * 4;
            uvs[v] = new Vector2(0, 0);
            uvs[v + 1] = new Vector2(1, 0);
            uvs[v + 2] = new Vector2(1, 1);
            uvs[v + 3] = new Vector2(0, 1);
            normals[v] = normals[v + 1] = normals[v + 2] = normals[v + 3] = Vector3.UnitY;
            var i = q * 6;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        Release();
        _valid = GpuMeshes.Upload(ref mesh, _name, _log, dynamic: true);
        _mesh = mesh;
        _positions = _valid ? (Vector3*)mesh.Vertices : null;
        _colors = _valid ? mesh.Colors : null;
        Capacity = _valid ? capacity : 0;
        return _valid;
    }

    private static byte ToByte(float f) => (byte)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);

    private void Release()
    {
        if (_valid) Raylib.UnloadMesh(_mesh);
        _valid = false;
        _positions = null;
        _colors = null;
        Capacity = 0;
    }

    public void Dispose() => Release();
}
