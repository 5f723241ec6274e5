using Stompfall.Framework;
using Stompfall.Framework.UI;

namespace Stompfall;

/// <summary>
/// A mode's in-play offers (an air drop every minute, one more minute near the end) through the
/// small tips form, and the rewards the host grants for them: those act only while the game is
/// still being played.
/// </summary>
public sealed class GameOffers
{
    private static readonly object[] s_AddTimeArgs = { Constant.Setting.AddTime };
    private static readonly object[] s_AirdropArgs = { Constant.Setting.Airdrop };

    private readonly GameBase _game;
    private readonly Action _addTimeConfirm;
    private readonly Action _airdropConfirm;

    public GameOffers(GameBase game)
    {
        _game = game;
        _addTimeConfirm = () => AskForReward(TooltipType.AddTime);
        _airdropConfirm = () => AskForReward(TooltipType.Airdrop);
    }

    /// <summary>The offer asked for last; its dialog is filled from it.</summary>
    public TooltipType Pending { get; private set; }

    /// <summary>Seconds until the next air-drop offer is due.</summary>
    public float AirdropTimer { get; private set; }

    public bool IsAirdropDue => AirdropTimer <= 0;

    /// <summary>A new game waits a whole cooldown for its first air drop.</summary>
    public void Reset() => AirdropTimer = GameBase.AirDropTimerCd;

    public void CountDown(float elapseSeconds) => AirdropTimer -= elapseSeconds;

    /// <summary>
    /// Asks for the small tips form with this offer; the form is filled when it has opened. False
    /// when the form could not open (another small dialog is up): the offer is not made then, so
    /// nothing about it counts as spent (the air-drop timer runs on). Nor is one made while the
    /// game is paused or the pause form is up (it lets a moment of play run before it stops the
    /// game): the offer comes once play goes on.
    /// </summary>
    public bool Request(TooltipType tooltipType)
    {
        if (GameEntry.Base is { IsGamePaused: true } || GameEntry.Procedure?.GetProcedure<ProcedureMain>() is { IsGamePause: true }) return false;
        if (GameEntry.UI.OpenUIForm(UIFormId.TipsSmallForm, _game) == null) return false;
        Pending = tooltipType;
        if (tooltipType == TooltipType.Airdrop) AirdropTimer = GameBase.AirDropTimerCd;
        return true;
    }

    /// <summary>Fills a small tips form a mode of this kind opened, from the offer it was opened for.</summary>
    public void OnFormOpened(OpenUIFormSuccessEventArgs ne)
    {
        if (ne.UserData == null || ne.UserData.GetType() != _game.GetType()) return;
        if (ne.UIForm.Logic is not ITipsSmallForm tips) return;
        switch (Pending)
        {
            case TooltipType.AddTime: tips.RefreshKeys(GameBase.AddTimeTipsKey, GameBase.AddTimeButtonKey, _addTimeConfirm, null); break;
            case TooltipType.Airdrop: tips.RefreshKeys(GameBase.AirdropTipsKey, GameBase.AirdropButtonKey, _airdropConfirm, null); break;
            default: tips.Refresh("", "", null, null); break;
        }
    }

    // A dialog answered after its game ended asks for no video.
    private void AskForReward(TooltipType type)
    {
        if (!_game.IsPlaying) return;
        GameEntry.Ad.ShowRewardedVideoAd(type == TooltipType.AddTime ? s_AddTimeArgs : s_AirdropArgs);
    }

    /// <summary>One more minute on the clock; a game that is over takes none.</summary>
    public bool GrantAddTime()
    {
        if (!_game.IsPlaying)
        {
            Log.Warning("An extra minute arrived for a game that is over; it is dropped.");
            return false;
        }
        _game.AddLevelTimer(GameBase.AddTimeRewardSeconds);
        return true;
    }

    /// <summary>The air drop; a game that is over takes none.</summary>
    public bool GrantAirdrop()
    {
        if (!_game.IsPlaying)
        {
            Log.Warning("An air drop arrived for a game that is over; it is dropped.");
            return false;
        }
        GameEntry.Event?.Fire(_game, ReferencePool.Acquire<AirDropEventArgs>());
        return true;
    }
}
