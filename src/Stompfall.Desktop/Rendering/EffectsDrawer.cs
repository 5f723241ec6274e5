using System.Numerics;
using Raylib_cs;
using Stompfall.Engine;
using Stompfall.Engine.Effects;
using Stompfall.Engine.Rendering;
using EngineColor = Stompfall.Engine.Color;
using EngineMaterial = Stompfall.Engine.Rendering.Material;

namespace Stompfall.Desktop.Rendering;

/// <summary>
/// Particles and line renderers after the solid surfaces: smoke and spray as soft spots blended
/// by their alpha, then fire, sparks, glows and lines added on top (so fire shines through its
/// smoke), and debris as small lit cubes. So that a big puff shows no hard cut where it meets
/// the ground or a wall behind it, smoke drawn into a picture whose depth can be read (the
/// higher quality levels) fades by its distance in front of what is behind it; elsewhere spots
/// low over the street fade and every spot is drawn a little towards the camera. The quality
/// level's particle share thins the particles drawn. Each camera pass fills buffers of its own.
/// </summary>
internal sealed class EffectsDrawer : IDisposable
{
    /// <summary>
    /// Passes beyond the fourth share the last buffer pair and refill it.
    /// </summary>
    private const int Passes = 4;

    /// <summary>World units in front of a surface over which softened smoke fades out.</summary>
    public const float SoftDepth = 1f;

    private static readonly EngineMaterial Glow = new() { Name = "Effects", Unlit = true, Transparent = true };
    private static readonly EngineMaterial Debris = new() { Name = "Debris" };

    // Room for the effects of a busy fight from the start: the copies are made every frame.
    private readonly List<ParticleSystem> _particles = new(256);
    private readonly List<LineRenderer> _lines = new(64);
    private readonly QuadStream[] _soft = new QuadStream[Passes];
    private readonly QuadStream[] _glows = new QuadStream[Passes];
    private readonly QuadStream[] _strips = new QuadStream[Passes];
    private readonly InstanceBatch _cubes = new(new BatchKey(PrimitiveMeshes.Get(MeshShape.Box)!, null, Debris, Vector2.One, false));
    private readonly GpuMeshes _meshes;
    private int _pass;

    public EffectsDrawer(RenderLog log, GpuMeshes meshes)
    {
        _meshes = meshes;
        for (var i = 0; i < Passes; i++)
        {
            _soft[i] = new QuadStream("smoke", log);
            _glows[i] = new QuadStream("glows", log);
            _strips[i] = new QuadStream("lines", log);
        }
    }

    /// <summary>
    /// Summed over the frame's passes, so a particle seen by two cameras counts twice.
    /// </summary>
    public int ParticlesDrawn { get; private set; }

    /// <summary>Takes this frame's enabled effects from the world.</summary>
    public void BeginFrame(RenderWorld rw)
    {
        rw.CollectEffects(_particles, _lines);
        _pass = 0;
        ParticlesDrawn = 0;
    }

    /// <param name="depthOf">The picture being drawn, when the smoke may read its depth; null otherwise.</param>
    public void Draw(in ViewContext view, SurfaceDrawer drawer, float particleShare, ScreenTarget? depthOf = null)
    {
        if (_particles.Count == 0 && _lines.Count == 0) return;
        var pass = Math.Min(_pass++, Passes - 1);
        var inv = Matrix4x4.Invert(view.View, out var camWorld) ? camWorld : Matrix4x4.Identity;
        var right = Vector3.Normalize(new Vector3(inv.M11, inv.M12, inv.M13));
        var up = Vector3.Normalize(new Vector3(inv.M21, inv.M22, inv.M23));
        var forward = Vector3.Normalize(new Vector3(inv.M31, inv.M32, inv.M33));

        var soft = 0;
        var glows = 0;
        foreach (var ps in _particles)
        {
            var n = (int)MathF.Ceiling(Math.Max(ps.MaxParticles, ps.ParticleCount) * particleShare);
            if (ps.Look == ParticleLook.Soft) soft += n;
            else if (ps.Look == ParticleLook.Glow) glows += n;
        }
        var segments = 0;
        foreach (var line in _lines) segments += line.PositionCount;
        // Read depth is only laid out for a perspective view.
        var readDepth = depthOf != null && drawer.CanSoftenSmoke && !view.Camera.Orthographic;
        var softSpots = _soft[pass];
        var glowSpots = _glows[pass];
        softSpots.Begin(soft);
        glowSpots.Begin(glows);
        _cubes.Count = 0;
        foreach (var ps in _particles)
        {
            if (ps.Look == ParticleLook.Cube) AddCubes(view, ps, particleShare);
            else if (ps.Look == ParticleLook.Soft) AddParticles(view, ps, softSpots, right, up, forward, particleShare, readDepth);
            else AddParticles(view, ps, glowSpots, right, up, forward, particleShare, false);
        }
        var strips = _strips[pass];
        strips.Begin(segments);
        foreach (var line in _lines) AddLine(view, line, strips);

        if (_cubes.Count > 0 && _meshes.TryGet(_cubes.Key.Mesh, out var cube))
        {
            drawer.WriteDepth(true);
            drawer.DrawInstances(cube, _cubes);
            drawer.WriteDepth(false);
        }
        drawer.CullBackFaces(false);
        if (softSpots.Upload(out var softMesh))
        {
            if (readDepth)
            {
                drawer.SetSoftDepth(view.Camera, SoftDepth, depthOf!.Picture.Width, depthOf.Picture.Height);
                depthOf.ReadDepth(true);
                drawer.DrawSoftSmoke(softMesh, GeneratedTextures.Blob, Glow, depthOf.Depth);
                depthOf.ReadDepth(false);
            }
            else drawer.DrawBaked(softMesh, GeneratedTextures.Blob, Glow);
        }
        drawer.BlendAdditive(true);
        if (glowSpots.Upload(out var glowMesh)) drawer.DrawBaked(glowMesh, GeneratedTextures.Blob, Glow);
        if (strips.Upload(out var stripMesh)) drawer.DrawBaked(stripMesh, null, Glow);
        drawer.BlendAdditive(false);
        drawer.CullBackFaces(true);
    }

    // Lower quality levels draw a share of the particles, spread over the whole system: every
    // step-th of them, shown in all. False when the system has none or its layer is not in view.
    private static bool Sampled(in ViewContext view, ParticleSystem ps, float share, out int shown, out float step)
    {
        var count = ps.ParticleCount;
        shown = 0;
        step = 0;
        if (count == 0 || (view.Mask & (1 << (ps.GameObject.Layer & 31))) == 0) return false;
        shown = Math.Clamp((int)MathF.Ceiling(count * share), 1, count);
        step = (float)count / shown;
        return true;
    }

    /// <summary>Debris: a cube per particle, its size the particle's, tumbling by its place in the system and the system's clock.</summary>
    private void AddCubes(in ViewContext view, ParticleSystem ps, float share)
    {
        if (!Sampled(view, ps, share, out var shown, out var step)) return;
        var sizes = ps.Sizes;
        var colors = ps.Colors;
        for (var k = 0; k < shown; k++)
        {
            var i = (int)(k * step);
            var p = ps.GetWorldPosition(i);
            if ((p - view.Position).LengthSquared() > view.SqrDrawDistance) continue;
            var spin = ps.Time * 7f + i * 2.39f;
            var m = Matrix4x4.CreateScale(sizes[i]) * Matrix4x4.CreateFromYawPitchRoll(spin, spin * 0.7f, i * 0.9f) * Matrix4x4.CreateTranslation(p);
            var c = colors[i];
            _cubes.Add(m, new EngineColor(c.R, c.G, c.B, 1f));
            ParticlesDrawn++;
        }
    }

    /// <param name="depthRead">The spots fade by the depth behind them when drawn, so they are laid where they are.</param>
    private void AddParticles(in ViewContext view, ParticleSystem ps, QuadStream spots, Vector3 right, Vector3 up, Vector3 forward, float share, bool depthRead)
    {
        if (!Sampled(view, ps, share, out var shown, out var step)) return;
        var sizes = ps.Sizes;
        var colors = ps.Colors;
        for (var k = 0; k < shown; k++)
        {
            var i = (int)(k * step);
            var p = ps.GetWorldPosition(i);
            var half = sizes[i] * 0.5f;
            var to = p - view.Position;
            var depth = Vector3.Dot(to, forward);
            if (depth < -half || to.LengthSquared() > view.SqrDrawDistance) continue;
            var r = right * half;
            var u = up * half;
            var c = colors[i];
            if (!depthRead)
            {
                // Closer to the street than its own half size, a spot would be cut by it: fade it instead.
                if (p.Y < half) c = new EngineColor(c.R, c.G, c.B, c.A * MathF.Max(0.2f, p.Y / half));
                // Drawn a little towards the camera, so a wall just behind a puff does not cut it either.
                p -= forward * MathF.Min(half * 0.5f, MathF.Max(0f, depth - 1f));
            }
            if (!spots.Add(p - r - u, p + r - u, p + r + u, p - r + u, c, c)) return;
            ParticlesDrawn++;
        }
    }

    private static void AddLine(in ViewContext view, LineRenderer line, QuadStream strips)
    {
        var n = line.PositionCount;
        if (n < 2 || (view.Mask & (1 << (line.GameObject.Layer & 31))) == 0) return;
        // Four points give three segments, or four in a loop, where the modulo below leads the
        // last one back to point 0.
        var segments = line.Loop ? n : n - 1;
        var prev = line.GetWorldPosition(0);
        for (var s = 0; s < segments; s++)
        {
            var next = line.GetWorldPosition((s + 1) % n);
            var t0 = (float)s / segments;
            var t1 = (float)(s + 1) / segments;
            var dir = next - prev;
            var toCamera = view.Position - (prev + next) * 0.5f;
            // Perpendicular to both the segment and the direction to the camera, which turns the
            // strip's flat side to the viewer. It is near zero for coinciding points or a segment
            // aimed at the camera; normalizing that would give NaN, so the segment is skipped.
            var side = Vector3.Cross(dir, toCamera);
            if (side.LengthSquared() > 1e-12f)
            {
                side = Vector3.Normalize(side);
                var w0 = side * (Lerp(line.StartWidth, line.EndWidth, t0) * 0.5f);
                var w1 = side * (Lerp(line.StartWidth, line.EndWidth, t1) * 0.5f);
                // Corners one and four lie at the segment's start and two and three at its end,
                // matching how QuadStream assigns its two colours.
                if (!strips.Add(prev - w0, next - w1, next + w1, prev + w0,
                        EngineColor.Lerp(line.StartColor, line.EndColor, t0), EngineColor.Lerp(line.StartColor, line.EndColor, t1))) return;
            }
            // Moves on even after a skipped segment, so the next one starts at the right point.
            prev = next;
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public void Dispose()
    {
        foreach (var s in _soft) s.Dispose();
        foreach (var s in _glows) s.Dispose();
        foreach (var s in _strips) s.Dispose();
        _cubes.Dispose();
    }
}
