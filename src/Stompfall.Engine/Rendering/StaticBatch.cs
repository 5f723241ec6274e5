using System.Numerics;

namespace Stompfall.Engine.Rendering;

/// <summary>What static renderers must share to be baked into one mesh.</summary>
public readonly record struct BakeKey(string? Texture, Material? Material, int Layer);

/// <summary>One baked renderer's run of vertices inside a chunk, and what it looked like when baked.</summary>
public sealed class BakedSlot
{
    internal BakedSlot(BakedChunk chunk, MeshRenderer renderer, int vertexStart, int vertexCount)
    {
        Chunk = chunk;
        Renderer = renderer;
        VertexStart = vertexStart;
        VertexCount = vertexCount;
        TransformVersion = renderer.Transform.Version;
        Version = renderer.Version;
        ColorVersion = renderer.ColorVersion;
    }

    public BakedChunk Chunk { get; }
    public MeshRenderer Renderer { get; }
    public int VertexStart { get; }
    public int VertexCount { get; }
    public int TransformVersion { get; }
    public int Version { get; }
    public int ColorVersion { get; }

    /// <summary>Whether the chunk currently shows this slot's vertices.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Set once the renderer moved or changed looks: the slot stays hidden for good.</summary>
    public bool Released { get; set; }

    /// <summary>True when the renderer no longer matches what was baked (moved, restyled or destroyed).</summary>
    public bool IsStale =>
        Renderer.IsDestroyed || Renderer.Transform.Version != TransformVersion
        || Renderer.Version != Version || Renderer.ColorVersion != ColorVersion || !Renderer.IsStatic;
}

/// <summary>
/// One large mesh of static renderers that share a <see cref="BakeKey"/> and a patch of ground:
/// world-space positions, normals, texture coordinates with each renderer's tiling applied,
/// vertex colours with its tint, and 16-bit triangle indices.
/// </summary>
public sealed class BakedChunk
{
    internal BakedChunk(BakeKey key) => Key = key;

    public BakeKey Key { get; }
    public Bounds Bounds { get; internal set; } = Bounds.Empty;
    public Vector3[] Positions { get; internal set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; internal set; } = Array.Empty<Vector3>();
    public Vector2[] Uvs { get; internal set; } = Array.Empty<Vector2>();
    /// <summary>RGBA, 4 bytes a vertex.</summary>
    public byte[] Colors { get; internal set; } = Array.Empty<byte>();
    public ushort[] Indices { get; internal set; } = Array.Empty<ushort>();
    public List<BakedSlot> Slots { get; } = new();
    public int VertexCount => Positions.Length;

    /// <summary>Slots not yet released; a chunk with none left can be thrown away.</summary>
    public int LiveSlots
    {
        get
        {
            var n = 0;
            foreach (var s in Slots) if (!s.Released) n++;
            return n;
        }
    }

    /// <summary>Drawing backend's record for this chunk (its uploaded mesh).</summary>
    public object? BackendData { get; set; }
}

/// <summary>
/// Bakes static renderers into chunks: grouped by <see cref="BakeKey"/> and by square cells of
/// ground (so cameras can skip whole cells), each chunk kept under the 16-bit vertex limit.
/// </summary>
public static class StaticBatchBuilder
{
    public const float DefaultCellSize = 96f;

    public static List<BakedChunk> Bake(IReadOnlyList<MeshRenderer> renderers, Action<MeshRenderer, string>? reject = null,
        float cellSize = DefaultCellSize, int maxVertices = Mesh.MaxVertices)
    {
        var groups = new Dictionary<(BakeKey, int, int), List<MeshRenderer>>();
        var order = new List<(BakeKey, int, int)>();
        foreach (var r in renderers)
        {
            var mesh = r.SourceMesh;
            if (mesh == null) { reject?.Invoke(r, "it has no mesh"); continue; }
            if (!mesh.Validate(out var problem)) { reject?.Invoke(r, problem); continue; }
            if (mesh.VertexCount > maxVertices) { reject?.Invoke(r, "its mesh is larger than a chunk"); continue; }
            var texture = GeneratedTextures.IsKnown(r.EffectiveTexture) ? r.EffectiveTexture!.ToLowerInvariant() : null;
            var key = new BakeKey(texture, r.SharedMaterial, r.GameObject.Layer);
            var c = r.Bounds.Center;
            var cell = (key, (int)MathF.Floor(c.X / cellSize), (int)MathF.Floor(c.Z / cellSize));
            if (!groups.TryGetValue(cell, out var list)) { groups[cell] = list = new List<MeshRenderer>(); order.Add(cell); }
            list.Add(r);
        }

        var chunks = new List<BakedChunk>();
        foreach (var cell in order)
        {
            var list = groups[cell];
            var start = 0;
            while (start < list.Count)
            {
                var end = start;
                var vertices = 0;
                var indices = 0;
                while (end < list.Count && vertices + list[end].SourceMesh!.VertexCount <= maxVertices)
                {
                    vertices += list[end].SourceMesh!.VertexCount;
                    indices += list[end].SourceMesh!.Indices.Length;
                    end++;
                }
                chunks.Add(Build(cell.Item1, list, start, end, vertices, indices));
                start = end;
            }
        }
        return chunks;
    }

    private static BakedChunk Build(BakeKey key, List<MeshRenderer> list, int start, int end, int vertexCount, int indexCount)
    {
        var chunk = new BakedChunk(key)
        {
            Positions = new Vector3[vertexCount],
            Normals = new Vector3[vertexCount],
            Uvs = new Vector2[vertexCount],
            Colors = new byte[vertexCount * 4],
            Indices = new ushort[indexCount],
        };
        var bounds = Bounds.Empty;
        int v = 0, ix = 0;
        for (var k = start; k < end; k++)
        {
            var r = list[k];
            var mesh = r.SourceMesh!;
            var first = v;
            WriteRenderer(r, mesh, chunk, ref v, ref ix, ref bounds);
            chunk.Slots.Add(new BakedSlot(chunk, r, first, v - first));
        }
        chunk.Bounds = bounds;
        return chunk;
    }

    private static void WriteRenderer(MeshRenderer r, Mesh mesh, BakedChunk chunk, ref int v, ref int ix, ref Bounds bounds)
    {
        var m = r.DrawMatrix;
        Matrix4x4.Invert(m, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var axisX = new Vector3(m.M11, m.M12, m.M13).Length();
        var axisY = new Vector3(m.M21, m.M22, m.M23).Length();
        var axisZ = new Vector3(m.M31, m.M32, m.M33).Length();
        var tint = r.Color;
        var scale = r.TextureScale;
        var world = r.TextureMapping == TextureMapping.World;
        var first = v;
        var src = mesh.Vertices;
        for (var i = 0; i < src.Length; i++, v++)
        {
            var p = Vector3.Transform(src[i], m);
            chunk.Positions[v] = p;
            bounds.Encapsulate(p);
            var n = mesh.Normals != null ? mesh.Normals[i] : Vector3.UnitY;
            var wn = Vector3.TransformNormal(n, normalMatrix);
            chunk.Normals[v] = wn.LengthSquared() > 1e-20f ? Vector3.Normalize(wn) : Vector3.UnitY;
            var uv = mesh.Uvs != null ? mesh.Uvs[i] : Vector2.Zero;
            if (world) uv *= FaceSize(n, axisX, axisY, axisZ);
            chunk.Uvs[v] = uv * scale;
            var c = mesh.Colors != null ? mesh.Colors[i] * tint : tint;
            var ci = v * 4;
            chunk.Colors[ci] = ToByte(c.R);
            chunk.Colors[ci + 1] = ToByte(c.G);
            chunk.Colors[ci + 2] = ToByte(c.B);
            chunk.Colors[ci + 3] = ToByte(c.A);
        }
        foreach (var i in mesh.Indices) chunk.Indices[ix++] = (ushort)(first + i);
    }

    /// <summary>World size of the face a local normal belongs to: the two stretched axes across it.</summary>
    public static Vector2 FaceSize(Vector3 localNormal, float x, float y, float z)
    {
        var a = Vector3.Abs(localNormal);
        if (a.X >= a.Y && a.X >= a.Z) return new Vector2(z, y);
        if (a.Y >= a.Z) return new Vector2(x, z);
        return new Vector2(x, y);
    }

    private static byte ToByte(float f) => (byte)(MathUtil.Clamp01(f) * 255f + 0.5f);
}
