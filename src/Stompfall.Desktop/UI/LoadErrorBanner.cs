using Raylib_cs;
using Stompfall.Desktop.Host;
using Stompfall.Engine;
using Stompfall.Framework;

namespace Stompfall.Desktop.UI;

/// <summary>
/// When the content cannot load and the game never gets to its menu, the window would stay blank:
/// this layer shows the errors logged instead, with where to look. It keeps the last few error
/// lines as they are logged and draws only in that case, so play never pays for it.
/// </summary>
public sealed class LoadErrorBanner : IScreenLayer, IDisposable
{
    public const int MaxLines = 6;
    private const int MaxLineLength = 110;

    private readonly Queue<string> _lines = new();
    private readonly Action<LogLevel, string> _onLogged;
    private RunFigures? _figures;

    public LoadErrorBanner()
    {
        _onLogged = OnLogged;
        Log.MessageLogged += _onLogged;
    }

    public int Order => int.MaxValue;

    /// <summary>The error lines shown, oldest first.</summary>
    public IReadOnlyCollection<string> Lines => _lines;

    /// <summary>Errors were logged and the game has not reached its menu.</summary>
    public bool Showing(World world)
    {
        if (_lines.Count == 0) return false;
        _figures ??= world.FindObjectOfType<RunFigures>(includeInactive: true);
        return _figures is not { ReachedMenu: true };
    }

    public void Draw(World world, int screenWidth, int screenHeight)
    {
        if (!Showing(world)) return;
        const int size = 20, pad = 16;
        var height = pad * 2 + size * (_lines.Count + 2);
        Raylib.DrawRectangle(0, 0, screenWidth, height, new Raylib_cs.Color(90, 10, 10, 235));
        Raylib.DrawText("The game's content could not be loaded:", pad, pad, size, Raylib_cs.Color.White);
        var y = pad + size;
        foreach (var line in _lines)
        {
            Raylib.DrawText(line, pad, y, size, new Raylib_cs.Color(255, 220, 200, 255));
            y += size;
        }
        Raylib.DrawText($"See the log ({Log.LogFilePath ?? "console"}) or run stompfall --check-content.", pad, y, size, Raylib_cs.Color.White);
    }

    private void OnLogged(LogLevel level, string message)
    {
        if (level != LogLevel.Error) return;
        if (_lines.Count == MaxLines) _lines.Dequeue();
        _lines.Enqueue(message.Length > MaxLineLength ? message[..MaxLineLength] + "…" : message);
    }

    public void Dispose() => Log.MessageLogged -= _onLogged;
}
