using Stompfall.Framework;

namespace Stompfall;

/// <summary>The rewards the host grants for the mode's offers: they act only while its game is still being played.</summary>
public abstract partial class GameBase
{
    /// <summary>The mode started last in the current game (the one a match's figures and rewards go to).</summary>
    public static GameBase? CurrentGame => Engine.World.HasCurrent ? GameState.Current.RewardGame : null;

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
        GameEntry.Event?.Fire(this, ReferencePool.Acquire<AirDropEventArgs>());
        return true;
    }
}
