using Stompfall;
using Stompfall.Framework;

namespace Corvane;

/// <summary>
/// The host application on a machine that has none (the desktop): a rewarded-video request plays
/// a pretend video of a few real seconds and then reports success through the receiver, as the
/// phone's host would. It answers "GetPlatform" with the platform it was made for and lets the
/// game end itself; every other request is only logged.
/// </summary>
public sealed class SimulatedHost : IHostActivity
{
    public const string ShowRewardedVideoAdMethod = "ShowRewardedVideoAd";
    public const string GetPlatformMethod = "GetPlatform";

    private readonly Func<NativeMsgReceiver?> _receiver;
    private readonly List<(string Key, float Left)> _videos = new();

    public SimulatedHost(Func<NativeMsgReceiver?> receiver, float videoSeconds, PlatformType platform)
    {
        _receiver = receiver;
        VideoSeconds = videoSeconds;
        Platform = platform;
    }

    /// <summary>Real seconds a pretend video lasts.</summary>
    public float VideoSeconds { get; }

    public PlatformType Platform { get; }

    /// <summary>Videos still playing.</summary>
    public int PlayingCount => _videos.Count;

    public void Call(string methodName, params object?[] args)
    {
        if (methodName == ShowRewardedVideoAdMethod)
        {
            var key = args.Length > 0 ? args[0]?.ToString() ?? "" : "";
            _videos.Add((key, VideoSeconds));
            Log.Info("Simulated host: playing a rewarded video for '{0}'.", key);
            return;
        }
        Log.Info("Simulated host: '{0}' has nothing to show on this machine.", methodName);
    }

    public T Call<T>(string methodName, params object?[] args)
    {
        // "GetPlatform" names the store; the quit-permission query answers 0: the game may end itself.
        if (methodName == GetPlatformMethod) return (T)(object)(int)Platform;
        Log.Info("Simulated host: '{0}' answered 0.", methodName);
        return (T)(object)0;
    }

    /// <summary>Plays the videos on by this much real time; each one that ends reports its key.</summary>
    public void Advance(float realSeconds)
    {
        for (var i = 0; i < _videos.Count; i++)
        {
            var (key, left) = _videos[i];
            left -= realSeconds;
            if (left > 0f)
            {
                _videos[i] = (key, left);
                continue;
            }
            _videos.RemoveAt(i--);
            var receiver = _receiver();
            if (receiver == null) Log.Warning("Simulated host: no receiver for the reward '{0}'.", key);
            else receiver.SendMessage(NativeMsgReceiver.RewardedVideoAdSuccess, key);
        }
    }
}
