using System.Numerics;
using Raylib_cs;
using Stompfall.Engine;
using Stompfall.Engine.Effects;
using Stompfall.Engine.Rendering;
using EngineColor = Stompfall.Engine.Color;
using EngineMaterial = Stompfall.Engine.Rendering.Material;

namespace Stompfall.Desktop.Rendering;

/// <summary>
/// Particles as soft camera-facing spots and line renderers as camera-facing strips, blended
/// over the scene after the solid surfaces. The quality level's particle share thins the
/// particles drawn. Each camera pass fills buffers of its own.
/// </summary>
internal sealed class EffectsDrawer : IDisposable
{
    private const int Passes = 4;

    private static readonly EngineMaterial Glow = new() { Name = "Effects", Unlit = true, Transparent = true };

    private readonly List<ParticleSystem> _particles = new();
    private readonly List<LineRenderer> _lines = new();
    private readonly QuadStream[] _spots = new QuadStream[Passes];
    private readonly QuadStream[] _strips = new QuadStream[Passes];
    private int _pass;

    public EffectsDrawer(RenderLog log)
    {
        for (var i = 0; i < Passes; i++)
        {
            _spots[i] = new QuadStream("particles", log);
            _strips[i] = new QuadStream("lines", log);
        }
    }

    public int ParticlesDrawn { get; private set; }

    /// <summary>Takes this frame's enabled effects from the world.</summary>
    public void BeginFrame(RenderWorld rw)
    {
        rw.CollectEffects(_particles, _lines);
        _pass = 0;
        ParticlesDrawn = 0;
    }

    public void Draw(in ViewContext view, SurfaceDrawer drawer, float particleShare)
    {
        if (_particles.Count == 0 && _lines.Count == 0) return;
        var pass = Math.Min(_pass++, Passes - 1);
        var inv = Matrix4x4.Invert(view.View, out var camWorld) ? camWorld : Matrix4x4.Identity;
        var right = Vector3.Normalize(new Vector3(inv.M11, inv.M12, inv.M13));
        var up = Vector3.Normalize(new Vector3(inv.M21, inv.M22, inv.M23));
        var forward = Vector3.Normalize(new Vector3(inv.M31, inv.M32, inv.M33));

        var most = 0;
        foreach (var ps in _particles) most += (int)MathF.Ceiling(Math.Max(ps.MaxParticles, ps.ParticleCount) * particleShare);
        var segments = 0;
        foreach (var line in _lines) segments += line.PositionCount;
        var spots = _spots[pass];
        spots.Begin(most);
        foreach (var ps in _particles) AddParticles(view, ps, spots, right, up, forward, particleShare);
        var strips = _strips[pass];
        strips.Begin(segments);
        foreach (var line in _lines) AddLine(view, line, strips);

        drawer.CullBackFaces(false);
        if (spots.Upload(out var spotMesh)) drawer.DrawBaked(spotMesh, GeneratedTextures.Blob, Glow);
        if (strips.Upload(out var stripMesh)) drawer.DrawBaked(stripMesh, null, Glow);
        drawer.CullBackFaces(true);
    }

    private void AddParticles(in ViewContext view, ParticleSystem ps, QuadStream spots, Vector3 right, Vector3 up, Vector3 forward, float share)
    {
        var count = ps.ParticleCount;
        if (count == 0 || (view.Mask & (1 << (ps.GameObject.Layer & 31))) == 0) return;
        // Lower quality levels draw a share of the particles, spread over the whole system.
        var shown = Math.Clamp((int)MathF.Ceiling(count * share), 1, count);
        var step = (float)count / shown;
        var sizes = ps.Sizes;
        var colors = ps.Colors;
        for (var k = 0; k < shown; k++)
        {
            var i = (int)(k * step);
            var p = ps.GetWorldPosition(i);
            var half = sizes[i] * 0.5f;
            var to = p - view.Position;
            if (Vector3.Dot(to, forward) < -half || to.LengthSquared() > view.SqrDrawDistance) continue;
            var r = right * half;
            var u = up * half;
            if (!spots.Add(p - r - u, p + r - u, p + r + u, p - r + u, colors[i], colors[i])) return;
            ParticlesDrawn++;
        }
    }

    private static void AddLine(in ViewContext view, LineRenderer line, QuadStream strips)
    {
        var n = line.PositionCount;
        if (n < 2 || (view.Mask & (1 << (line.GameObject.Layer & 31))) == 0) return;
        var segments = line.Loop ? n : n - 1;
        var prev = line.GetWorldPosition(0);
        for (var s = 0; s < segments; s++)
        {
            var next = line.GetWorldPosition((s + 1) % n);
            var t0 = (float)s / segments;
            var t1 = (float)(s + 1) / segments;
            var dir = next - prev;
            var toCamera = view.Position - (prev + next) * 0.5f;
            var side = Vector3.Cross(dir, toCamera);
            if (side.LengthSquared() > 1e-12f)
            {
                side = Vector3.Normalize(side);
                var w0 = side * (Lerp(line.StartWidth, line.EndWidth, t0) * 0.5f);
                var w1 = side * (Lerp(line.StartWidth, line.EndWidth, t1) * 0.5f);
                if (!strips.Add(prev - w0, next - w1, next + w1, prev + w0,
                        EngineColor.Lerp(line.StartColor, line.EndColor, t0), EngineColor.Lerp(line.StartColor, line.EndColor, t1))) return;
            }
            prev = next;
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public void Dispose()
    {
        foreach (var s in _spots) s.Dispose();
        foreach (var s in _strips) s.Dispose();
    }
}
