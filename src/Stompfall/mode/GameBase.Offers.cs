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

    public TooltipType PendingTooltip => _tooltipType;

    /// <summary>Asks for the small tips form with this offer; the form is filled when it has opened.</summary>
    protected void RequestOffer(TooltipType tooltipType)
    {
        _tooltipType = tooltipType;
        if (tooltipType == TooltipType.Airdrop) _airdropTimer = AirDropTimerCd;
        GameEntry.UI.OpenUIForm(UIFormId.TipsSmallForm, this);
    }

    /// <summary>
    /// Fills a small tips form this mode opened, from the offer pending now: two offers asked for
    /// before the first form opens both show the later one.
    /// </summary>
    protected void OnOpenUiFormSuccess(object? sender, GameEventArgs e)
    {
        var ne = (OpenUIFormSuccessEventArgs)e;
        if (ne.UserData == null || ne.UserData.GetType() != GetType()) return;
        if (ne.UIForm.Logic is not ITipsSmallForm tips) return;

        var (text, button, rewardKey) = _tooltipType switch
        {
            TooltipType.AddTime => (GameText.Get(AddTimeTipsKey), GameText.Get(AddTimeButtonKey), Constant.Setting.AddTime),
            TooltipType.Airdrop => (GameText.Get(AirdropTipsKey), GameText.Get(AirdropButtonKey), Constant.Setting.Airdrop),
            _ => ("", "", ""),
        };
        tips.Refresh(text, button, () => GameEntry.Ad.ShowRewardedVideoAd(new object[] { rewardKey }), null);
    }
}
