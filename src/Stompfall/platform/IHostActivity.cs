namespace Stompfall;

/// <summary>
/// The host application's current activity: named methods the game can call. On the phone this
/// is the Android activity; on the desktop nothing is attached unless the program provides a host.
/// </summary>
public interface IHostActivity
{
    void Call(string methodName, params object?[] args);

    T Call<T>(string methodName, params object?[] args);
}

/// <summary>Where the current game's host activity is found (the program sets it when a host exists).</summary>
public static class HostActivity
{
    public static IHostActivity? Current
    {
        get => GameState.Current.Host;
        set => GameState.Current.Host = value;
    }
}
