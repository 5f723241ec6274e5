using System.Numerics;
using System.Runtime.CompilerServices;

namespace Stompfall.Engine.Rendering;

/// <summary>How a shattered model breaks up.</summary>
public sealed class ShatterOptions
{
    /// <summary>Pieces for the whole model, spread over its renderers by size.</summary>
    public int PieceCount { get; set; } = 32;

    /// <summary>Outward speed of the pieces, world units per second.</summary>
    public float Force { get; set; } = 6f;

    public float Lifetime { get; set; } = 2.5f;

    /// <summary>The last seconds of the lifetime, over which pieces fade out.</summary>
    public float FadeTime { get; set; } = 0.8f;

    public float Gravity { get; set; } = 15f;

    /// <summary>Share of the falling speed kept on each ground bounce.</summary>
    public float Bounce { get; set; } = 0.35f;

    /// <summary>Height of the ground the pieces bounce on; null takes the bottom of the model.</summary>
    public float? GroundHeight { get; set; }

    /// <summary>Hide the model's own renderers once it breaks.</summary>
    public bool HideModel { get; set; } = true;

    /// <summary>
    /// Pieces become small rigid bodies that tumble over whatever colliders are around; off, they
    /// fly on their own and bounce on <see cref="GroundHeight"/> (cheaper, and touches no physics).
    /// </summary>
    public bool UsePhysics { get; set; } = true;

    /// <summary>Layer of the pieces; null keeps the model's. Pick one the game's triggers ignore.</summary>
    public int? PieceLayer { get; set; }
}

/// <summary>
/// Breaks a model into small box pieces that fly outward, tumble onto the ground, fade and
/// vanish. The pieces are rigid bodies of their own (or, with physics off, fly by themselves);
/// they touch no game state. Put the component on a model to shatter it with its own settings,
/// or call <see cref="Shatter(GameObject, ShatterOptions?)"/>.
/// </summary>
public sealed class MeshShatter : Component
{
    // Pieces without physics are kept once they vanish and taken again by the next shatter of the
    // same world, so a street of burning cars makes no garbage once the first few have gone.
    private static readonly ConditionalWeakTable<World, PiecePool> s_Pools = new();

    // Made with the component: a car breaking up mid-play allocates no options object.
    private readonly ShatterOptions _options = new();

    public int PieceCount { get; set; } = 32;
    public float Force { get; set; } = 6f;
    public float Lifetime { get; set; } = 2.5f;
    /// <summary>Pieces tumble as rigid bodies; off, they fly on their own and are reused afterwards.</summary>
    public bool UsePhysics { get; set; } = true;

    /// <summary>Pieces kept ready per shattering model, enough for a few at once.</summary>
    private const int ReadyShatters = 3;

    // Reused pieces are built with the scene, so the first explosion in play makes none.
    protected internal override void Start()
    {
        var pool = s_Pools.GetValue(World, static _ => new PiecePool());
        pool.Prewarm(World, GameObject.Scene, PieceCount * ReadyShatters, UsePhysics);
        // The model's bounds are worked out on first asking (its mesh's extent): asked now, not as it breaks.
        var renderers = pool.Renderers;
        renderers.Clear();
        GameObject.GetComponentsInChildren(renderers);
        foreach (var r in renderers) _ = r.Bounds;
        renderers.Clear();
    }

    /// <summary>Shatters this component's object.</summary>
    public int Shatter()
    {
        var o = _options;
        o.PieceCount = PieceCount;
        o.Force = Force;
        o.Lifetime = Lifetime;
        o.UsePhysics = UsePhysics;
        return Shatter(GameObject, o);
    }

    /// <summary>Shatters a model: returns the number of pieces made (0 when it shows nothing).</summary>
    public static int Shatter(GameObject model, ShatterOptions? options = null)
    {
        options ??= new ShatterOptions();
        var pool = s_Pools.GetValue(model.World, static _ => new PiecePool());
        var renderers = pool.Renderers;
        renderers.Clear();
        model.GetComponentsInChildren(renderers);
        renderers.RemoveAll(static r => !r.IsActiveAndEnabled);
        if (renderers.Count == 0 || options.PieceCount <= 0) { renderers.Clear(); return 0; }

        var total = Bounds.Empty;
        var volume = 0f;
        foreach (var r in renderers)
        {
            var b = r.Bounds;
            total.Encapsulate(b);
            volume += Volume(b);
        }
        var ground = options.GroundHeight ?? total.Min.Y;
        var edge = Math.Clamp(MathF.Cbrt(MathF.Max(volume, 1e-6f) / options.PieceCount) * 0.8f, 0.02f, 2f);
        var random = RenderWorld.Of(model.World).VisualRandom;
        var fade = pool.Fade;
        var made = 0;

        for (var i = 0; i < renderers.Count && made < options.PieceCount; i++)
        {
            var r = renderers[i];
            var b = r.Bounds;
            var share = volume > 0 ? Volume(b) / volume : 1f / renderers.Count;
            var count = Math.Max(1, (int)MathF.Round(share * options.PieceCount));
            count = Math.Min(count, options.PieceCount - made);
            for (var k = 0; k < count; k++)
            {
                var p = b.Center + new Vector3(
                    random.Range(-1f, 1f) * b.Extents.X,
                    random.Range(-1f, 1f) * b.Extents.Y,
                    random.Range(-1f, 1f) * b.Extents.Z);
                var outward = p - total.Center;
                outward.Y = MathF.Abs(outward.Y) + total.Extents.Y * 0.5f + 0.1f;
                var dir = Vector3.Normalize(outward + random.InsideUnitSphere() * 0.4f + new Vector3(0, 1e-4f, 0));
                var velocity = dir * options.Force * random.Range(0.6f, 1.2f) + Vector3.UnitY * options.Force * 0.5f;
                var axis = Vector3.Normalize(random.InsideUnitSphere() + new Vector3(0, 0, 1e-3f));
                MakePiece(model, r, p, edge * random.Range(0.7f, 1.3f), velocity, axis, random.Range(180f, 720f), ground, fade, options, pool);
                made++;
            }
        }
        if (options.HideModel)
            foreach (var r in renderers) r.Enabled = false;
        renderers.Clear();
        return made;
    }

    private static float Volume(Bounds b) => MathF.Max(b.Size.X, 0.01f) * MathF.Max(b.Size.Y, 0.01f) * MathF.Max(b.Size.Z, 0.01f);

    private static void MakePiece(GameObject model, MeshRenderer source, Vector3 position, float edge, Vector3 velocity,
        Vector3 axis, float spin, float ground, Material fade, ShatterOptions o, PiecePool pool)
    {
        var layer = o.PieceLayer ?? model.Layer;
        if (pool.TryTake(model.Scene, withBody: o.UsePhysics, out var kept))
        {
            var obj = kept.GameObject;
            obj.Layer = layer;
            obj.Transform.Position = position;
            obj.Transform.Rotation = source.Transform.Rotation;
            var r = kept.Renderer;
            r.SharedMaterial = null;
            r.Size = new Vector3(edge);
            r.Color = source.EffectiveColor;
            r.Texture = source.EffectiveTexture;
            if (!o.UsePhysics)
            {
                kept.Setup(r, null, velocity, axis, spin, ground, edge * 0.5f, fade, o, pool);
                obj.SetActive(true);
                return;
            }
            var rb = kept.Body!;
            if (obj.GetComponent<BoxCollider>() is { } box) box.Size = new Vector3(edge);
            rb.Mass = MathF.Max(0.01f, edge * edge * edge * 50f);
            obj.SetActive(true);
            rb.Velocity = velocity;
            rb.AngularVelocity = axis * (spin * MathUtil.Deg2Rad);
            kept.Setup(r, rb, velocity, axis, spin, ground, edge * 0.5f, fade, o, pool);
            return;
        }
        var go = new GameObject("ShatterPiece", model.World, model.Scene) { Layer = layer };
        go.Transform.Position = position;
        go.Transform.Rotation = source.Transform.Rotation;
        var mr = go.AddComponent<MeshRenderer>();
        mr.Shape = MeshShape.Box;
        mr.Size = new Vector3(edge);
        mr.Color = source.EffectiveColor;
        mr.Texture = source.EffectiveTexture;
        mr.CastShadows = false;
        Rigidbody? body = null;
        if (o.UsePhysics)
        {
            go.AddComponent<BoxCollider>().Size = new Vector3(edge);
            body = go.AddComponent<Rigidbody>();
            body.Mass = MathF.Max(0.01f, edge * edge * edge * 50f);
            body.Velocity = velocity;
            body.AngularVelocity = axis * (spin * MathUtil.Deg2Rad);
        }
        var piece = go.AddComponent<ShatterPiece>();
        piece.Setup(mr, body, velocity, axis, spin, ground, edge * 0.5f, fade, o, pool);
    }

    /// <summary>Vanished pieces of one world waiting to fly again, with the scratch list and fade of its shatters.</summary>
    internal sealed class PiecePool
    {
        // Pieces that fly on their own, and pieces that are rigid bodies (kept with their bodies).
        private readonly Stack<ShatterPiece> _spare = new();
        private readonly Stack<ShatterPiece> _spareBodies = new();
        public readonly List<MeshRenderer> Renderers = new();
        public readonly Material Fade = new() { Name = "ShatterFade", Transparent = true };

        public void Put(ShatterPiece piece) => (piece.Body != null ? _spareBodies : _spare).Push(piece);

        /// <summary>Builds hidden pieces in the scene until this many of the kind are kept (with bodies ready in the physics).</summary>
        public void Prewarm(World world, Scene scene, int count, bool withBody)
        {
            var stack = withBody ? _spareBodies : _spare;
            while (stack.Count < count)
            {
                var go = new GameObject("ShatterPiece", world, scene);
                go.SetActive(false);
                var mr = go.AddComponent<MeshRenderer>();
                mr.Shape = MeshShape.Box;
                mr.CastShadows = false;
                Rigidbody? body = null;
                if (withBody)
                {
                    go.AddComponent<BoxCollider>();
                    body = go.AddComponent<Rigidbody>();
                    PhysicsWorld.Of(world).PrepareSpareBodies(go);
                }
                var piece = go.AddComponent<ShatterPiece>();
                piece.Keep(mr, body);
                stack.Push(piece);
            }
        }

        /// <summary>A kept piece of that kind and scene; pieces whose scene went away are dropped.</summary>
        public bool TryTake(Scene scene, bool withBody, out ShatterPiece piece)
        {
            var stack = withBody ? _spareBodies : _spare;
            while (stack.TryPop(out piece!))
                if (!piece.IsDestroyed && !piece.GameObject.IsDestroyed && piece.GameObject.Scene == scene) return true;
            piece = null!;
            return false;
        }
    }
}

/// <summary>
/// One flying piece of a shattered model: a small rigid body, or (without physics) a simple
/// ballistic flight with ground bounces; then a fade, and it is gone.
/// </summary>
public sealed class ShatterPiece : Component
{
    private MeshRenderer _renderer = null!;
    private Rigidbody? _body;
    private Material _fade = null!;
    private Vector3 _axis;
    private float _spin, _ground, _half, _gravity, _bounce, _lifetime, _fadeTime;
    private Color _baseColor;
    private MeshShatter.PiecePool? _pool;

    public Vector3 Velocity { get; private set; }
    public float Age { get; private set; }
    public float Lifetime => _lifetime;
    internal MeshRenderer Renderer => _renderer;
    internal Rigidbody? Body => _body;

    internal void Keep(MeshRenderer renderer, Rigidbody? body = null)
    {
        _renderer = renderer;
        _body = body;
    }

    internal void Setup(MeshRenderer renderer, Rigidbody? body, Vector3 velocity, Vector3 axis, float spin, float ground, float half, Material fade, ShatterOptions o,
        MeshShatter.PiecePool? pool)
    {
        _pool = pool;
        Age = 0f;
        _renderer = renderer;
        _body = body;
        _baseColor = renderer.Color;
        Velocity = velocity;
        _axis = axis;
        _spin = spin;
        _ground = ground;
        _half = half;
        _fade = fade;
        _gravity = o.Gravity;
        _bounce = Math.Clamp(o.Bounce, 0f, 1f);
        _lifetime = MathF.Max(o.Lifetime, 0.01f);
        _fadeTime = Math.Clamp(o.FadeTime, 0f, _lifetime);
    }

    protected internal override void Update()
    {
        var dt = World.Time.DeltaTime;
        if (dt <= 0) return;
        Age += dt;
        if (Age >= _lifetime)
        {
            if (_pool != null)
            {
                GameObject.SetActive(false);
                _pool.Put(this);
            }
            else GameObject.Destroy(GameObject);
            return;
        }
        if (_body != null) Velocity = _body.Velocity;
        else Fly(dt);

        var fadeStart = _lifetime - _fadeTime;
        if (Age > fadeStart && _fadeTime > 0)
        {
            if (_renderer.SharedMaterial != _fade) _renderer.SharedMaterial = _fade;
            _renderer.Color = _baseColor.WithAlpha(_baseColor.A * MathUtil.Clamp01((_lifetime - Age) / _fadeTime));
        }
    }

    private void Fly(float dt)
    {
        var v = Velocity;
        v.Y -= _gravity * dt;
        var p = Transform.Position + v * dt;
        if (p.Y - _half < _ground)
        {
            p.Y = _ground + _half;
            if (v.Y < 0) v.Y = -v.Y * _bounce;
            v.X *= 0.7f;
            v.Z *= 0.7f;
            _spin *= 0.6f;
        }
        Velocity = v;
        Transform.Position = p;
        if (_spin > 1f) Transform.Rotate(_axis, _spin * dt, Space.World);
    }
}
