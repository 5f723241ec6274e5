namespace Stompfall.Framework.Tests;

/// <summary>
/// Tests that read process-wide state run alone, after the parallel ones: the log counters, and
/// allocation counts (the reference pools are shared, so other tests' releases can grow them).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class Serial
{
    public const string Name = "Serial";
}
