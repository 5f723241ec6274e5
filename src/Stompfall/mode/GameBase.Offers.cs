using Stompfall.Framework.Event;
using Stompfall.Framework.UI;

namespace Stompfall;

/// <summary>Offers of in-play rewards (an air drop, one more minute) through the small tips form.</summary>
public abstract partial class GameBase
{
    public const string AddTimeTips = "再给我一分钟的时间！";
    public const string AddTimeButton = "加时";
    public const string AirdropTips = "主系统侦测到我方战力不足以对抗敌方Boss,免费获取空投道具?,";
    public const string AirdropButton = "获取";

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
            TooltipType.AddTime => (AddTimeTips, AddTimeButton, Constant.Setting.AddTime),
            TooltipType.Airdrop => (AirdropTips, AirdropButton, Constant.Setting.Airdrop),
            _ => ("", "", ""),
        };
        tips.Refresh(text, button, () => GameEntry.Ad.ShowRewardedVideoAd(new object[] { rewardKey }), null);
    }
}
