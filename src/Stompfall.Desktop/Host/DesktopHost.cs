using System.Globalization;
using Corvane;
using Stompfall.Engine;
using Stompfall.Framework;
using Stompfall.Framework.Localization;
using Stompfall.Framework.Setting;

namespace Stompfall.Desktop.Host;

/// <summary>
/// The host application of the desktop program, in place of the phone's Android activity. It
/// answers the named methods the game calls: rewarded videos play in an in-game panel and, when
/// watched to the end, the success message goes to the game's receiver; interstitials show when
/// switched on; the menu's pages open small panels; "GetPlatform" names the chosen store and the
/// game may always end itself. Unknown names are logged and ignored.
/// Everything runs on the main thread: messages for the receiver wait in a queue and are handed
/// over at the start of the next frame (the input stage), never in the middle of the game's work.
/// </summary>
public sealed class DesktopHost : IHostActivity, IFrameSystem, IInputSource, IDisposable
{
    public const string ShowRewardedVideoAd = "ShowRewardedVideoAd";
    public const string ShowInterstitialAd = "ShowInterstitialAd";
    public const string MoreWonderful = "MoreWonderful";
    public const string ShowContact = "ShowContact";
    public const string PrivacyPolicy = "PrivacyPolicy";
    public const string GetPlatform = "GetPlatform";
    public const string Quit = "Quit";

    /// <summary>After the UI's event system (900), so a click on a panel is seen in the frame it happens.</summary>
    public const int FrameOrder = 950;

    private readonly World _world;
    private readonly Func<NativeMsgReceiver?> _receiver;
    private readonly Queue<(string Method, string Text)> _outbox = new();
    private VideoPanel? _video;
    private NoticePanel? _notice;
    private bool _disposed;
    private bool _holdsGameSpeed;
    private float _speedBeforeVideo = 1f;

    /// <summary>
    /// Plugs the host into the world's frame: its panels tick after the UI, its messages go out in
    /// the input stage. <paramref name="receiver"/> finds the game's receiver (by default the bridge's).
    /// </summary>
    public DesktopHost(World world, DesktopHostOptions options, Func<NativeMsgReceiver?>? receiver = null)
    {
        _world = world;
        Options = options;
        _receiver = receiver ?? (() => GameEntry.Ad?.NativeMsgReceiver ?? world.FindObjectOfType<NativeMsgReceiver>(includeInactive: true));
        world.AddSystem(this);
        world.AddInputSource(this);
    }

    public DesktopHostOptions Options { get; }

    public int Order => FrameOrder;

    /// <summary>The video panel, once a video has been asked for.</summary>
    public VideoPanel? Video => _video;

    /// <summary>The advertisement and page panel, once one has been shown.</summary>
    public NoticePanel? Notice => _notice;

    /// <summary>Messages waiting for the next frame.</summary>
    public int PendingMessages => _outbox.Count;

    public void Call(string methodName, params object?[] args)
    {
        switch (methodName)
        {
            case ShowRewardedVideoAd: StartVideo(args.Length > 0 ? args[0]?.ToString() ?? "" : ""); break;
            case ShowInterstitialAd: ShowAd(); break;
            case MoreWonderful: OpenPage(t => (t.MoreTitle, t.MoreBody)); break;
            case ShowContact: OpenPage(t => (t.ContactTitle, Format(t.ContactBody, LogPath()))); break;
            case PrivacyPolicy: OpenPage(t => (t.PrivacyTitle, Format(t.PrivacyBody, SettingsPath(), LogPath()))); break;
            case Quit:
                // Only asked when the game may not end itself, which this host never says; ending is its answer.
                AppLifetime.Quit();
                break;
            case GetPlatform or PlatformAndroid.QuitPermissionMethod:
                Log.Info("Desktop host: '{0}' was called without reading its answer.", Logged(methodName));
                break;
            default:
                Log.Warning("Desktop host: there is no method '{0}'; the call is ignored.", Logged(methodName));
                break;
        }
    }

    public T Call<T>(string methodName, params object?[] args)
    {
        switch (methodName)
        {
            case GetPlatform: return Answer<T>((int)Options.Store);
            // 0: yes, the game may end itself (the exit button then closes the program).
            case PlatformAndroid.QuitPermissionMethod: return Answer<T>(0);
            default:
                Call(methodName, args);
                return default!;
        }
    }

    private static T Answer<T>(int value) =>
        typeof(T) == typeof(int) ? (T)(object)value : (T)Convert.ChangeType(value, typeof(T), CultureInfo.InvariantCulture);

    private void StartVideo(string key)
    {
        _video ??= new VideoPanel(_world, Options.VideoSeconds, CloseVideoEarly);
        if (_video.IsOpen)
        {
            Log.Warning("Desktop host: a video for '{0}' is still playing; the one for '{1}' is not shown.", Logged(_video.Key), Logged(key));
            _outbox.Enqueue((NativeMsgReceiver.RewardedVideoAdClosed, key));
            return;
        }
        _video.Open(key, Texts());
        HoldGame();
        Log.Info("Desktop host: playing a rewarded video for '{0}' ({1} s).", Logged(key), Options.VideoSeconds);
    }

    private void CloseVideoEarly()
    {
        if (_video is not { IsOpen: true }) return;
        Log.Info("Desktop host: the video for '{0}' was closed early; no reward.", Logged(_video.Key));
        _video.Close();
        ReleaseGame();
        // The game learns that no reward comes (a fallen hero waiting for its revive then falls for good).
        _outbox.Enqueue((NativeMsgReceiver.RewardedVideoAdClosed, _video.Key));
    }

    /// <summary>The game speed is held at 0 by the video panel (as a phone's video covers the game and pauses it).</summary>
    public bool HoldsGameSpeed => _holdsGameSpeed;

    // As on a phone, the game stands still while the video covers it; it comes back at the speed it had.
    private void HoldGame()
    {
        var game = GameEntry.IsReady ? GameEntry.Base : null;
        if (_holdsGameSpeed || game == null) return;
        _holdsGameSpeed = true;
        _speedBeforeVideo = game.GameSpeed;
        game.GameSpeed = 0f;
    }

    private void ReleaseGame()
    {
        if (!_holdsGameSpeed) return;
        _holdsGameSpeed = false;
        if (GameEntry.IsReady) GameEntry.Base.GameSpeed = _speedBeforeVideo;
    }

    private void ShowAd()
    {
        if (!Options.Ads)
        {
            Log.Info("Desktop host: interstitial advertisements are off (--ads on shows them).");
            return;
        }
        OpenPage(t => (t.AdTitle, t.AdBody));
    }

    private void OpenPage(Func<HostTexts, (string Title, string Body)> page)
    {
        var texts = Texts();
        var (title, body) = page(texts);
        _notice ??= new NoticePanel(_world, "HostNoticePanel", () => _notice?.Close());
        _notice.Open(title, body, texts.Close);
    }

    /// <summary>The panels count real time: a video plays on while the game is paused.</summary>
    public void FrameUpdate(float dt)
    {
        if (_video == null || !_video.Advance(_world.Time.UnscaledDeltaTime)) return;
        ReleaseGame();
        Log.Info("Desktop host: the video for '{0}' was watched to the end.", Logged(_video.Key));
        _outbox.Enqueue((NativeMsgReceiver.RewardedVideoAdSuccess, _video.Key));
    }

    int IInputSource.Order => InputOrder.Host;

    void IInputSource.SampleInput() => DeliverMessages();

    /// <summary>Hands the waiting messages to the receiver, each once.</summary>
    public void DeliverMessages()
    {
        while (_outbox.TryDequeue(out var message))
        {
            var receiver = _receiver();
            if (receiver == null)
            {
                Log.Warning("Desktop host: no message receiver; '{0}' with '{1}' is lost.", message.Method, Logged(message.Text));
                continue;
            }
            if (message.Method == NativeMsgReceiver.RewardedVideoAdClosed) receiver.OnRewardedVideoAdClosed(message.Text);
            else receiver.OnRewardedVideoAdSuccess(message.Text);
        }
    }

    private HostTexts Texts() =>
        HostTexts.For(_world.FindObjectOfType<LocalizationComponent>(includeInactive: true));

    private string SettingsPath() => _world.FindObjectOfType<SettingComponent>(includeInactive: true)?.FilePath ?? SettingComponent.DefaultFilePath;

    // Keys and method names come from the game's callers: logged bounded and escaped, as the receiver logs them.
    private static string Logged(string? text) => NativeMsgReceiver.ForLog(text);

    private static string LogPath() => Log.LogFilePath ?? Log.DefaultLogFilePath;

    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    /// <summary>Takes the host out of the world's frame and out of the game's reach.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        ReleaseGame();
        _world.RemoveSystem(this);
        _world.RemoveInputSource(this);
        var state = GameState.Of(_world);
        if (state.Host == this) state.Host = null;
    }
}
