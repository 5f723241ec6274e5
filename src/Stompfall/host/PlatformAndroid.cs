using Stompfall;
using Stompfall.Framework;

namespace Corvane;

/// <summary>
/// The host interface that calls named methods on the host's current activity. Without a host
/// (a desktop run) a request cannot be made: it is logged and answered false.
/// </summary>
public sealed class PlatformAndroid : IPlatform
{
    public bool ShowRewardedVideoAd(object[] args) => Call("ShowRewardedVideoAd", args);
    public bool ShowInterstitialAd(object[] args) => Call("ShowInterstitialAd");
    public bool MoreWonderful(object[] args) => Call("MoreWonderful");
    public bool ContactCustomerService(object[] args) => Call("ShowContact");
    public bool PrivacyPolicy(object[] args) => Call("PrivacyPolicy");

    private static bool Call(string method, params object?[] args)
    {
        var activity = HostActivity.Current;
        if (activity == null)
        {
            Log.Warning("Host request '{0}' can not be made: no host application is attached.", method);
            return false;
        }
        try
        {
            activity.Call(method, args);
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("Host request '{0}' failed: {1}", method, e.Message);
            return false;
        }
    }
}
