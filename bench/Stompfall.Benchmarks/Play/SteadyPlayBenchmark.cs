using BenchmarkDotNet.Attributes;
using Stompfall.Benchmarks.Startup;
using Stompfall.Desktop.Window.Bench;
using Stompfall.Framework;

namespace Stompfall.Benchmarks.Play;

/// <summary>
/// 600 frames of steady play, the real game headless: the first level, the last in a fight (its
/// enemies spared below half their hit points, so the fight lasts) and survival in its first
/// wave. The memory column is managed bytes per frame (the goal is 0), the mean is the time of
/// one simulated frame (under 2 ms).
/// </summary>
[MemoryDiagnoser]
public class SteadyPlayBenchmark
{
    public const int Frames = 600;

    private PlayWorkload _play = null!;
    private string _settingsFile = null!;

    [Params("level_9001", "level_9010", "survival")]
    public string Scene { get; set; } = "level_9001";

    [GlobalSetup]
    public void Setup()
    {
        Log.Configure("", console: false);
        _settingsFile = Path.Combine(Path.GetTempPath(), $"stompfall-bench-play-{Environment.ProcessId}.json");
        var (mode, level) = Scene switch
        {
            "survival" => (GameMode.Survival, 0),
            "level_9010" => (GameMode.Simple, 9010),
            _ => (GameMode.Simple, 9001),
        };
        _play = PlayWorkload.Start(ContentRoot.Find(), _settingsFile, mode, level);
        _play.Run(PlayWorkload.DefaultWarmUpFrames);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _play.Dispose();
        File.Delete(_settingsFile);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void SteadyFrames() => _play.Run(Frames);
}
