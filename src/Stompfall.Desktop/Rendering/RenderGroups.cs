using System.Numerics;
using Stompfall.Engine;
using Stompfall.Engine.Animation;
using Stompfall.Engine.Navigation;
using Stompfall.Engine.Rendering;

namespace Stompfall.Desktop.Rendering;

/// <summary>
/// The parts of one model that moves as a whole (everything under the object that carries its
/// animator, or the path walker that moves a car or a walker along the streets), culled
/// together: a sphere around the model's root that no view sees means none of its parts is
/// visited, so their matrices are not worked out. The sphere's radius is each part's reach
/// along its chain of bones (bone lengths plus the part's own size), which no rotation of any
/// bone can exceed; it is measured whenever the parts are visited and at least every few frames,
/// so a part moved or scaled by other means is caught soon after. A model is too small to draw
/// when its largest part is, seen from the nearest point of that sphere. The model's animator
/// learns whether it is in sight, so one that may skip its pose meanwhile (the city's people)
/// catches up before its parts are drawn.
/// </summary>
internal sealed class RenderGroup
{
    public RenderGroup(Transform root, int id)
    {
        Root = root;
        Id = id;
    }

    public Transform Root { get; }
    public int Id { get; }

    /// <summary>The model's animator (on the root or the nearest below it), told each frame whether its model is in sight.</summary>
    public Animator? Animator;

    /// <summary>Its dynamic renderers, as the scene last sorted them.</summary>
    public readonly List<MeshRenderer> Members = new();

    /// <summary>Radius around the root, in world units at <see cref="MeasuredScale"/>; unknown until first measured.</summary>
    public float Radius;
    public float MeasuredScale = 1f;
    public int LayerBits;

    /// <summary>The largest half size of any part's box, in world units at <see cref="MeasuredScale"/>.</summary>
    public float PartExtent;
    public bool Known;

    // What this frame's visit is measuring, taken as the radius when the group is next looked at.
    public bool Measuring;
    public float NextRadius;
    public float NextPartExtent;
    public int NextLayerBits;

    public long Frame = -1;
    public bool Visited;
}

/// <summary>The render groups of a world's dynamic renderers, found by the animators and path walkers above them.</summary>
internal sealed class RenderGroups
{
    /// <summary>A group out of view is measured again this often anyway (frames), spread over the groups.</summary>
    public const int RemeasureInterval = 16;

    // Headroom over the measured reach for parts moved by position keys between two measurements.
    private const float Margin = 1.1f, Slack = 0.25f;

    private readonly Dictionary<Transform, RenderGroup> _groups = new(ReferenceEqualityComparer.Instance);
    private readonly List<RenderGroup> _all = new();
    private int _nextId;

    /// <summary>
    /// The group of a dynamic renderer: the nearest object above it (itself included) with a path
    /// walker, else the nearest with an animator or a legacy animation; null when none. A
    /// walker's group is the walker moved along the street rather than its animated model
    /// inside: the renderer then reads only the walker's own place each frame, and moving it
    /// stops at the model's dirty parts.
    /// </summary>
    public RenderGroup? Find(MeshRenderer r)
    {
        Transform? root = null;
        Animator? animator = null;
        for (var t = r.Transform; t != null; t = t.Parent)
        {
            var go = t.GameObject;
            if (go.GetComponent<PathWalker>() != null)
            {
                root = t;
                animator ??= go.GetComponent<Animator>();
                break;
            }
            if (root != null) continue;
            animator = go.GetComponent<Animator>();
            if (animator != null || go.GetComponent<LegacyAnimation>() != null) root = t;
        }
        if (root == null) return null;
        if (!_groups.TryGetValue(root, out var g))
        {
            g = new RenderGroup(root, _nextId++) { Animator = animator };
            _groups[root] = g;
            _all.Add(g);
        }
        return g;
    }

    /// <summary>Whether this frame visits the group's parts: some view may see it, or it is due to be measured.</summary>
    public static bool Visit(RenderGroup g, long frame, ReadOnlySpan<ViewContext> views)
    {
        if (g.Frame == frame) return g.Visited;
        g.Frame = frame;
        if (g.Measuring)
        {
            g.Radius = g.NextRadius * Margin + Slack;
            g.PartExtent = g.NextPartExtent * Margin;
            g.LayerBits = g.NextLayerBits;
            g.MeasuredScale = MaxScale(g.Root);
            g.Measuring = false;
            g.Known = true;
        }
        var seen = Seen(g, views);
        var visit = seen || !g.Known || (frame + g.Id) % RemeasureInterval == 0;
        if (g.Animator is { } animator)
        {
            // An animator that skipped its pose while out of sight writes it before the parts are read.
            animator.ModelSeen = seen;
            if (visit) animator.CatchUpPose();
        }
        if (visit)
        {
            g.Measuring = true;
            g.NextRadius = 0f;
            g.NextPartExtent = 0f;
            g.NextLayerBits = 0;
        }
        g.Visited = visit;
        return visit;
    }

    /// <summary>Grows the radius being measured by a visited part's reach from the root.</summary>
    public static void Measure(RenderGroup g, MeshRenderer r, in Bounds bounds, int layerBit)
    {
        g.NextLayerBits |= layerBit;
        if (bounds.IsEmpty) return;
        var e = bounds.Extents;
        var extent = MathF.Max(e.X, MathF.Max(e.Y, e.Z));
        if (extent > g.NextPartExtent) g.NextPartExtent = extent;
        var t = r.Transform;
        var reach = bounds.Extents.Length() + Vector3.Distance(bounds.Center, t.Position);
        // Each bone's length in the world stays what it is however its parent turns.
        for (; t != g.Root && t.Parent != null; t = t.Parent) reach += Vector3.Distance(t.Position, t.Parent.Position);
        if (reach > g.NextRadius) g.NextRadius = reach;
    }

    /// <summary>Marks a group to be measured afresh (a part joined it).</summary>
    public static void Changed(RenderGroup g) => g.Known = false;

    private static bool Seen(RenderGroup g, ReadOnlySpan<ViewContext> views)
    {
        var grown = MathF.Max(1f, g.MeasuredScale > 0f ? MaxScale(g.Root) / g.MeasuredScale : 1f);
        var box = new Bounds { Center = g.Root.Position, Extents = new Vector3(g.Radius * grown) };
        var partExtent = g.PartExtent * grown;
        for (var i = 0; i < views.Length; i++)
        {
            ref readonly var v = ref views[i];
            if ((v.Mask & g.LayerBits) == 0) continue;
            var sqr = box.SqrDistance(v.Position);
            if (sqr <= v.SqrDrawDistance && !v.TooSmall(partExtent, sqr) && v.Frustum.Intersects(box)) return true;
        }
        return false;
    }

    private static float MaxScale(Transform t)
    {
        var s = Vector3.Abs(t.LossyScale);
        return MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }

    /// <summary>Forgets groups without parts not looked at for a while (models long gone).</summary>
    public void Prune(long frame, int interval)
    {
        for (var i = _all.Count - 1; i >= 0; i--)
        {
            var g = _all[i];
            if (g.Members.Count > 0 || frame - g.Frame < interval) continue;
            _groups.Remove(g.Root);
            _all[i] = _all[^1];
            _all.RemoveAt(_all.Count - 1);
        }
    }

    public void Clear()
    {
        _groups.Clear();
        _all.Clear();
    }
}
