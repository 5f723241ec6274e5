using Stompfall.Framework;

namespace Stompfall;

/// <summary>
/// The game's own request to end the program (the menu's exit, when the host lets the game quit
/// by itself). The program that runs the world watches it and closes once it is set.
/// </summary>
public static class AppLifetime
{
    public static bool IsQuitRequested { get; private set; }

    public static void Quit()
    {
        if (IsQuitRequested) return;
        IsQuitRequested = true;
        Log.Info("Application quit requested.");
    }

    /// <summary>Forgets the request (a new run in the same process).</summary>
    public static void Reset() => IsQuitRequested = false;
}
