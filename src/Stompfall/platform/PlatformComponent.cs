using Corvane;
using Stompfall.Engine;
using Stompfall.Framework;

namespace Stompfall;

/// <summary>
/// Which store platform the game runs on, and from that whether the in-play rewarded offers
/// (revive, extra time) may be made in the current game. Lives in the start scene.
/// </summary>
public sealed class PlatformComponent : Component
{
    public const float InterstialAdInterval = 30f;

    private float _gameTimer;

    public PlatformType CurrentPlatformType { get; private set; }
    public int GameCount { get; private set; }
    public bool IsAllowReLife { get; private set; }
    public bool IsAllowAddTime { get; private set; }

    /// <summary>Seconds into the current 30-second cycle (runs on the HuaWei platform only; nothing acts on it yet).</summary>
    public float GameTimer => _gameTimer;

    /// <summary>Once per run, when every table has loaded.</summary>
    public void Initialize()
    {
        CurrentPlatformType = AdUtility.GetAppPlatform();
        Log.Info("当前运行平台是：{0}", CurrentPlatformType);
        GameCount = GameEntry.Setting.GetInt(Constant.Setting.GameCount, 0);
        Log.Info("当前游戏次数是：{0}", GameCount);
        IsAllowReLife = IsAllowAddTime = AllowPlayPlatformAd(PlatformType.HuaWei);
    }

    /// <summary>Platform-specific rewarded offers are made only on the platform asked about.</summary>
    public bool AllowPlayPlatformAd(PlatformType platformType) => CurrentPlatformType == platformType;

    /// <summary>A new game offers revive and extra time again (on the HuaWei platform only).</summary>
    public void ResetCurrentGameState() => IsAllowReLife = IsAllowAddTime = AllowPlayPlatformAd(PlatformType.HuaWei);

    public void SetReLifeState(bool allow) => IsAllowReLife = allow && AllowPlayPlatformAd(PlatformType.HuaWei);

    public void SetAddTimeState(bool allow) => IsAllowAddTime = allow && AllowPlayPlatformAd(PlatformType.HuaWei);

    public void AddGameCount()
    {
        GameCount++;
        GameEntry.Setting.SetInt(Constant.Setting.GameCount, GameCount);
    }

    protected override void Update()
    {
        if (!AllowPlayPlatformAd(PlatformType.HuaWei)) return;
        _gameTimer += World.Time.DeltaTime;
        if (_gameTimer >= InterstialAdInterval) _gameTimer -= InterstialAdInterval;
    }
}
