namespace Stompfall.Framework.Debugger;

/// <summary>
/// The in-game debugger's state: whether its window is open and the most recent log lines
/// (the desktop program may draw them). The game's code never uses it.
/// </summary>
public sealed class DebuggerComponent : FrameworkComponent
{
    private readonly (LogLevel Level, string Message)[] _recent = new (LogLevel, string)[RecentCapacity];
    private readonly object _gate = new();
    private int _next;
    private int _count;
    private Action<LogLevel, string>? _hook;

    public const int RecentCapacity = 100;

    public bool ActiveWindow { get; set; }

    public int RecentCount { get { lock (_gate) return _count; } }

    /// <summary>The kept lines, oldest first.</summary>
    public void GetRecentLogs(List<(LogLevel Level, string Message)> results)
    {
        results.Clear();
        lock (_gate)
        {
            var start = (_next - _count + RecentCapacity) % RecentCapacity;
            for (var i = 0; i < _count; i++) results.Add(_recent[(start + i) % RecentCapacity]);
        }
    }

    protected override void Awake()
    {
        _hook = Keep;
        Log.MessageLogged += _hook;
    }

    protected override void OnDestroy() => FrameworkShutdown();

    protected internal override void FrameworkShutdown()
    {
        if (_hook != null) Log.MessageLogged -= _hook;
        _hook = null;
    }

    private void Keep(LogLevel level, string message)
    {
        lock (_gate)
        {
            _recent[_next] = (level, message);
            _next = (_next + 1) % RecentCapacity;
            if (_count < RecentCapacity) _count++;
        }
    }
}
