using BenchmarkDotNet.Attributes;

namespace Stompfall.Benchmarks.Physics;

/// <summary>
/// One fixed physics step of the busy street scene on our layer (syncing transforms, pending
/// writes, the Jitter2 step, write-back and trigger tracking) beside Jitter2 stepping the same
/// bodies alone. Targets: our step at most twice the bare one, under 2 ms, allocating nothing.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private CityScene _city = null!;
    private RawCityScene _raw = null!;

    [GlobalSetup]
    public void Setup()
    {
        _city = new CityScene();
        _raw = new RawCityScene();
        // Settle: the first steps build the trees and grow every list and set to its working size.
        for (var i = 0; i < 200; i++)
        {
            _city.Step();
            _raw.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _city.Dispose();
        _raw.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void Jitter2Alone() => _raw.Step();

    [Benchmark]
    public void OurLayer() => _city.Step();
}
