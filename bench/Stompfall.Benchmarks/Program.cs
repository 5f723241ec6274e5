using BenchmarkDotNet.Running;

namespace Stompfall.Benchmarks;

/// <summary>
/// Runs the benchmarks: `dotnet run -c Release --project bench/Stompfall.Benchmarks -- --filter '*'`.
/// Each subsystem keeps its benchmarks in a folder of its own.
/// </summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
