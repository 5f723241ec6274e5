using Stompfall;
using Stompfall.Engine;
using Stompfall.Framework;

namespace Corvane;

/// <summary>
/// The game's side of the host bridge: its switches are set in the start scene; <see cref="Init"/>
/// (called by preload) logs them and makes the host interface and the message receiver.
/// </summary>
public sealed class AdComponent : Component
{
    public bool m_IsWhitePackage;
    public AppPlatform m_CurrentPlatformType = AppPlatform.Pc;
    public GamePlatform m_CurrentGamePlatformType = GamePlatform.Google;

    /// <summary>Every rewarded-video request counts as watched at once (runs without a host).</summary>
    public bool m_SimulatedRewards;

    /// <summary>
    /// With simulated rewards on a machine without a host (the desktop): real seconds the pretend
    /// video of the stand-in host lasts, and the store platform that host reports.
    /// </summary>
    public float m_SimulatedVideoSeconds = 2f;
    public PlatformType m_SimulatedHostPlatform = PlatformType.Vivo;

    public bool m_RewardIconEnable = true;
    public bool m_IsNeedMuteSound;

    private IPlatform? m_CurrentGamePlatform;
    private NativeMsgReceiver? m_NativeMsgReceiver;
    private SimulatedHost? m_SimulatedHost;

    public IPlatform? CurrentGamePlatform => m_CurrentGamePlatform;

    /// <summary>The stand-in host this component attached, if it attached one.</summary>
    public SimulatedHost? SimulatedHost => m_SimulatedHost;

    public bool SimulatedRewards => m_SimulatedRewards;

    public bool RewardIconEnable => m_RewardIconEnable;

    public bool IsNeedMuteSound
    {
        get
        {
            Log.Info("NeedMute:{0}", m_IsNeedMuteSound);
            return m_IsNeedMuteSound;
        }
    }

    /// <summary>The receiver; found again in the scene if the kept one is gone.</summary>
    public NativeMsgReceiver? NativeMsgReceiver
    {
        get
        {
            if (m_NativeMsgReceiver == null || m_NativeMsgReceiver.IsDestroyed)
                m_NativeMsgReceiver = World.FindObjectOfType<NativeMsgReceiver>(includeInactive: true);
            return m_NativeMsgReceiver;
        }
    }

    public void Init()
    {
        Log.Info("白包：{0}", m_IsWhitePackage);
        Log.Info("模拟发送奖励：{0}", m_SimulatedRewards);
        Log.Info("当前游戏发布平台：{0}", m_CurrentPlatformType);
        Log.Info("当前游戏运营平台：{0}", m_CurrentGamePlatformType);
        InitCurrentPlatform();
    }

    private void InitCurrentPlatform()
    {
        if (m_CurrentPlatformType is AppPlatform.Pc or AppPlatform.Android) m_CurrentGamePlatform = new PlatformAndroid();

        var receiver = World.FindObjectOfType<NativeMsgReceiver>(includeInactive: true);
        if (receiver == null)
        {
            var root = GameEntry.Base != null ? GameEntry.Base.GameObject : GameObject;
            receiver = root.AddComponent<NativeMsgReceiver>();
            Log.Info("已添加{0}.", nameof(Corvane.NativeMsgReceiver));
        }
        else
        {
            Log.Info("已有{0},无需再次添加.", receiver.GetType().Name);
        }
        m_NativeMsgReceiver = receiver;
        AttachSimulatedHost();
    }

    // Without a host the rewards are granted by a stand-in that plays a pretend video first; a
    // stand-in left from an earlier run is replaced, a real host never.
    private void AttachSimulatedHost()
    {
        if (!m_SimulatedRewards || m_CurrentPlatformType != AppPlatform.Pc) return;
        var state = GameState.Of(World);
        if (state.Host != null && state.Host is not Corvane.SimulatedHost) return;
        m_SimulatedHost = new Corvane.SimulatedHost(() => NativeMsgReceiver, m_SimulatedVideoSeconds, m_SimulatedHostPlatform);
        state.Host = m_SimulatedHost;
        Log.Info("No host application: rewarded videos are simulated ({0} s).", m_SimulatedVideoSeconds);
    }

    protected override void Update() => m_SimulatedHost?.Advance(World.Time.UnscaledDeltaTime);

    protected override void OnDestroy()
    {
        var state = GameState.Of(World);
        if (m_SimulatedHost != null && state.Host == m_SimulatedHost) state.Host = null;
        m_SimulatedHost = null;
    }

    public bool ShowRewardedVideoAd(object[] args)
    {
        var result = m_CurrentGamePlatform?.ShowRewardedVideoAd(args) ?? false;
        // The stand-in host answers after its video; otherwise the simulated reward comes at once.
        if (m_SimulatedRewards && m_SimulatedHost == null) NativeMsgReceiver?.MsgProcess(args.Length > 0 ? args[0]?.ToString() ?? "" : "");
        return result;
    }

    public bool ShowInterstitialAd(object[] args) => m_CurrentGamePlatform?.ShowInterstitialAd(args) ?? false;
    public bool MoreWonderful(object[] args) => m_CurrentGamePlatform?.MoreWonderful(args) ?? false;
    public bool ContactCustomerService(object[] args) => m_CurrentGamePlatform?.ContactCustomerService(args) ?? false;
    public bool PrivacyPolicy(object[] args) => m_CurrentGamePlatform?.PrivacyPolicy(args) ?? false;

    /// <summary>The menu's exit: hands the host the current language's number with the quit request.</summary>
    public bool Quit()
    {
        var args = new object[] { (int)GameEntry.Localization.Language };
        return m_CurrentGamePlatform?.Quit(args) ?? false;
    }
}
