using System.Runtime.InteropServices;

namespace Stompfall;

/// <summary>What the game knows about the machine it runs on.</summary>
public static class SystemInfo
{
    /// <summary>
    /// The device-model text used to pick the default quality level: "{operating system}|{processor
    /// architecture}" (for example "Linux|X64"), stable across runs and updates of the machine.
    /// </summary>
    public static string DeviceModel => DescribeMachine();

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
