namespace Stompfall.Framework.Tests;

/// <summary>Tests that read the process-wide log counters run alone, after the parallel ones.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class Serial
{
    public const string Name = "Serial";
}
