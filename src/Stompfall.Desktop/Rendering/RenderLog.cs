namespace Stompfall.Desktop.Rendering;

/// <summary>Where the window and renderer report problems: the program's log, or stderr until it hooks in.</summary>
public sealed class RenderLog
{
    private readonly Action<string>? _warning;
    private readonly Action<string>? _info;
    private readonly Action<string>? _error;

    public RenderLog(Action<string>? warning = null, Action<string>? info = null, Action<string>? error = null)
    {
        _warning = warning;
        _info = info;
        _error = error;
    }

    /// <summary>A failure of something the user asked for (a screenshot not written); without its own hook, a warning.</summary>
    public void Error(string message)
    {
        if (_error != null) _error(message);
        else Warning(message);
    }

    public int WarningCount { get; private set; }

    public void Warning(string message)
    {
        WarningCount++;
        if (_warning != null) _warning(message);
        else Console.Error.WriteLine("warning: " + message);
    }

    public void Info(string message)
    {
        if (_info != null) _info(message);
        else Console.WriteLine(message);
    }
}
