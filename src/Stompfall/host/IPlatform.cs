namespace Corvane;

/// <summary>Requests from the game to the host application.</summary>
public interface IPlatform
{
    bool ShowRewardedVideoAd(object[] args);
    bool ShowInterstitialAd(object[] args);
    bool MoreWonderful(object[] args);
    bool ContactCustomerService(object[] args);
    bool PrivacyPolicy(object[] args);
}
