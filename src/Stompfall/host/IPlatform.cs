namespace Corvane;

/// <summary>Requests from the game to the host application.</summary>
public interface IPlatform
{
    bool ShowRewardedVideoAd(object[] args);
    bool ShowInterstitialAd(object[] args);
    bool MoreWonderful(object[] args);
    bool ContactCustomerService(object[] args);
    bool PrivacyPolicy(object[] args);

    /// <summary>Asks the host whether the game may end itself; ends it if so, else lets the host quit (args: the language number).</summary>
    bool Quit(object[] args);
}
