using Stompfall;
using Stompfall.Framework;

namespace Corvane;

/// <summary>The game's own direct calls of the host application.</summary>
public static class AdUtility
{
    /// <summary>The current game's host activity; null while no host is attached.</summary>
    public static IHostActivity? GetAndroidJavaObject() => HostActivity.Current;

    /// <summary>The store platform the host reports; 1 (Vivo) when the host cannot be asked.</summary>
    public static PlatformType GetAppPlatform()
    {
        int platform;
        try
        {
            var activity = GetAndroidJavaObject() ?? throw new InvalidOperationException("no host application is attached");
            platform = activity.Call<int>("GetPlatform");
        }
        catch (Exception e)
        {
            Log.Warning("获取AppPlatform过程中出现问题.\r\n {0}", e.Message);
            platform = 1;
        }

        Log.Info("获取AppPlatform的结果是：{0}", platform);
        return EnumUtility.IntConvertToEnum<PlatformType>(platform);
    }
}
