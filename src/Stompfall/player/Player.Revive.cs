using Stompfall.Framework;
using Stompfall.Framework.Event;
using Stompfall.Framework.UI;

namespace Stompfall;

public partial class Player
{
    // Made once per hero: the dialog is filled at most once a game, but a pooled hero is shown many times.
    private Action? _reviveConfirm;
    private Action? _reviveCancel;
    private object[]? _reviveRewardArgs;

    // The revive dialog is up for this fall; then its video has been asked for.
    private bool _isReviveOffered;
    private bool _isWaitingForRevive;

    /// <summary>The hero has fallen and waits for the player's answer to the revive offer or for its video.</summary>
    public bool IsWaitingForRevive => _isReviveOffered || _isWaitingForRevive;

    /// <summary>
    /// Offers the once-a-game revive for a fall. A small dialog that is up gives way to it; false
    /// when no offer can be made (none left, or the dialog did not open), so the fall ends the match.
    /// </summary>
    private bool OfferRevive()
    {
        var platform = GameEntry.Platform;
        var ui = GameEntry.UI;
        if (platform == null || ui == null || !platform.IsAllowReLife) return false;
        ui.GetUIForm(UIFormId.TipsSmallForm)?.Close(true);
        if (ui.OpenUIForm(UIFormId.TipsSmallForm, this) == null) return false;
        platform.SetReLifeState(false);
        _isReviveOffered = true;
        _isWaitingForRevive = false;
        return true;
    }

    /// <summary>
    /// The small tips form this hero opened when it fell: the offer to watch a video and stand up
    /// where it lies, or to give up and end the match.
    /// </summary>
    private void OnOpenUiFormSuccess(OpenUIFormSuccessEventArgs ne)
    {
        if (!ReferenceEquals(ne.UserData, this) || ne.UIForm.Logic is not ITipsSmallForm tips) return;
        _reviveRewardArgs ??= new object[] { Constant.Setting.ReLife };
        _reviveConfirm ??= AskForReviveVideo;
        _reviveCancel ??= GiveUpRevive;
        tips.RefreshKeys(ReviveTipsKey, ReviveButtonKey, _reviveConfirm, _reviveCancel);
        GameEntry.Platform?.SetReLifeState(false);
    }

    private void AskForReviveVideo()
    {
        if (!_isReviveOffered || playerData == null) return;
        _isReviveOffered = false;
        _isWaitingForRevive = true;
        GameEntry.Ad?.ShowRewardedVideoAd(_reviveRewardArgs!);
    }

    private void GiveUpRevive()
    {
        if (!IsWaitingForRevive || playerData == null) return;
        Die();
    }

    // The video closed without its reward: the fall goes on to the game over.
    private void OnRewardDeclined(RewardDeclinedEventArgs e)
    {
        if (!_isWaitingForRevive || e.Key != Constant.Setting.ReLife || playerData == null) return;
        Die();
    }
}
