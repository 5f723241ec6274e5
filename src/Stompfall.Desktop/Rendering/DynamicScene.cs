using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Rendering;
using EngineColor = Stompfall.Engine.Color;

namespace Stompfall.Desktop.Rendering;

/// <summary>
/// Dynamic renderers, gathered per camera pass into instanced batches by (mesh, texture,
/// material, tiling) after frustum, distance and layer culling. A renderer remembers its batch
/// until one of its properties changes, so steady frames do no lookups and no allocation; its
/// batch and world box are taken once a frame, and each camera pass culls from that list. The
/// parts of an animated model that no view of the frame can see are passed over as one
/// (<see cref="RenderGroup"/>), so their matrices are not worked out at all.
/// </summary>
internal sealed class DynamicScene : IDisposable
{
    private const int PruneInterval = 600;

    /// <summary>
    /// Records made ahead for renderers first seen in play (pieces of a car breaking up, a light
    /// knocked over). A sorting that meets more new renderers than there are spares is a scene
    /// coming in: it makes records of its own and leaves the spares for play.
    /// </summary>
    internal const int SpareEntries = 1024;

    /// <summary>Batches made ahead for looks first seen in play (a shot, the fading pieces of a car).</summary>
    private const int SpareBatches = 64;
    private const int SpareStreams = 64;

    /// <summary>
    /// A frame that made more records, batches and merged meshes of its own than this (spares ran
    /// out: a scene came in) has the spares made again as the next frame begins, so play after a
    /// load starts with all of them.
    /// </summary>
    private const int BulkMade = 16;

    // Room for the looks of a busy city from the start.
    private readonly Dictionary<BatchKey, InstanceBatch> _batches = new(512);
    private readonly List<InstanceBatch> _all = new(512);
    private readonly List<InstanceBatch> _used = new(512);
    private readonly GpuMeshes _meshes;
    private readonly RenderLog _log;
    private readonly RenderGroups _groups = new();
    private readonly Stack<DynamicEntry> _spareEntries = new(SpareEntries);
    // Batches nobody used for a while and those made ahead, waiting for a key: looks that come
    // and go (a car's pieces fading every few fights) reuse them rather than build new ones.
    private readonly List<InstanceBatch> _spareBatches = new(SpareBatches * 4);
    private readonly Stack<StreamedBatch> _spareStreams = new(SpareStreams);
    private long _frame;
    private int _pass;
    private int _madeThisFrame;

    /// <summary>A renderer with its batch, world box and layer, as the first view of the frame found them.</summary>
    private struct Candidate
    {
        public Bounds Bounds;
        public int LayerBit;
        public InstanceBatch Batch;
        public MeshRenderer Renderer;
    }

    private Candidate[] _candidates = new Candidate[256];
    private int _candidateCount;
    private readonly List<MeshRenderer> _unbaked = new();

    // The dynamic renderers as last sorted: those of no model, and the models with their parts.
    private readonly List<MeshRenderer> _ungrouped = new();
    private readonly List<RenderGroup> _modelGroups = new();
    private RegistryList<MeshRenderer>? _sortedFor;
    private int _sortedRegistry = -1, _sortedHierarchy = -1, _sorts;

    public DynamicScene(GpuMeshes meshes, RenderLog log)
    {
        _meshes = meshes;
        _log = log;
        FillSpares();
    }

    public int BatchCount => _all.Count;
    public int InstanceCount { get; private set; }

    public void BeginFrame(long frame)
    {
        _frame = frame;
        _pass = -1;
        if (_madeThisFrame > BulkMade) FillSpares();
        _madeThisFrame = 0;
        if (frame % PruneInterval == 0)
        {
            Prune();
            _groups.Prune(frame, PruneInterval);
        }
    }

    /// <summary>Renderers the last frame's views had as candidates (the parts of models out of every view are not among them).</summary>
    public int CandidateCount => _candidateCount;

    /// <summary>Fills the batches with what this view sees, from the frame's list of candidates.</summary>
    public void Gather(in ViewContext view)
    {
        _pass++;
        for (var i = 0; i < _used.Count; i++) _used[i].Count = 0;
        _used.Clear();
        InstanceCount = 0;
        var mask = view.Mask;
        for (var i = 0; i < _candidateCount; i++)
        {
            ref readonly var c = ref _candidates[i];
            if ((mask & c.LayerBit) == 0) continue;
            var sqr = c.Bounds.SqrDistance(view.Position);
            if (sqr > view.SqrDrawDistance || view.TooSmall(c.Bounds, sqr) || !view.Frustum.Intersects(c.Bounds)) continue;
            var batch = c.Batch;
            if (batch.Count == 0) _used.Add(batch);
            batch.LastUsedFrame = _frame;
            var r = c.Renderer;
            batch.Add(r.DrawMatrix, r.Color);
            InstanceCount++;
        }
        // Static renderers not baked yet are few and only for a frame or two: taken view by view.
        for (var i = 0; i < _unbaked.Count; i++) Add(view, _unbaked[i]);
    }

    /// <summary>
    /// Once a frame, before its views: brings the batch and box of every renderer some view may
    /// see up to date; each view then culls from that list without visiting the renderers again.
    /// A model out of every view costs one test, whatever the number of its parts.
    /// </summary>
    public void Collect(ReadOnlySpan<ViewContext> views, RegistryList<MeshRenderer> dynamic, List<MeshRenderer> statics, int hierarchyVersion)
    {
        _candidateCount = 0;
        _unbaked.Clear();
        if (!ReferenceEquals(_sortedFor, dynamic) || dynamic.Version != _sortedRegistry || hierarchyVersion != _sortedHierarchy)
            SortIntoGroups(dynamic, hierarchyVersion);
        for (var i = 0; i < _ungrouped.Count; i++) Keep(_ungrouped[i], null);
        for (var i = 0; i < _modelGroups.Count; i++)
        {
            var g = _modelGroups[i];
            if (!RenderGroups.Visit(g, _frame, views)) continue;
            var members = g.Members;
            for (var j = 0; j < members.Count; j++) Keep(members[j], g);
        }
        for (var i = 0; i < statics.Count; i++)
        {
            var r = statics[i];
            if (r.BackendData == null) _unbaked.Add(r);
            else Keep(r, null);
        }
    }

    /// <summary>
    /// Sorts the dynamic renderers into their models' groups and the rest, when a renderer came or
    /// went or an object got another parent anywhere. A group a renderer newly joined is measured afresh.
    /// </summary>
    private void SortIntoGroups(RegistryList<MeshRenderer> dynamic, int hierarchyVersion)
    {
        _sortedFor = dynamic;
        _sortedRegistry = dynamic.Version;
        _sortedHierarchy = hierarchyVersion;
        _sorts++;
        for (var i = 0; i < _modelGroups.Count; i++) _modelGroups[i].Members.Clear();
        _modelGroups.Clear();
        _ungrouped.Clear();
        var newcomers = 0;
        for (var i = 0; i < dynamic.Count; i++)
            if (dynamic[i].BackendData is not DynamicEntry) newcomers++;
        var fromSpares = newcomers <= _spareEntries.Count;
        for (var i = 0; i < dynamic.Count; i++)
        {
            var r = dynamic[i];
            var entry = EntryOf(r, fromSpares);
            if (entry == null) continue;
            var group = entry.GroupHierarchy == hierarchyVersion ? entry.Group : _groups.Find(r);
            // A part that joined its model, or came back to it (shown again), may reach further than the model was measured.
            var joined = !ReferenceEquals(group, entry.Group) || entry.SortedIn != _sorts - 1;
            if (group != null && joined) RenderGroups.Changed(group);
            entry.Group = group;
            entry.GroupHierarchy = hierarchyVersion;
            entry.SortedIn = _sorts;
            if (group == null)
            {
                _ungrouped.Add(r);
                continue;
            }
            if (group.Members.Count == 0) _modelGroups.Add(group);
            group.Members.Add(r);
        }
    }

    /// <summary>Notes a renderer's batch, box and layer for this frame's views, measuring its model's reach on the way.</summary>
    private void Keep(MeshRenderer r, RenderGroup? group)
    {
        var batch = BatchOf(r);
        if (batch == null) return;
        if (_candidateCount == _candidates.Length) Array.Resize(ref _candidates, _candidates.Length * 2);
        ref var c = ref _candidates[_candidateCount++];
        c.Bounds = r.Bounds;
        c.LayerBit = 1 << (r.GameObject.Layer & 31);
        c.Batch = batch;
        c.Renderer = r;
        if (group != null) RenderGroups.Measure(group, r, c.Bounds, c.LayerBit);
    }

    private void Add(in ViewContext view, MeshRenderer r)
    {
        if ((view.Mask & (1 << (r.GameObject.Layer & 31))) == 0) return;
        var batch = BatchOf(r);
        if (batch == null) return;
        var bounds = r.Bounds;
        var sqr = bounds.SqrDistance(view.Position);
        if (sqr > view.SqrDrawDistance || view.TooSmall(bounds, sqr) || !view.Frustum.Intersects(bounds)) return;
        if (batch.Count == 0) _used.Add(batch);
        batch.LastUsedFrame = _frame;
        batch.Add(r.DrawMatrix, r.Color);
        InstanceCount++;
    }

    /// <summary>The batch a renderer goes into, looked up again only when one of its properties changed; null when it draws nothing.</summary>
    private InstanceBatch? BatchOf(MeshRenderer r)
    {
        var entry = EntryOf(r, fromSpares: false);
        if (entry == null) return null;
        var mesh = r.SourceMesh;
        if (mesh == null) return null;
        if (entry.Version != r.Version || entry.Batch == null || entry.BatchGeneration != entry.Batch.Generation || entry.MeshVersion != mesh.Version)
        {
            entry.Batch = _meshes.TryGet(mesh, out _) ? BatchFor(r, mesh) : null;
            entry.BatchGeneration = entry.Batch?.Generation ?? 0;
            entry.Version = r.Version;
            entry.MeshVersion = mesh.Version;
        }
        return entry.Batch;
    }

    /// <summary>This backend's record of a renderer, given on first sight; null for a static renderer baked or refused.</summary>
    private DynamicEntry? EntryOf(MeshRenderer r, bool fromSpares)
    {
        if (r.BackendData is DynamicEntry entry) return entry;
        if (r.BackendData != null && r.IsStatic) return null; // baked or refused: not ours
        if (!fromSpares || !_spareEntries.TryPop(out entry!))
        {
            entry = new DynamicEntry();
            _madeThisFrame++;
        }
        r.BackendData = entry;
        return entry;
    }

    private InstanceBatch BatchFor(MeshRenderer r, Stompfall.Engine.Rendering.Mesh mesh)
    {
        var texture = r.EffectiveTexture;
        texture = GeneratedTextures.IsKnown(texture) ? texture!.ToLowerInvariant() : null;
        var key = new BatchKey(mesh, texture, r.SharedMaterial, r.TextureScale, r.TextureMapping == TextureMapping.World);
        if (!_batches.TryGetValue(key, out var batch))
        {
            batch = TakeSpare(key);
            if (batch == null)
            {
                batch = new InstanceBatch(key);
                _madeThisFrame++;
            }
            _batches[key] = batch;
            _all.Add(batch);
        }
        return batch;
    }

    /// <summary>A batch put aside, given the key: one made for the same mesh first, so its streamed meshes serve again.</summary>
    private InstanceBatch? TakeSpare(in BatchKey key)
    {
        var n = _spareBatches.Count;
        if (n == 0) return null;
        var at = n - 1;
        for (var i = n - 1; i >= 0; i--)
        {
            var k = _spareBatches[i].Key;
            if (ReferenceEquals(k.Mesh, key.Mesh) && k.UvScale == key.UvScale) { at = i; break; }
        }
        var batch = _spareBatches[at];
        _spareBatches[at] = _spareBatches[n - 1];
        _spareBatches.RemoveAt(n - 1);
        batch.Rekey(key);
        return batch;
    }

    private StreamedBatch TakeStream(in BatchKey key)
    {
        if (!_spareStreams.TryPop(out var stream))
        {
            _madeThisFrame++;
            return new StreamedBatch(key.Mesh, key.UvScale, _log);
        }
        stream.Retarget(key.Mesh, key.UvScale);
        return stream;
    }

    /// <summary>Adds an extra batch (blob shadows) to this pass.</summary>
    public void AddExtra(InstanceBatch batch)
    {
        if (batch.Count > 0) _used.Add(batch);
    }

    public void Draw(SurfaceDrawer drawer, bool transparentPass)
    {
        for (var i = 0; i < _used.Count; i++)
        {
            var b = _used[i];
            if (b.Key.Transparent != transparentPass) continue;
            if (StreamedBatch.Suits(b.Key.Mesh, b.Key.WorldUv, b.Count) && DrawStreamed(drawer, b)) continue;
            if (_meshes.TryGet(b.Key.Mesh, out var gpu)) drawer.DrawInstances(gpu, b);
        }
    }

    /// <summary>Draws a batch gathered elsewhere (the blob shadows), merged or instanced like the rest.</summary>
    public void DrawOne(SurfaceDrawer drawer, InstanceBatch b)
    {
        if (StreamedBatch.Suits(b.Key.Mesh, b.Key.WorldUv, b.Count) && DrawStreamed(drawer, b)) return;
        if (_meshes.TryGet(b.Key.Mesh, out var gpu)) drawer.DrawInstances(gpu, b);
    }

    private bool DrawStreamed(SurfaceDrawer drawer, InstanceBatch b)
    {
        var slot = Math.Clamp(_pass, 0, b.Streams.Length - 1);
        var stream = b.Streams[slot] ??= TakeStream(b.Key);
        var per = stream.MaxInstances;
        for (var first = 0; first < b.Count; first += per)
        {
            if (!stream.Fill(b, first, Math.Min(per, b.Count - first), out var mesh)) return first > 0;
            drawer.DrawBaked(mesh, b.Key.Texture, b.Key.Material, rim: true);
        }
        return true;
    }

    /// <summary>Forgets batches nobody used for a while (own materials of renderers long gone).</summary>
    private void Prune()
    {
        for (var i = _all.Count - 1; i >= 0; i--)
        {
            var b = _all[i];
            if (_frame - b.LastUsedFrame < PruneInterval) continue;
            _batches.Remove(b.Key);
            // Kept for the next new look; a spare too many is let go.
            if (_spareBatches.Count < _spareBatches.Capacity)
            {
                b.PutAside();
                _spareBatches.Add(b);
            }
            else b.Dispose();
            _all[i] = _all[^1];
            _all.RemoveAt(_all.Count - 1);
        }
    }

    /// <summary>Forgets every batch (a new world: its meshes and materials are other objects), and makes the spare records afresh.</summary>
    public void Reset()
    {
        Forget();
        FillSpares();
    }

    private void Forget()
    {
        foreach (var b in _all) b.Dispose();
        _all.Clear();
        foreach (var b in _spareBatches) b.Dispose();
        _spareBatches.Clear();
        _batches.Clear();
        _used.Clear();
        Array.Clear(_candidates, 0, _candidateCount);
        _candidateCount = 0;
        _unbaked.Clear();
        foreach (var g in _modelGroups) g.Members.Clear();
        _modelGroups.Clear();
        _ungrouped.Clear();
        _sortedFor = null;
        _groups.Clear();
    }

    private void FillSpares()
    {
        while (_spareEntries.Count < SpareEntries) _spareEntries.Push(new DynamicEntry());
        var anyKey = new BatchKey(PrimitiveMeshes.Get(MeshShape.Box)!, null, null, Vector2.One, false);
        while (_spareBatches.Count < SpareBatches)
        {
            var b = new InstanceBatch(anyKey);
            b.PutAside();
            _spareBatches.Add(b);
        }
        while (_spareStreams.Count < SpareStreams) _spareStreams.Push(new StreamedBatch(anyKey.Mesh, anyKey.UvScale, _log));
    }

    public void Dispose() => Forget();
}
