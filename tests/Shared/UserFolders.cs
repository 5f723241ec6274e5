using System.Runtime.CompilerServices;

namespace Stompfall.TestSupport;

// Compiled into every test project (tests/Directory.Build.props).
/// <summary>
/// The suite never writes the player's own log or settings: before any test runs, the folders they
/// default to (XDG_STATE_HOME, XDG_CONFIG_HOME) point into a temporary folder of this test run,
/// which is removed when it ends. Tests that need a file still make their own.
/// </summary>
internal static class UserFolders
{
    public static string Root { get; private set; } = "";

    [ModuleInitializer]
    internal static void PointAway()
    {
        Root = Directory.CreateTempSubdirectory("stompfall-user-").FullName;
        Environment.SetEnvironmentVariable("XDG_STATE_HOME", Path.Combine(Root, "state"));
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", Path.Combine(Root, "config"));
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(Root, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        };
    }
}
