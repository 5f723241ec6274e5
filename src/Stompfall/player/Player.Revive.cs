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

    /// <summary>
    /// The small tips form this hero opened when it fell: the offer to watch a video and stand up
    /// where it lies, or to give up and end the match.
    /// </summary>
    private void OnOpenUiFormSuccess(OpenUIFormSuccessEventArgs ne)
    {
        if (!ReferenceEquals(ne.UserData, this) || ne.UIForm.Logic is not ITipsSmallForm tips) return;
        _reviveRewardArgs ??= new object[] { Constant.Setting.ReLife };
        _reviveConfirm ??= () => GameEntry.Ad?.ShowRewardedVideoAd(_reviveRewardArgs);
        _reviveCancel ??= FireGameOver;
        tips.Refresh(GameText.Get(ReviveTipsKey), GameText.Get(ReviveButtonKey), _reviveConfirm, _reviveCancel);
        GameEntry.Platform?.SetReLifeState(false);
    }
}
