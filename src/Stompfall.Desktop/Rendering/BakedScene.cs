using System.Numerics;
using Raylib_cs;
using Stompfall.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Stompfall.Desktop.Rendering;

/// <summary>
/// Static renderers baked into large meshes. New static renderers are baked once a frame passes
/// in which none joined (a scene loading over several frames bakes once); until then they are
/// drawn like dynamic ones. Hiding a baked renderer collapses its vertices on the GPU; one that
/// moves, changes looks or is destroyed gives up its slot and is drawn dynamically from then on.
/// </summary>
internal sealed class BakedScene : IDisposable
{
    private sealed class GpuChunk
    {
        public BakedChunk Chunk = null!;
        public RlMesh Mesh;
        public int Live;
        public float SortKey;
    }

    /// <summary>Marks a static renderer the baker refused (its mesh is broken): it is not drawn.</summary>
    internal sealed class Rejected
    {
        public static readonly Rejected Instance = new();
    }

    private readonly List<GpuChunk> _chunks = new();
    private readonly List<GpuChunk> _visible = new();
    private readonly List<MeshRenderer> _pending = new();
    private readonly RenderLog _log;
    private Vector3[] _zeros = new Vector3[256];

    // The static list as last sorted into baked, waiting and drawn-dynamically renderers; -1 when it must be sorted again.
    private int _sortedVersion = -1;
    private bool _released;

    // What the slots were last brought up to date with.
    private RenderWorld? _syncedFor;
    private int _syncedStatics = -1, _syncedChanges = -1;

    public BakedScene(RenderLog log) => _log = log;

    /// <summary>Static renderers to draw with the dynamic ones this frame (not yet baked, or released).</summary>
    public List<MeshRenderer> DrawnDynamically { get; } = new();

    public int ChunkCount => _chunks.Count;

    public int BakedRendererCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _chunks.Count; i++) n += _chunks[i].Live;
            return n;
        }
    }

    public void Update(RenderWorld rw, long frame)
    {
        // A slot changes only when its renderer joined or left, moved or changed looks.
        if (_chunks.Count > 0 && (rw.StaticRenderers.Version != _syncedStatics || rw.StaticChanges != _syncedChanges || !ReferenceEquals(rw, _syncedFor)))
        {
            _syncedFor = rw;
            _syncedStatics = rw.StaticRenderers.Version;
            _syncedChanges = rw.StaticChanges;
            SyncSlots();
        }
        var statics = rw.StaticRenderers;
        // Nobody joined or left the list and no slot was given up: what was drawn dynamically last frame still is.
        if (statics.Version == _sortedVersion && !_released) return;
        _released = false;
        _sortedVersion = statics.Version;
        DrawnDynamically.Clear();
        _pending.Clear();
        for (var i = 0; i < statics.Count; i++)
        {
            var r = statics[i];
            var data = r.BackendData;
            if (data == null) _pending.Add(r);
            else if (data is DynamicEntry) DrawnDynamically.Add(r);
        }
        if (_pending.Count == 0) return;
        // Waiting renderers are looked at again next frame, baked or not.
        _sortedVersion = -1;
        if (rw.StaticChangedFrame >= frame)
        {
            DrawnDynamically.AddRange(_pending);
            return;
        }
        Bake();
    }

    private void SyncSlots()
    {
        for (var c = _chunks.Count - 1; c >= 0; c--)
        {
            var gc = _chunks[c];
            var slots = gc.Chunk.Slots;
            for (var s = 0; s < slots.Count; s++)
            {
                var slot = slots[s];
                if (slot.Released) continue;
                if (slot.IsStale)
                {
                    if (slot.Visible) WriteSlot(gc, slot, false);
                    slot.Released = true;
                    _released = true;
                    gc.Live--;
                    var r = slot.Renderer;
                    if (ReferenceEquals(r.BackendData, slot)) r.BackendData = r.IsDestroyed ? null : new DynamicEntry();
                    continue;
                }
                var show = slot.Renderer.IsActiveAndEnabled;
                if (show != slot.Visible) WriteSlot(gc, slot, show);
            }
            if (gc.Live <= 0)
            {
                Raylib.UnloadMesh(gc.Mesh);
                _chunks.RemoveAt(c);
            }
        }
    }

    private void WriteSlot(GpuChunk gc, BakedSlot slot, bool show)
    {
        slot.Visible = show;
        ReadOnlySpan<Vector3> data;
        if (show) data = gc.Chunk.Positions.AsSpan(slot.VertexStart, slot.VertexCount);
        else
        {
            if (_zeros.Length < slot.VertexCount) _zeros = new Vector3[slot.VertexCount];
            // Every vertex on the chunk's first point: the triangles have no area and draw nothing.
            var p = gc.Chunk.Positions.Length > 0 ? gc.Chunk.Positions[0] : Vector3.Zero;
            _zeros.AsSpan(0, slot.VertexCount).Fill(p);
            data = _zeros.AsSpan(0, slot.VertexCount);
        }
        Raylib.UpdateMeshBuffer(gc.Mesh, 0, data, slot.VertexStart * 12);
    }

    private void Bake()
    {
        var chunks = StaticBatchBuilder.Bake(_pending, (r, why) =>
        {
            _log.Warning($"Static renderer {r} cannot be drawn: {why}.");
            r.BackendData = Rejected.Instance;
        });
        foreach (var chunk in chunks)
        {
            var mesh = GpuMeshes.Upload($"baked {chunk.Key.Texture ?? "plain"}", chunk.Positions, chunk.Normals, chunk.Uvs, chunk.Colors,
                chunk.Indices, _log, out var valid, dynamic: true);
            foreach (var slot in chunk.Slots) slot.Renderer.BackendData = valid ? slot : new DynamicEntry();
            if (!valid) continue;
            var gc = new GpuChunk { Chunk = chunk, Mesh = mesh, Live = chunk.Slots.Count };
            chunk.BackendData = gc;
            // A slot of a renderer that was hidden before it was baked starts collapsed.
            foreach (var slot in chunk.Slots)
                if (!slot.Renderer.IsActiveAndEnabled) WriteSlot(gc, slot, false);
            _chunks.Add(gc);
        }
        _pending.Clear();
        _syncedFor = null; // new slots are looked at next frame
    }

    /// <summary>Draws the chunks this view sees, nearest first so hidden pixels are rejected early.</summary>
    public void Draw(in ViewContext view, SurfaceDrawer drawer, bool transparentPass)
    {
        _visible.Clear();
        for (var i = 0; i < _chunks.Count; i++)
        {
            var gc = _chunks[i];
            var key = gc.Chunk.Key;
            var transparent = key.Material?.Transparent ?? false;
            if (transparent != transparentPass) continue;
            if (!view.Sees(gc.Chunk.Bounds, key.Layer)) continue;
            gc.SortKey = gc.Chunk.Bounds.SqrDistance(view.Position);
            _visible.Add(gc);
        }
        // Insertion sort: a few dozen chunks, nearly in order from the last frame.
        for (var i = 1; i < _visible.Count; i++)
        {
            var x = _visible[i];
            var j = i - 1;
            var far = transparentPass;
            while (j >= 0 && (far ? _visible[j].SortKey < x.SortKey : _visible[j].SortKey > x.SortKey))
            {
                _visible[j + 1] = _visible[j];
                j--;
            }
            _visible[j + 1] = x;
        }
        for (var i = 0; i < _visible.Count; i++)
        {
            var gc = _visible[i];
            drawer.DrawBaked(gc.Mesh, gc.Chunk.Key.Texture, gc.Chunk.Key.Material);
        }
    }

    /// <summary>Forgets every chunk (the world they were baked for is gone).</summary>
    public void Clear()
    {
        foreach (var gc in _chunks) Raylib.UnloadMesh(gc.Mesh);
        _chunks.Clear();
        DrawnDynamically.Clear();
        _sortedVersion = -1;
        _syncedFor = null;
    }

    public void Dispose()
    {
        foreach (var gc in _chunks) Raylib.UnloadMesh(gc.Mesh);
        _chunks.Clear();
    }
}

/// <summary>A renderer's record on the dynamic path: the batch it last went into and for which version.</summary>
internal sealed class DynamicEntry
{
    public InstanceBatch? Batch;
    /// <summary>The batch's <see cref="InstanceBatch.Generation"/> when it was looked up: another one means it was put aside since.</summary>
    public int BatchGeneration;
    public int Version = -1;
    public int MeshVersion = -1;

    /// <summary>The model it is culled with, as found for this version of the world's hierarchy.</summary>
    public RenderGroup? Group;
    public int GroupHierarchy = -1;

    /// <summary>The scene's sorting into groups it was last found in.</summary>
    public int SortedIn = -2;
}
