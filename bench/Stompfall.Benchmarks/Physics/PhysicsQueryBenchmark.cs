using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stompfall.Engine;

namespace Stompfall.Benchmarks.Physics;

/// <summary>
/// 1,000 ray casts (20 units, buildings only, as the monsters' obstacle probes) and 1,000 sphere
/// overlaps (radius 2 on the monster and people layers, as the hero's area hit) in the busy
/// street scene. Target: each batch under 1 ms, allocating nothing.
/// </summary>
[MemoryDiagnoser]
public class PhysicsQueryBenchmark
{
    private const int Count = 1000;
    private readonly Vector3[] _origins = new Vector3[Count];
    private readonly Vector3[] _directions = new Vector3[Count];
    private readonly Collider[] _found = new Collider[64];
    private CityScene _city = null!;

    [GlobalSetup]
    public void Setup()
    {
        _city = new CityScene();
        for (var i = 0; i < 50; i++) _city.Step();
        var random = new Random(3);
        for (var i = 0; i < Count; i++)
        {
            _origins[i] = CityScene.StreetPoint(random, 1f);
            var angle = (float)(random.NextDouble() * Math.PI * 2);
            _directions[i] = new Vector3(MathF.Cos(angle), 0.05f, MathF.Sin(angle));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _city.Dispose();

    [Benchmark]
    public int Raycasts()
    {
        var hits = 0;
        var physics = _city.Physics;
        for (var i = 0; i < Count; i++)
            if (physics.Raycast(_origins[i], _directions[i], out _, 20f, 1 << CityScene.Building)) hits++;
        return hits;
    }

    [Benchmark]
    public int SphereOverlaps()
    {
        var found = 0;
        var physics = _city.Physics;
        const int mask = (1 << CityScene.Monster) | (1 << CityScene.FreeMan);
        for (var i = 0; i < Count; i++) found += physics.OverlapSphereNonAlloc(_origins[i], 2f, _found, mask);
        return found;
    }
}
