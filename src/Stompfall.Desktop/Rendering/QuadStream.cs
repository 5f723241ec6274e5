using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Stompfall.Desktop.Rendering;

/// <summary>
/// A vertex buffer of camera-facing quads (particles, line segments) refilled every camera pass:
/// the caller writes corners and colours, then draws the quads written so far. Texture
/// coordinates and indices never change, so only positions and colours are uploaded.
/// </summary>
internal sealed class QuadStream : IDisposable
{
    /// <summary>Quads one buffer holds with 16-bit indices.</summary>
    public const int MaxQuads = 65535 / 4;

    private readonly string _name;
    private readonly RenderLog _log;
    private RlMesh _mesh;
    private bool _valid;
    private Vector3[] _positions = Array.Empty<Vector3>();
    private byte[] _colors = Array.Empty<byte>();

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
    public unsafe bool Upload(out RlMesh mesh)
    {
        mesh = _mesh;
        if (Count == 0 || !_valid) return false;
        var v = Count * 4;
        fixed (Vector3* p = _positions) Raylib.UpdateMeshBuffer(_mesh, 0, p, v * sizeof(Vector3), 0);
        fixed (byte* c = _colors) Raylib.UpdateMeshBuffer(_mesh, 3, c, v * 4, 0);
        mesh.TriangleCount = Count * 2;
        return true;
    }

    private bool Grow(int atLeast)
    {
        if (Capacity >= MaxQuads) return false;
        var capacity = Math.Min(MaxQuads, Math.Max(atLeast, Math.Max(256, Capacity * 2)));
        var positions = new Vector3[capacity * 4];
        var colors = new byte[capacity * 16];
        _positions.AsSpan(0, Count * 4).CopyTo(positions);
        _colors.AsSpan(0, Count * 16).CopyTo(colors);
        var uvs = new Vector2[capacity * 4];
        var normals = new Vector3[capacity * 4];
        var indices = new ushort[capacity * 6];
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
        if (_valid) Raylib.UnloadMesh(_mesh);
        _mesh = GpuMeshes.Upload(_name, positions, normals, uvs, colors, indices, _log, out _valid, dynamic: true);
        _positions = positions;
        _colors = colors;
        Capacity = _valid ? capacity : 0;
        return _valid;
    }

    private static byte ToByte(float f) => (byte)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        if (_valid) Raylib.UnloadMesh(_mesh);
        _valid = false;
        Capacity = 0;
    }
}
