namespace Stompfall.Tests;

/// <summary>Tests that fill the game's registry (a process-wide static) by hand run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlayCollection
{
    public const string Name = "Play";
}

/// <summary>Tests that boot the shipped game share the registry and the log counters, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}
