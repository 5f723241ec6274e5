namespace Stompfall;

/// <summary>Known device models with their default quality level; unknown devices start at the lowest.</summary>
public sealed class DeviceModelConfig
{
    public List<DeviceModel> m_DeviceModels = new();

    public DeviceModel[] GetDeviceModels() => m_DeviceModels.ToArray();

    /// <summary>The level of the first entry whose model text equals the system's exactly, else <see cref="QualityLevelType.Fastest"/>.</summary>
    public QualityLevelType GetDefaultQualityLevel() => GetDefaultQualityLevel(SystemInfo.DeviceModel);

    public QualityLevelType GetDefaultQualityLevel(string deviceModel)
    {
        foreach (var model in m_DeviceModels)
            if (string.Equals(model.m_ModelName, deviceModel, StringComparison.Ordinal)) return model.m_QualityLevel;
        return QualityLevelType.Fastest;
    }

    public void NewDeviceModel() => m_DeviceModels.Add(new DeviceModel());

    public void RemoveDeviceModelAt(int index)
    {
        if (index >= 0 && index < m_DeviceModels.Count) m_DeviceModels.RemoveAt(index);
    }

    /// <summary>
    /// The shipped list. Desktop model texts are "{operating system}|{processor architecture}"
    /// (see <see cref="SystemInfo"/>); a software renderer is named by its GL renderer string.
    /// </summary>
    public static DeviceModelConfig CreateDefault() => new()
    {
        m_DeviceModels =
        {
            new DeviceModel("Linux PC", "Linux|X64", QualityLevelType.Good),
            new DeviceModel("Linux ARM board", "Linux|Arm64", QualityLevelType.Fast),
            new DeviceModel("Windows PC", "Windows|X64", QualityLevelType.Good),
            new DeviceModel("Windows on ARM", "Windows|Arm64", QualityLevelType.Simple),
            new DeviceModel("Mac with Apple silicon", "OSX|Arm64", QualityLevelType.Beautiful),
            new DeviceModel("Mac with Intel processor", "OSX|X64", QualityLevelType.Good),
        },
    };
}
