using BenchmarkDotNet.Attributes;
using Stompfall.Benchmarks.Startup;
using Stompfall.Engine;
using Stompfall.Desktop.Window.Bench;
using Stompfall.Framework;
using JWorld = Jitter2.World;

namespace Stompfall.Benchmarks.Physics;

/// <summary>
/// The real survival scene's fixed physics step during its first wave (the game booted headless,
/// played until the wave fights), beside bare Jitter2 stepping a copy of the same solid bodies.
/// The step is taken with everything where the last frame left it (the people do not walk between
/// steps here; `--bench` times the step in play). Target: at most twice the bare step.
/// </summary>
[MemoryDiagnoser]
public class SurvivalStepBenchmark
{
    private PlayWorkload _play = null!;
    private PhysicsWorld _physics = null!;
    private JWorld _bare = null!;
    private string _settingsFile = null!;
    private float _dt;

    [GlobalSetup]
    public void Setup()
    {
        Log.Configure("", console: false);
        _settingsFile = Path.Combine(Path.GetTempPath(), $"stompfall-bench-step-{Environment.ProcessId}.json");
        _play = PlayWorkload.Start(ContentRoot.Find(), _settingsFile, GameMode.Survival, 0);
        _play.Run(PlayWorkload.DefaultWarmUpFrames);
        _physics = PhysicsWorld.Of(_play.World);
        _dt = _play.World.Time.FixedDeltaTime;
        _bare = _physics.CopySolidBodies();
        for (var i = 0; i < 20; i++) _bare.Step(_dt, false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _bare.Dispose();
        _play.Dispose();
        File.Delete(_settingsFile);
    }

    [Benchmark(Baseline = true)]
    public void BareJitter2() => _bare.Step(_dt, false);

    [Benchmark]
    public void SurvivalStep() => _physics.FixedStep(_dt);
}
