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

    /// <summary>The host's answer to this query is 0 when the game may end by itself.</summary>
    public const string QuitPermissionMethod = "CanQuitGame";

    /// <summary>
    /// Asks the host whether the game may end itself (0: yes) and ends it; otherwise the host's
    /// "Quit" gets the language number. Without a host there is nobody to ask: the game ends.
    /// </summary>
    public bool Quit(object[] args)
    {
        var activity = HostActivity.Current;
        if (activity == null)
        {
            Log.Info("No host application is attached: the game ends by itself.");
            AppLifetime.Quit();
            return true;
        }
        try
        {
            var answer = activity.Call<int>(QuitPermissionMethod);
            Log.Info("Host quit permission: {0}", answer);
            if (answer == 0)
            {
                AppLifetime.Quit();
                return true;
            }
            if (args.Length > 0) activity.Call("Quit", args[0]);
            else activity.Call("Quit");
            return true;
        }
        catch (Exception e)
        {
            Log.Warning("Host request '{0}' failed: {1}", "Quit", e.Message);
            return false;
        }
    }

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
