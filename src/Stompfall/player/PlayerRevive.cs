using Stompfall.Framework.UI;

namespace Stompfall;

/// <summary>
/// The once-a-game revive offer for a fall: the small tips form the hero opens, the video it asks
/// for, and giving up. While the answer or the video is awaited the hero lies fallen.
/// </summary>
public sealed class PlayerRevive
{
    private readonly Player _hero;
    // Made once per hero: the dialog is filled at most once a game, but a pooled hero is shown many times.
    private Action? _confirm;
    private Action? _cancel;
    private object[]? _rewardArgs;

    // The revive dialog is up for this fall; then its video has been asked for.
    private bool _isOffered;
    private bool _isWaitingForVideo;

    public PlayerRevive(Player hero) => _hero = hero;

    /// <summary>The hero has fallen and waits for the player's answer to the offer or for its video.</summary>
    public bool IsWaiting => _isOffered || _isWaitingForVideo;

    public void Clear()
    {
        _isOffered = false;
        _isWaitingForVideo = false;
    }

    /// <summary>
    /// Offers the revive. A small dialog that is up gives way to it; false when no offer can be
    /// made (none left, or the dialog did not open), so the fall ends the match.
    /// </summary>
    public bool Offer()
    {
        var platform = GameEntry.Platform;
        var ui = GameEntry.UI;
        if (platform == null || ui == null || !platform.IsAllowReLife) return false;
        ui.GetUIForm(UIFormId.TipsSmallForm)?.Close(true);
        if (ui.OpenUIForm(UIFormId.TipsSmallForm, _hero) == null) return false;
        platform.SetReLifeState(false);
        _isOffered = true;
        _isWaitingForVideo = false;
        return true;
    }

    /// <summary>
    /// The small tips form this hero opened when it fell: the offer to watch a video and stand up
    /// where it lies, or to give up and end the match.
    /// </summary>
    public void OnFormOpened(OpenUIFormSuccessEventArgs ne)
    {
        if (!ReferenceEquals(ne.UserData, _hero) || ne.UIForm.Logic is not ITipsSmallForm tips) return;
        _rewardArgs ??= new object[] { Constant.Setting.ReLife };
        _confirm ??= AskForVideo;
        _cancel ??= GiveUp;
        tips.RefreshKeys(Player.ReviveTipsKey, Player.ReviveButtonKey, _confirm, _cancel);
        GameEntry.Platform?.SetReLifeState(false);
    }

    private void AskForVideo()
    {
        if (!_isOffered || _hero.playerData == null) return;
        _isOffered = false;
        _isWaitingForVideo = true;
        GameEntry.Ad?.ShowRewardedVideoAd(_rewardArgs!);
    }

    private void GiveUp()
    {
        if (!IsWaiting || _hero.playerData == null) return;
        _hero.Die();
    }

    // The video closed without its reward: the fall goes on to the game over.
    public void OnDeclined(RewardDeclinedEventArgs e)
    {
        if (!_isWaitingForVideo || e.Key != Constant.Setting.ReLife || _hero.playerData == null) return;
        _hero.Die();
    }
}
