using Stompfall.Desktop.Tests.Headless;
using Stompfall.Framework;

namespace Stompfall.Desktop.Tests.Bench;

/// <summary>A copy of the shipped content to play from, with the log quiet and counted; removed afterwards.</summary>
public sealed class PlayBoot : IDisposable
{
    private readonly ContentCopy _content = new();

    public PlayBoot()
    {
        Framework.Log.Reset();
        Framework.Log.Configure("", console: false);
        Log = Framework.Log.Capture();
    }

    public string ContentRoot => _content.Root;
    public string SettingsFile => _content.SettingsFile;
    public LogCapture Log { get; }

    public void Dispose()
    {
        if (GameEntry.IsReady) GameEntry.Base?.Shutdown();
        GameEntry.Reset();
        Log.Dispose();
        Framework.Log.Reset();
        _content.Dispose();
    }
}
