using System.Runtime.InteropServices;

namespace Stompfall;

/// <summary>What the game knows about the machine it runs on.</summary>
public static class SystemInfo
{
    private static string? _deviceModel;

    /// <summary>
    /// The device-model text used to pick the default quality level: "{operating system}|{processor
    /// architecture}" (for example "Linux|X64"), stable across runs and updates of the machine.
    /// The program or a test may set another text.
    /// </summary>
    public static string DeviceModel
    {
        get => _deviceModel ??= DescribeMachine();
        set => _deviceModel = value;
    }

    /// <summary>Forgets a text set from outside (tests).</summary>
    public static void ResetDeviceModel() => _deviceModel = null;

    public static string DescribeMachine() => $"{OperatingSystemName()}|{RuntimeInformation.ProcessArchitecture}";

    private static string OperatingSystemName()
    {
        if (OperatingSystem.IsLinux()) return "Linux";
        if (OperatingSystem.IsWindows()) return "Windows";
        if (OperatingSystem.IsMacOS()) return "OSX";
        if (OperatingSystem.IsFreeBSD()) return "FreeBSD";
        return "Other";
    }
}
