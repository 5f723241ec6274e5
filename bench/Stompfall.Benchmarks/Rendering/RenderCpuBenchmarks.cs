using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stompfall.Engine;
using Stompfall.Desktop.Window.Bench;
using Stompfall.Engine.Rendering;

namespace Stompfall.Benchmarks.Rendering;

/// <summary>
/// The renderer's work on the CPU side, without a window: baking the block-out city into chunks
/// (once per scene load), and a camera pass's culling of a crowd of moving parts (every frame).
/// </summary>
[MemoryDiagnoser]
public class RenderCpuBenchmarks
{
    private List<MeshRenderer> _statics = null!;
    private List<MeshRenderer> _crowd = null!;
    private Camera _camera = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        var world = new World(7).MakeCurrent();
        CityBlockout.Build(world);
        var rw = RenderWorld.Of(world);
        _statics = new List<MeshRenderer>();
        for (var i = 0; i < rw.StaticRenderers.Count; i++) _statics.Add(rw.StaticRenderers[i]);

        // 2,400 box parts spread over the streets, as 300 people of eight parts.
        var rng = new RandomSource(3);
        _crowd = new List<MeshRenderer>();
        for (var i = 0; i < 2400; i++)
        {
            var r = new GameObject("part").AddComponent<MeshRenderer>();
            r.Transform.Position = new Vector3(rng.Range(-200f, 200f), rng.Range(0f, 2f), rng.Range(-200f, 200f));
            r.Size = new Vector3(0.4f);
            _crowd.Add(r);
        }
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(-70, 34, -90);
        cam.Transform.LookAt(new Vector3(10, 0, 10));
        _camera = cam;
    }

    [Benchmark]
    public int BakeCity() => StaticBatchBuilder.Bake(_statics).Count;

    /// <summary>Every part moves a little, then the pass tests each against the view (bounds, distance, frustum).</summary>
    [Benchmark]
    public int CullMovingCrowd()
    {
        _frame++;
        var offset = new Vector3(MathF.Sin(_frame * 0.1f) * 0.01f, 0, 0);
        var frustum = Frustum.FromViewProjection(_camera.ViewProjectionMatrix);
        var eye = _camera.Transform.Position;
        var seen = 0;
        foreach (var r in _crowd)
        {
            r.Transform.Position += offset;
            var b = r.Bounds;
            if (b.SqrDistance(eye) < 300f * 300f && frustum.Intersects(b)) seen++;
        }
        return seen;
    }
}
