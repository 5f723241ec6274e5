using Stompfall.Desktop.Cli;

namespace Stompfall.Desktop.Headless;

/// <summary>Turns the command line into what the start scene is built with.</summary>
public static class StartOptions
{
    public static GameStartOptions From(CommandLineOptions options) => new()
    {
        ContentRoot = ContentRoot(options),
        SettingsFile = options.SettingsFile is { } file ? Path.GetFullPath(file) : null,
        Seed = options.Seed,
        DirectStartMode = options.Survival ? GameMode.Survival : options.Level.HasValue ? GameMode.Simple : null,
        DirectStartLevel = options.Level ?? 0,
    };

    /// <summary>--content DIR, else the program's folder (the build copies Assets/ there).</summary>
    public static string ContentRoot(CommandLineOptions options) =>
        Path.GetFullPath(options.ContentDir ?? AppContext.BaseDirectory);
}
