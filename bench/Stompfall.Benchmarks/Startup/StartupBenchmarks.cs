/*
 * Times table parsing and a launch to the menu, both working from the content root, table texts
 * and settings path that Setup stores in fields; ContentRoot supplies that root to other
 * benchmarks too.
 */
using BenchmarkDotNet.Attributes;
using Stompfall.Desktop.Cli;
using Stompfall.Framework;

namespace Stompfall.Benchmarks.Startup;

/// <summary>Parsing all thirteen tables (target well under 5 ms) and launching to the first menu frame (well under 300 ms).</summary>
[MemoryDiagnoser]
public class StartupBenchmarks
{
    private (Type RowType, string Name, string Text)[] _tables = null!;
    private string _contentRoot = null!;
    private string _settingsFile = null!;

    [GlobalSetup]
    public void Setup()
    {
        _contentRoot = ContentRoot.Find();
        _tables = BenchWorkloads.ReadTables(_contentRoot);
        // The process id keeps benchmark processes running at the same time from sharing one
        // settings file.
        _settingsFile = Path.Combine(Path.GetTempPath(), $"stompfall-bench-{Environment.ProcessId}.json");
        Log.Configure("", console: false);
    }

    /// <summary>
    /// File.Delete accepts a missing file, so this also works when no settings were written.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup() => File.Delete(_settingsFile);

    [Benchmark]
    public int ParseAllTables() => BenchWorkloads.ParseTables(_tables);

    [Benchmark]
    public long LaunchToMenu() => BenchWorkloads.LaunchToMenu(_contentRoot, _settingsFile);
}

/// <summary>The repository's content, found above the benchmark's folder.</summary>
internal static class ContentRoot
{
    public static string Find()
    {
        // Both markers must match, so assets copied beside the binaries do not end the climb
        // early; GetDirectoryName returns null above the root, which ends it.
        for (var dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, "Stompfall.slnx")) && Directory.Exists(Path.Combine(dir, "Assets", "GameMain"))) return dir;
        var copied = AppContext.BaseDirectory;
        if (Directory.Exists(Path.Combine(copied, "Assets", "GameMain"))) return copied;
        throw new DirectoryNotFoundException("no Assets/GameMain above " + AppContext.BaseDirectory);
    }
}
