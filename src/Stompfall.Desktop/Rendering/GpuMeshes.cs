using System.Numerics;
using Raylib_cs;
using Stompfall.Engine.Rendering;
using EngineMesh = Stompfall.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Stompfall.Desktop.Rendering;

/// <summary>Engine meshes uploaded to the GPU, by mesh object; a mesh whose version moved is uploaded again.</summary>
internal sealed class GpuMeshes : IDisposable
{
    private sealed class Entry
    {
        public RlMesh Mesh;
        public int Version;
        /// <summary>
        /// True only while Mesh holds a live upload, so it also decides whether there is something
        /// to unload.
        /// </summary>
        public bool Valid;
    }

    private readonly Dictionary<EngineMesh, Entry> _meshes = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Kept apart from the entries so that a mesh which stays broken through several versions is
    /// reported once.
    /// </summary>
    private readonly HashSet<EngineMesh> _warned = new(ReferenceEqualityComparer.Instance);
    private readonly RenderLog _log;

    public GpuMeshes(RenderLog log) => _log = log;

    /// <summary>The uploaded mesh, or false (with one warning per mesh) when it cannot be drawn.</summary>
    public bool TryGet(EngineMesh mesh, out RlMesh gpu)
    {
        // Failures are answered from here too: a broken mesh is not tried again until its version
        // changes.
        if (_meshes.TryGetValue(mesh, out var e) && e.Version == mesh.Version)
        {
            gpu = e.Mesh;
            return e.Valid;
        }
        // The old buffers go first, since the entry is reused and its handle overwritten below.
        if (e != null && e.Valid) Raylib.UnloadMesh(e.Mesh);
        e ??= new Entry();
        e.Version = mesh.Version;
        // Recorded before validation, so the early return leaves a remembered failure behind.
        e.Valid = false;
        _meshes[mesh] = e;
        if (!mesh.Validate(out var problem))
        {
            if (_warned.Add(mesh)) _log.Warning($"Mesh '{mesh.Name}' cannot be drawn: {problem}.");
            gpu = default;
            return false;
        }
        e.Mesh = Upload(mesh.Name, mesh.Vertices, mesh.Normals, mesh.Uvs, ColorsOf(mesh), mesh.Indices, _log, out e.Valid);
        gpu = e.Mesh;
        return e.Valid;
    }

    /// <summary>
    /// Packs colours as four bytes per vertex in R, G, B, A order; null means the mesh gets no
    /// colour buffer.
    /// </summary>
    private static byte[]? ColorsOf(EngineMesh mesh)
    {
        if (mesh.Colors == null) return null;
        var bytes = new byte[mesh.Colors.Length * 4];
        for (var i = 0; i < mesh.Colors.Length; i++)
        {
            var c = mesh.Colors[i];
            bytes[i * 4] = ToByte(c.R);
            bytes[i * 4 + 1] = ToByte(c.G);
            bytes[i * 4 + 2] = ToByte(c.B);
            bytes[i * 4 + 3] = ToByte(c.A);
        }
        return bytes;
    }

    /// <summary>
    /// Adding 0.5 rounds to the nearest step: 0.5 becomes 127.5, then 128.
    /// </summary>
    private static byte ToByte(float f) => (byte)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);

    /// <summary>Copies arrays into raylib's memory and uploads them; <paramref name="dynamic"/> keeps the buffers writable.</summary>
    public static unsafe RlMesh Upload(string name, Vector3[] positions, Vector3[]? normals, Vector2[]? uvs, byte[]? colors,
        ReadOnlySpan<int> indices, RenderLog log, out bool valid, bool dynamic = false)
    {
        var ushorts = new ushort[indices.Length];
        // Indices must fit in 16 bits, so one mesh can address at most 65536 vertices.
        for (var i = 0; i < indices.Length; i++) ushorts[i] = (ushort)indices[i];
        return Upload(name, positions, normals, uvs, colors, ushorts, log, out valid, dynamic);
    }

    public static unsafe RlMesh Upload(string name, Vector3[] positions, Vector3[]? normals, Vector2[]? uvs, byte[]? colors,
        ushort[] indices, RenderLog log, out bool valid, bool dynamic = false)
    {
        var mesh = Allocate(positions.Length, indices.Length / 3, colors != null);
        positions.AsSpan().CopyTo(mesh.VerticesAs<Vector3>());
        if (normals != null) normals.AsSpan().CopyTo(mesh.NormalsAs<Vector3>());
        else mesh.NormalsAs<Vector3>().Fill(Vector3.UnitY);
        if (uvs != null) uvs.AsSpan().CopyTo(mesh.TexCoordsAs<Vector2>());
        if (colors != null) colors.AsSpan().CopyTo(mesh.ColorsAs<byte>());
        indices.AsSpan().CopyTo(mesh.IndicesAs<ushort>());
        valid = Upload(ref mesh, name, log, dynamic);
        return mesh;
    }

    /// <summary>
    /// A mesh with its arrays in raylib's memory, zeroed (colours only when asked), to be filled in
    /// place and handed to <see cref="Upload(ref RlMesh, string, RenderLog, bool)"/>. The buffers the
    /// renderer refills every frame write there directly: raylib keeps that copy anyway, so a
    /// second one on the managed heap would only double the memory and make growing allocate.
    /// </summary>
    public static RlMesh Allocate(int vertices, int triangles, bool colors)
    {
        var mesh = new RlMesh(vertices, triangles);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        if (colors) mesh.AllocColors();
        mesh.AllocIndices();
        return mesh;
    }

    /// <summary>
    /// Uploads a mesh filled in raylib's memory; false (with a warning, the mesh freed) when it
    /// could not be. The warning names it "<paramref name="kind"/> <paramref name="name"/>", a
    /// name made only then.
    /// </summary>
    public static bool Upload(ref RlMesh mesh, string name, RenderLog log, bool dynamic, string? kind = null)
    {
        Raylib.UploadMesh(ref mesh, dynamic);
        if (mesh.VaoId != 0) return true;
        log.Warning($"Could not upload mesh '{(kind == null ? name : kind + " " + name)}' ({mesh.VertexCount} vertices); it is not drawn.");
        Raylib.UnloadMesh(mesh);
        mesh = default;
        return false;
    }

    public void Dispose()
    {
        // Invalid entries own nothing: they were never uploaded or were already released in
        // Upload.
        foreach (var e in _meshes.Values) if (e.Valid) Raylib.UnloadMesh(e.Mesh);
        _meshes.Clear();
    }
}
