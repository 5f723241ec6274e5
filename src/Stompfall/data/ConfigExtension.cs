/*
 * Lets a config be loaded by its short name: an empty or null name is logged and dropped, any
 * other goes to ReadData together with its path.
 */
using Stompfall.Framework;
using Stompfall.Framework.Config;

namespace Stompfall;

public static class ConfigExtension
{
    /// <summary>Loads a config file by name from the configs folder.</summary>
    public static void LoadConfig(this ConfigComponent configComponent, string configName, object? userData)
    {
        if (string.IsNullOrEmpty(configName))
        {
            Log.Warning("Config name is invalid.");
            return;
        }
        configComponent.ReadData(configName, AssetUtility.GetConfigAsset(configName), userData);
    }
}
