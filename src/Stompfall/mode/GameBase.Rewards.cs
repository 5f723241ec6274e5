using Corvane;
using Stompfall.Framework;

namespace Stompfall;

/// <summary>
/// The rewards the host grants for the mode's offers: they act on the mode that started last,
/// and only while its game is still being played.
/// </summary>
public abstract partial class GameBase
{
    public const int AddTimeRewardSeconds = 60;

    private static readonly Action<string> s_OnAddTimeReward = _ => s_CurrentGame?.GrantAddTime();
    private static readonly Action<string> s_OnAirdropReward = _ => s_CurrentGame?.GrantAirdrop();

    private static GameBase? s_CurrentGame;

    static GameBase()
    {
        // A receiver that wakes later (a new run) registers these keys itself.
        NativeMsgReceiver.RewardHandlers.TryAdd(Constant.Setting.AddTime, s_OnAddTimeReward);
        NativeMsgReceiver.RewardHandlers.TryAdd(Constant.Setting.Airdrop, s_OnAirdropReward);
    }

    /// <summary>The mode last started.</summary>
    public static GameBase? CurrentGame => s_CurrentGame;

    /// <summary>Between Initialize and Shutdown, and neither lost nor won.</summary>
    public bool IsPlaying => _isRunning && !GameOver && !GameSucceed;

    /// <summary>One more minute on the clock; a game that is over takes none.</summary>
    public bool GrantAddTime()
    {
        if (!IsPlaying)
        {
            Log.Warning("An extra minute arrived for a game that is over; it is dropped.");
            return false;
        }
        AddLevelTimer(AddTimeRewardSeconds);
        return true;
    }

    /// <summary>The air drop; a game that is over takes none.</summary>
    public bool GrantAirdrop()
    {
        if (!IsPlaying)
        {
            Log.Warning("An air drop arrived for a game that is over; it is dropped.");
            return false;
        }
        FireAirDrop();
        return true;
    }

    private static void SetCurrentGame(GameBase game)
    {
        s_CurrentGame = game;
        NativeMsgReceiver.SetSimpleGame(game);
        var receiver = GameEntry.Ad?.NativeMsgReceiver;
        if (receiver == null) return;
        // Refused when already there: the first registration stays and routes to the current mode.
        receiver.AddEvent(Constant.Setting.AddTime, s_OnAddTimeReward);
        receiver.AddEvent(Constant.Setting.Airdrop, s_OnAirdropReward);
    }

    private static void FireAirDrop()
    {
        var events = GameEntry.Event;
        if (events == null) return;
        events.Fire(s_CurrentGame ?? (object)typeof(GameBase), ReferencePool.Acquire<AirDropEventArgs>());
    }
}
