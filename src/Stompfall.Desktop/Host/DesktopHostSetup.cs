using Corvane;
using Stompfall.Desktop.Cli;
using Stompfall.Engine;
using Stompfall.Framework;

namespace Stompfall.Desktop.Host;

/// <summary>How the program's runs meet a host: the window run has the desktop host, a headless run the game's stand-in.</summary>
public static class DesktopHostSetup
{
    /// <summary>
    /// Before the first frame of a window run: the desktop host becomes the game's host activity and
    /// plays the rewarded videos itself, so the bridge no longer grants them at once.
    /// </summary>
    public static DesktopHost AttachToWindowRun(World world, CommandLineOptions options)
    {
        var host = new DesktopHost(world, new DesktopHostOptions
        {
            Store = options.Store ?? CommandLineOptions.DefaultStore, Ads = options.Ads,
        });
        var ad = world.FindObjectOfType<AdComponent>(includeInactive: true);
        if (ad != null) ad.m_SimulatedRewards = false;
        GameState.Of(world).Host = host;
        Log.Info("Desktop host: store {0}, interstitial advertisements {1}.", host.Options.Store, host.Options.Ads ? "on" : "off");
        return host;
    }

    /// <summary>A headless run keeps its simulated rewards; --store names the store its stand-in host reports.</summary>
    public static void ApplyToHeadlessRun(World world, CommandLineOptions options)
    {
        if (options.Store is not { } store) return;
        var ad = world.FindObjectOfType<AdComponent>(includeInactive: true);
        if (ad != null) ad.m_SimulatedHostPlatform = store;
    }
}
