using System.Runtime.CompilerServices;

namespace Stompfall;

/// <summary>Hands the level mode to the main procedure, which makes one object of it per run.</summary>
public static class SimpleGameRegistration
{
    // The game assembly registers its own mode as it loads, so no start-up code has to know the class.
#pragma warning disable CA2255
    [ModuleInitializer]
    internal static void RegisterOnLoad() => Register();
#pragma warning restore CA2255

    /// <summary>Adds the level mode's factory unless another one is there (tests put probes in).</summary>
    public static void Register() => ProcedureMain.GameFactories.TryAdd(GameMode.Simple, static () => new SimpleGame());
}
