using System.Collections.Concurrent;
using Stompfall;
using Stompfall.Engine;
using Stompfall.Framework;

namespace Corvane;

/// <summary>
/// Receives the host's messages (a finished rewarded video, say) and runs the handler registered
/// for the message text. The host posts them with <see cref="SendMessage"/> from any thread; they
/// are handled on the main thread in the receiver's update, between the game's own work.
/// </summary>
public sealed class NativeMsgReceiver : Component
{
    public const string RewardedVideoAdSuccess = "OnRewardedVideoAdSuccess";
    public const string BannerAdSuccess = "OnBannerAdSuccess";
    public const string FullScreeAdSuccess = "OnFullScreeAdSuccess";

    /// <summary>The host's word that a rewarded video ended without its reward (closed early, or not shown).</summary>
    public const string RewardedVideoAdClosed = "OnRewardedVideoAdClosed";

    public const string GetWeapon1 = "GetWeapon1";
    public const string OnPlayerInvincibke = "OnPlayerInvincibke";

    private readonly Dictionary<string, Action<string>> m_MsgDic = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<(string Method, string? Text)> m_Inbox = new();

    // A reward acts only on a game still being played: one that is over (or left) takes none. The
    // hero is hidden when its game ends, and a hidden hero is revived by nothing.
    private static readonly Action<string> s_OnReLife = _ => Player?.ReLife();
    private static readonly Action<string> s_OnAddTime = _ => SimpleGame?.GrantAddTime();
    private static readonly Action<string> s_OnAirdrop = _ => SimpleGame?.GrantAirdrop();
    private static readonly Action<string> s_OnBoughtInvincible = _ => GrantInvincible(keepForNextHero: true);
    private static readonly Action<string> s_OnInvincible = _ => GrantInvincible(keepForNextHero: false);

    public int EventCount => m_MsgDic.Count;

    /// <summary>The current game's hero shown last; the revive reward acts on it.</summary>
    public static Player? Player => GameState.Current.RewardPlayer;

    /// <summary>The current game's mode started last; the extra-time reward acts on it.</summary>
    public static GameBase? SimpleGame => GameState.Current.RewardGame;

    /// <summary>The current game's HUD opened last; it sends the invincibility event.</summary>
    public static GameForm? GameForm => GameState.Current.RewardHud;

    /// <summary>
    /// Invincibility bought with the offer before a level, which arrived while no hero was in play
    /// (the video ends before the level's hero is shown): the next hero shown takes it.
    /// </summary>
    public static bool PendingInvincible
    {
        get => GameState.Current.PendingInvincible;
        private set => GameState.Current.PendingInvincible = value;
    }

    public static void SetPlayer(Player player) => GameState.Of(player.World).RewardPlayer = player;

    /// <summary>Hands the kept invincibility to a hero being shown; true once per purchase.</summary>
    public static bool TakePendingInvincible()
    {
        var pending = PendingInvincible;
        PendingInvincible = false;
        return pending;
    }

    // To the hero in play; bought before the level, it waits for the hero; else a game that is over takes none.
    private static void GrantInvincible(bool keepForNextHero)
    {
        var hero = Player;
        if (hero is { Available: true, playerData: not null, IsDead: false })
        {
            Fire<OnInvincibkeEventArgs>(GameForm);
            return;
        }
        if (keepForNextHero) PendingInvincible = true;
        else Log.Warning("Invincibility arrived for a game that is over; it is dropped.");
    }

    public static void SetSimpleGame(GameBase game) => GameState.Current.RewardGame = game;

    public static void SetGameForm(GameForm form) => GameState.Of(form.World).RewardHud = form;

    protected override void Awake()
    {
        Log.Info("开始注册Android回调事件");
        AddEvent(Constant.Setting.ReLife, s_OnReLife);
        AddEvent(Constant.Setting.AddTime, s_OnAddTime);
        AddEvent(Constant.Setting.Airdrop, s_OnAirdrop);
        PendingInvincible = false;
        AddEvent(GetWeapon1, s_OnBoughtInvincible);
        AddEvent(OnPlayerInvincibke, s_OnInvincible);
        Log.Info("注册Android回调事件完成，共注册事件{0}个.", m_MsgDic.Count);
    }

    protected override void OnDestroy()
    {
        m_MsgDic.Clear();
        m_Inbox.Clear();
        Log.Info("注销Android回调事件");
    }

    public bool AddEvent(string key, Action<string> handler)
    {
        if (string.IsNullOrEmpty(key) || m_MsgDic.ContainsKey(key)) return false;
        m_MsgDic.Add(key, handler);
        return true;
    }

    public bool RemoveEvent(string key) => !string.IsNullOrEmpty(key) && m_MsgDic.Remove(key);

    public bool HasEvent(string key) => !string.IsNullOrEmpty(key) && m_MsgDic.ContainsKey(key);

    /// <summary>
    /// The host's send-message call: names one of the receiver's three success methods and hands
    /// it the reward key. Safe from any thread; the message is handled in the next update.
    /// </summary>
    public void SendMessage(string methodName, string? text) => m_Inbox.Enqueue((methodName, text));

    // The host's three success messages all carry the reward key.
    public void OnRewardedVideoAdSuccess(string message) => MsgProcess(message);
    public void OnBannerAdSuccess(string message) => MsgProcess(message);
    public void OnFullScreeAdSuccess(string message) => MsgProcess(message);

    /// <summary>A rewarded video ended without its reward: whoever waits for that key learns it (queued event).</summary>
    public void OnRewardedVideoAdClosed(string message)
    {
        var events = GameEntry.Event;
        if (events == null) return;
        var e = ReferencePool.Acquire<RewardDeclinedEventArgs>();
        e.Key = message;
        events.Fire(this, e);
    }

    public bool MsgProcess(string? message)
    {
        if (string.IsNullOrEmpty(message))
        {
            Log.Warning("发放奖励【{0}】失败.", "null or empty");
            return false;
        }
        if (m_MsgDic.TryGetValue(message, out var handler))
        {
            handler(message);
            return true;
        }
        Log.Warning("发放奖励{0}失败.", ForLog(message));
        return false;
    }

    protected override void Update()
    {
        while (m_Inbox.TryDequeue(out var message)) Deliver(message.Method, message.Text);
    }

    // Only the three success methods and the closed notice can be reached from outside; any other name is refused
    // rather than looked up, so the host's text never picks what code runs.
    private void Deliver(string methodName, string? text)
    {
        switch (methodName)
        {
            case RewardedVideoAdSuccess: OnRewardedVideoAdSuccess(text ?? ""); break;
            case BannerAdSuccess: OnBannerAdSuccess(text ?? ""); break;
            case FullScreeAdSuccess: OnFullScreeAdSuccess(text ?? ""); break;
            case RewardedVideoAdClosed: OnRewardedVideoAdClosed(text ?? ""); break;
            default: Log.Warning("The host sent '{0}', which the receiver does not handle; ignored.", ForLog(methodName)); break;
        }
    }

    /// <summary>Longest stretch of a host text that goes into the log.</summary>
    public const int LoggedTextLength = 200;

    // The host's text goes into the log as one line of bounded length: control characters and
    // line breaks are written as \uXXXX, so a message can not forge log lines or flood the file.
    public static string ForLog(string? text)
    {
        if (text == null) return "";
        var length = Math.Min(text.Length, LoggedTextLength);
        var clean = true;
        for (var i = 0; i < length && clean; i++) clean = !NeedsEscape(text[i]);
        if (clean && text.Length <= LoggedTextLength) return text;

        var sb = new System.Text.StringBuilder(length + 32);
        for (var i = 0; i < length; i++)
        {
            var c = text[i];
            if (NeedsEscape(c)) sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        if (text.Length > LoggedTextLength) sb.Append("…(").Append(text.Length).Append(" chars)");
        return sb.ToString();
    }

    private static bool NeedsEscape(char c) =>
        char.IsControl(c) || c is '\u2028' or '\u2029' || char.IsSurrogate(c);

    private static void Fire<T>(object? sender) where T : Stompfall.Framework.Event.GameEventArgs, new()
    {
        var events = GameEntry.Event;
        if (events == null) return;
        events.Fire(sender ?? typeof(NativeMsgReceiver), ReferencePool.Acquire<T>());
    }
}
