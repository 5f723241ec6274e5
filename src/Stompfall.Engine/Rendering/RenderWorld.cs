using System.Runtime.CompilerServices;
using Stompfall.Engine.Animation;
using Stompfall.Engine.Effects;

namespace Stompfall.Engine.Rendering;

/// <summary>
/// The drawing side of one world: the enabled renderers (static and dynamic apart), cameras,
/// lights and blob shadows, its lighting settings and quality level, and the screen size the
/// window reports. Components register themselves when enabled, so nothing searches per frame.
/// </summary>
public sealed class RenderWorld : ITransformWatcher
{
    private static readonly ConditionalWeakTable<World, RenderWorld> Table = new();
    private readonly HashSet<string> _warnedTextures = new(StringComparer.OrdinalIgnoreCase);

    private RenderWorld(World world)
    {
        World = world;
        Settings = new RenderSettings();
        Quality = new QualitySettings(this);
    }

    public static RenderWorld Of(World world) => Table.GetValue(world, static w => new RenderWorld(w));

    public static RenderWorld Current => Of(World.Current);

    public World World { get; }
    public RenderSettings Settings { get; }
    public QualitySettings Quality { get; }

    /// <summary>Random numbers for looks only (shatter pieces), apart from the game's own sequence.</summary>
    public RandomSource VisualRandom { get; } = new(1234);

    /// <summary>Pixel size of the screen the cameras without a target texture draw to.</summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    public RegistryList<MeshRenderer> StaticRenderers { get; } = new();
    public RegistryList<MeshRenderer> DynamicRenderers { get; } = new();

    private int _meshRenderers;

    /// <summary>
    /// A mesh renderer came into being (as its object is built or first shown: at load, or as a
    /// pool is stocked): both lists keep room for every one there is, shown or hidden, so that a
    /// crowd shown later in play (a wave's monsters) never grows them in the middle of a frame.
    /// </summary>
    internal void MeshRendererMade()
    {
        _meshRenderers++;
        StaticRenderers.Reserve(_meshRenderers);
        DynamicRenderers.Reserve(_meshRenderers);
    }

    internal void MeshRendererGone() => _meshRenderers--;

    private int _shadows;

    /// <summary>A blob shadow came into being (a pooled monster's too): the list keeps room for all of them.</summary>
    internal void ShadowMade() => Shadows.Reserve(++_shadows);

    internal void ShadowGone() => _shadows--;
    public RegistryList<Camera> Cameras { get; } = new();
    public RegistryList<Light> Lights { get; } = new();
    public RegistryList<ProjectedShadow> Shadows { get; } = new();

    // Room from the start: the first beam or trail of a fight does not make the list's tables.
    private readonly MemberList<ParticleSystem> _particles = new(64);
    private readonly MemberList<LineRenderer> _lines = new(16);

    public int ParticleSystemCount => _particles.Count;
    public int LineCount => _lines.Count;

    internal void Register(ParticleSystem p) => _particles.Add(p);
    internal void Unregister(ParticleSystem p) => _particles.Remove(p);
    internal void Register(LineRenderer l) => _lines.Add(l);
    internal void Unregister(LineRenderer l) => _lines.Remove(l);

    /// <summary>Copies the enabled particle systems and line renderers into the lists (cleared first) for drawing.</summary>
    public void CollectEffects(List<ParticleSystem> particles, List<LineRenderer> lines)
    {
        particles.Clear();
        lines.Clear();
        var n = _particles.BeginWalk();
        try { for (var i = 0; i < n; i++) if (_particles[i] is { } p) particles.Add(p); }
        finally { _particles.EndWalk(); }
        n = _lines.BeginWalk();
        try { for (var i = 0; i < n; i++) if (_lines[i] is { } l) lines.Add(l); }
        finally { _lines.EndWalk(); }
    }

    /// <summary>
    /// Bumped when a static renderer's object moves (its transform tells) or its looks change,
    /// so the baker looks at its slots only after something happened to one of them; joining and
    /// leaving show in <see cref="StaticRenderers"/>' version.
    /// </summary>
    public int StaticChanges { get; private set; }

    void ITransformWatcher.TransformMoved() => StaticChanges++;

    internal void NoteStaticChange() => StaticChanges++;

    /// <summary>Frame number in which a static renderer last joined; the baker waits for a quiet frame.</summary>
    public long StaticChangedFrame { get; internal set; } = -1;

    /// <summary>Warns once per unknown texture name; true when the name is known.</summary>
    public bool CheckTexture(string? name, object owner)
    {
        if (string.IsNullOrEmpty(name) || GeneratedTextures.IsKnown(name)) return true;
        if (_warnedTextures.Add(name)) World.Warn($"Unknown texture '{name}' on {owner}: drawn in plain colour.");
        return false;
    }

    internal void Warn(string message) => World.Warn(message);
}

/// <summary>Something a <see cref="RegistryList{T}"/> can hold: it keeps its own slot number.</summary>
public interface IRegistryItem
{
    int RegistryIndex { get; set; }
}

/// <summary>An unordered list with constant-time add and remove; iterate it with an index loop.</summary>
public sealed class RegistryList<T> where T : class, IRegistryItem
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;
    public T this[int index] => _items[index];

    /// <summary>Bumped on every add and removal, so a reader can tell the list is the one it saw.</summary>
    public int Version { get; private set; }

    /// <summary>Makes room for <paramref name="count"/> items in all, growing as a list does (by doubling).</summary>
    public void Reserve(int count) => _items.EnsureCapacity(count);

    public bool Contains(T item) => item.RegistryIndex >= 0 && item.RegistryIndex < _items.Count && ReferenceEquals(_items[item.RegistryIndex], item);

    public void Add(T item)
    {
        if (Contains(item)) return;
        item.RegistryIndex = _items.Count;
        _items.Add(item);
        Version++;
    }

    public void Remove(T item)
    {
        if (!Contains(item)) return;
        var i = item.RegistryIndex;
        var last = _items.Count - 1;
        if (i != last)
        {
            _items[i] = _items[last];
            _items[i].RegistryIndex = i;
        }
        _items.RemoveAt(last);
        item.RegistryIndex = -1;
        Version++;
    }
}
