using System.Globalization;
using System.Text;

namespace Stompfall.Framework;

/// <summary>
/// The game's log: {0}-style messages at debug, info, warning and error level, written to the
/// console and to a log file. Warnings and errors are counted (the run summary reports them).
/// Until <see cref="Configure"/> is called only the console is written.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();
    private static StreamWriter? _file;
    private static bool _console = true;
    private static int _errorCount;
    private static int _warningCount;

    /// <summary>Raised for every line (after formatting) with its level; handlers must not log.</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    public static int ErrorCount => Volatile.Read(ref _errorCount);
    public static int WarningCount => Volatile.Read(ref _warningCount);

    /// <summary>The file currently written, or null.</summary>
    public static string? LogFilePath { get; private set; }

    /// <summary>Whether debug lines reach the console (they always reach the file and the hooks).</summary>
    public static bool DebugToConsole { get; set; }

    /// <summary>$XDG_STATE_HOME/stompfall/stompfall.log, or ~/.local/state/stompfall/stompfall.log.</summary>
    public static string DefaultLogFilePath
    {
        get
        {
            var state = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
            if (string.IsNullOrEmpty(state) || !Path.IsPathRooted(state))
                state = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "state");
            return Path.Combine(state, "stompfall", "stompfall.log");
        }
    }

    /// <summary>
    /// Chooses where lines go. A null path means <see cref="DefaultLogFilePath"/>, an empty one
    /// means no file. The folder is created; a file that cannot be opened leaves a console warning
    /// and logging goes on without it. The file is started afresh for each run.
    /// </summary>
    public static void Configure(string? logFilePath, bool console)
    {
        string? problem = null;
        lock (Gate)
        {
            CloseFile();
            _console = console;
            var path = logFilePath ?? DefaultLogFilePath;
            if (path.Length == 0) return;
            try
            {
                var full = Path.GetFullPath(path);
                var dir = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                var stream = new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
                _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                LogFilePath = full;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                problem = $"Can not open log file '{path}': {e.Message}";
            }
        }
        if (problem != null) Console.Error.WriteLine("[WARN] " + problem);
    }

    /// <summary>Back to the start state: counters at zero, no file, console on. Hooks stay subscribed.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            CloseFile();
            _console = true;
            DebugToConsole = false;
            Interlocked.Exchange(ref _errorCount, 0);
            Interlocked.Exchange(ref _warningCount, 0);
        }
    }

    /// <summary>
    /// Collects the lines logged on this logical call flow until disposed (a test's own lines,
    /// even while other tests log in parallel).
    /// </summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(CurrentCapture.Value);
        CurrentCapture.Value = capture;
        return capture;
    }

    internal static void EndCapture(LogCapture capture)
    {
        if (CurrentCapture.Value == capture) CurrentCapture.Value = capture.Outer;
    }

    public static void Debug(string format, params object?[] args) => Write(LogLevel.Debug, format, args);
    public static void Info(string format, params object?[] args) => Write(LogLevel.Info, format, args);
    public static void Warning(string format, params object?[] args) => Write(LogLevel.Warning, format, args);
    public static void Error(string format, params object?[] args) => Write(LogLevel.Error, format, args);

    /// <summary>Formats with the invariant culture; without arguments, or with a broken format, the text is kept as it is.</summary>
    public static string Format(string? format, object?[]? args)
    {
        if (format == null) return string.Empty;
        if (args == null || args.Length == 0) return format;
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    private static void Write(LogLevel level, string format, object?[] args)
    {
        var message = Format(format, args);
        if (level == LogLevel.Error) Interlocked.Increment(ref _errorCount);
        else if (level == LogLevel.Warning) Interlocked.Increment(ref _warningCount);

        var tag = level switch
        {
            LogLevel.Debug => "DEBUG",
            LogLevel.Info => "INFO",
            LogLevel.Warning => "WARN",
            _ => "ERROR",
        };
        lock (Gate)
        {
            if (_console && (level != LogLevel.Debug || DebugToConsole))
            {
                var writer = level >= LogLevel.Warning ? Console.Error : Console.Out;
                writer.WriteLine($"[{tag}] {message}");
            }
            if (_file != null)
            {
                try
                {
                    _file.WriteLine($"{DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{tag}] {message}");
                }
                catch (IOException)
                {
                    // A full disk must not stop the game; the console still has the line.
                }
            }
        }

        for (var c = CurrentCapture.Value; c != null; c = c.Outer) c.Add(level, message);
        MessageLogged?.Invoke(level, message);
    }

    private static void CloseFile()
    {
        try { _file?.Dispose(); }
        catch (IOException) { }
        _file = null;
        LogFilePath = null;
    }
}

/// <summary>Lines gathered by <see cref="Log.Capture"/>.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    internal LogCapture(LogCapture? outer) => Outer = outer;

    internal LogCapture? Outer { get; }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public int Errors { get; private set; }
    public int Warnings { get; private set; }

    public IEnumerable<string> MessagesAt(LogLevel level)
    {
        foreach (var line in _lines)
            if (line.Level == level) yield return line.Message;
    }

    /// <summary>Whether some line of that level contains the text.</summary>
    public bool Contains(LogLevel level, string text)
    {
        foreach (var line in _lines)
            if (line.Level == level && line.Message.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    internal void Add(LogLevel level, string message)
    {
        lock (_lines)
        {
            _lines.Add((level, message));
            if (level == LogLevel.Error) Errors++;
            else if (level == LogLevel.Warning) Warnings++;
        }
    }

    public void Dispose() => Log.EndCapture(this);
}
