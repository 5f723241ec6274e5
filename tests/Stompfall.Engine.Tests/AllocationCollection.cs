namespace Stompfall.Engine.Tests;

/// <summary>
/// The tests that count the bytes a steady frame allocates run alone, after the others: a test
/// on another thread filling a shared cache or pool at the same moment shows up in their count.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counts";
}
