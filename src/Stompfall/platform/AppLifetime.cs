using Stompfall.Framework;

namespace Stompfall;

/// <summary>
/// The game's own request to end the program (the menu's exit, when the host lets the game quit
/// by itself). The program that runs the world watches it and closes once it is set.
/// </summary>
public static class AppLifetime
{
    public static bool IsQuitRequested => GameState.Current.IsQuitRequested;

    public static void Quit()
    {
        var state = GameState.Current;
        if (state.IsQuitRequested) return;
        state.IsQuitRequested = true;
        Log.Info("Application quit requested.");
    }
}
