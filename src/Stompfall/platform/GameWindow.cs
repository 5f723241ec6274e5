namespace Stompfall;

/// <summary>The program's window as the settings form changes it: full screen and size.</summary>
public interface IGameWindow
{
    bool IsFullscreen { get; }
    int Width { get; }
    int Height { get; }
    void SetFullscreen(bool fullscreen);
    void SetSize(int width, int height);
}

/// <summary>The window of the run, when it has one (a headless run has none).</summary>
public static class GameWindow
{
    /// <summary>The window sizes the settings offer.</summary>
    public static readonly (int Width, int Height)[] Sizes = { (1280, 720), (1600, 900), (1920, 1080) };

    public static IGameWindow? Current
    {
        get => GameState.Current.Window;
        set => GameState.Current.Window = value;
    }
}
