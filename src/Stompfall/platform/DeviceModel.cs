namespace Stompfall;

/// <summary>One known device and the quality level it starts with.</summary>
public sealed class DeviceModel
{
    /// <summary>A readable name of the device.</summary>
    public string m_DeviceName = "";

    /// <summary>The device-model text the system reports for it (<see cref="SystemInfo.DeviceModel"/>).</summary>
    public string m_ModelName = "";

    public QualityLevelType m_QualityLevel = QualityLevelType.Fastest;

    public DeviceModel() { }

    public DeviceModel(string deviceName, string modelName, QualityLevelType qualityLevel)
    {
        m_DeviceName = deviceName;
        m_ModelName = modelName;
        m_QualityLevel = qualityLevel;
    }
}
