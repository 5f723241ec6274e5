using Stompfall.Framework.Event;
using Stompfall.Framework.UI;

namespace Stompfall;

/// <summary>Offers of in-play rewards (an air drop, one more minute) through the small tips form.</summary>
public abstract partial class GameBase
{
    public const string AddTimeTipsKey = "Offer.AddTime";
    public const string AddTimeButtonKey = "Offer.AddTimeButton";
    public const string AirdropTipsKey = "Offer.Airdrop";
    public const string AirdropButtonKey = "Offer.AirdropButton";

    private Action? _addTimeConfirm;
    private Action? _airdropConfirm;
    private static readonly object[] s_AddTimeArgs = { Constant.Setting.AddTime };
    private static readonly object[] s_AirdropArgs = { Constant.Setting.Airdrop };

    public TooltipType PendingTooltip => _tooltipType;

    /// <summary>
    /// Asks for the small tips form with this offer; the form is filled when it has opened. False
    /// when the form could not open (another small dialog is up): the offer is not made then, so
    /// nothing about it counts as spent (the air-drop timer runs on).
    /// </summary>
    protected bool RequestOffer(TooltipType tooltipType)
    {
        if (GameEntry.UI.OpenUIForm(UIFormId.TipsSmallForm, this) == null) return false;
        _tooltipType = tooltipType;
        if (tooltipType == TooltipType.Airdrop) _airdropTimer = AirDropTimerCd;
        return true;
    }

    /// <summary>Fills a small tips form this mode opened, from the offer it was opened for.</summary>
    protected void OnOpenUiFormSuccess(object? sender, GameEventArgs e)
    {
        var ne = (OpenUIFormSuccessEventArgs)e;
        if (ne.UserData == null || ne.UserData.GetType() != GetType()) return;
        if (ne.UIForm.Logic is not ITipsSmallForm tips) return;

        _addTimeConfirm ??= () => AskForReward(TooltipType.AddTime);
        _airdropConfirm ??= () => AskForReward(TooltipType.Airdrop);
        switch (_tooltipType)
        {
            case TooltipType.AddTime: tips.RefreshKeys(AddTimeTipsKey, AddTimeButtonKey, _addTimeConfirm, null); break;
            case TooltipType.Airdrop: tips.RefreshKeys(AirdropTipsKey, AirdropButtonKey, _airdropConfirm, null); break;
            default: tips.Refresh("", "", null, null); break;
        }
    }

    // A dialog answered after its game ended asks for no video.
    private void AskForReward(TooltipType type)
    {
        if (!IsPlaying) return;
        GameEntry.Ad.ShowRewardedVideoAd(type == TooltipType.AddTime ? s_AddTimeArgs : s_AirdropArgs);
    }
}
