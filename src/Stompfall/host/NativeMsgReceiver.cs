using Stompfall;
using Stompfall.Engine;
using Stompfall.Framework;

namespace Corvane;

/// <summary>
/// Receives the host's messages (a finished rewarded video, say) and runs the handler registered
/// for the message text. The host delivers them on the main thread between frames.
/// </summary>
public sealed class NativeMsgReceiver : Component
{
    private readonly Dictionary<string, Action<string>> m_MsgDic = new(StringComparer.Ordinal);

    /// <summary>Handlers every receiver registers when it wakes: reward key → handler. The game's reward parts add theirs.</summary>
    public static readonly Dictionary<string, Action<string>> RewardHandlers = new(StringComparer.Ordinal);

    public int EventCount => m_MsgDic.Count;

    /// <summary>The hero shown last; the revive reward acts on it.</summary>
    public static Player? Player { get; private set; }

    static NativeMsgReceiver() => RewardHandlers[Constant.Setting.ReLife] = _ => Player?.ReLife();

    public static void SetPlayer(Player player) => Player = player;

    protected override void Awake()
    {
        Log.Info("开始注册Android回调事件");
        foreach (var (key, handler) in RewardHandlers) AddEvent(key, handler);
        Log.Info("注册Android回调事件完成，共注册事件{0}个.", m_MsgDic.Count);
    }

    protected override void OnDestroy()
    {
        m_MsgDic.Clear();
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

    // The host's three success messages all carry the reward key.
    public void OnRewardedVideoAdSuccess(string message) => MsgProcess(message);
    public void OnBannerAdSuccess(string message) => MsgProcess(message);
    public void OnFullScreeAdSuccess(string message) => MsgProcess(message);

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
        Log.Warning("发放奖励{0}失败.", message);
        return false;
    }
}
