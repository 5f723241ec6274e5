using System.Text.Json;
using Stompfall.Engine;
using Stompfall.Framework;

namespace Stompfall;

/// <summary>
/// Data the game needs before any table is loaded: the device-model list, the build
/// information and the built-in dictionary. Lives in the start scene.
/// </summary>
public sealed class BuiltinDataComponent : Component
{
    public DeviceModelConfig m_DeviceModelConfig = DeviceModelConfig.CreateDefault();

    /// <summary>Asset path of the build information (JSON).</summary>
    public string m_BuildInfoTextAsset = "Assets/GameMain/Configs/BuildInfo.json";

    /// <summary>Asset path of the built-in dictionary (XML).</summary>
    public string m_DefaultDictionaryTextAsset = "Assets/GameMain/Configs/DefaultDictionary.xml";

    public BuildInfo? m_BuildInfo;

    public DeviceModelConfig DeviceModelConfig => m_DeviceModelConfig;

    public BuildInfo? BuildInfo => m_BuildInfo;

    /// <summary>Reads and parses the build information, then copies the versions into the base component.</summary>
    public void InitBuildInfo()
    {
        var text = ReadTextAsset(m_BuildInfoTextAsset);
        if (string.IsNullOrEmpty(text))
        {
            Log.Info("Build info can not be found or empty.");
            return;
        }

        m_BuildInfo = ParseBuildInfo(text);
        if (m_BuildInfo == null)
        {
            Log.Warning("Parse build info failure.");
            return;
        }

        GameEntry.Base.GameVersion = m_BuildInfo.GameVersion;
        GameEntry.Base.InternalApplicationVersion = m_BuildInfo.InternalVersion;
    }

    /// <summary>Hands the built-in dictionary to the localization store.</summary>
    public void InitDefaultDictionary()
    {
        var text = ReadTextAsset(m_DefaultDictionaryTextAsset);
        if (string.IsNullOrEmpty(text))
        {
            Log.Info("Default dictionary can not be found or empty.");
            return;
        }

        if (!GameEntry.Localization.ParseData(text)) Log.Warning("Parse default dictionary failure.");
    }

    /// <summary>The record, or null when the text is not a JSON object of the right shape.</summary>
    public static BuildInfo? ParseBuildInfo(string text)
    {
        try
        {
            return JsonSerializer.Deserialize<BuildInfo>(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // A missing asset reads as no text: the callers log that at info level, as for an unset asset.
    // One that is there but can not be read (not UTF-8, say) is a warning with the reason first.
    private static string? ReadTextAsset(string assetPath)
    {
        if (string.IsNullOrEmpty(assetPath)) return null;
        if (GameEntry.Resource.ReadText(assetPath, out var text, out var error)) return text;
        if (GameEntry.Resource.Exists(assetPath)) Log.Warning(error!);
        return null;
    }
}
