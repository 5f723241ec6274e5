/*
 * Tests how a machine's model text is looked up in the device list for a default quality level,
 * how that list is edited, and the form of the text the running machine reports.
 */
namespace Stompfall.Tests.Platform;

public class DeviceModelTests
{
    /// <summary>
    /// Two entries share "Linux|X64" on purpose: the answer Good, not Fantastic, shows that the
    /// first match wins. Fastest is in no entry, so it can only come from the fallback.
    /// </summary>
    private static DeviceModelConfig Config() => new()
    {
        m_DeviceModels =
        {
            new DeviceModel("PC", "Linux|X64", QualityLevelType.Good),
            new DeviceModel("PC again", "Linux|X64", QualityLevelType.Fantastic),
            new DeviceModel("Board", "Linux|Arm64", QualityLevelType.Fast),
        },
    };

    [Theory]
    [InlineData("Linux|X64", QualityLevelType.Good)]
    [InlineData("Linux|Arm64", QualityLevelType.Fast)]
    [InlineData("linux|x64", QualityLevelType.Fastest)]
    [InlineData("Windows|X64", QualityLevelType.Fastest)]
    [InlineData("", QualityLevelType.Fastest)]
    public void The_first_entry_with_exactly_the_model_text_gives_the_level(string model, QualityLevelType expected) =>
        Assert.Equal(expected, Config().GetDefaultQualityLevel(model));

    [Fact]
    public void Editing_the_list_and_copying_it_out()
    {
        var config = Config();
        config.NewDeviceModel();
        // From 4 entries, removing index 0 leaves 3, and index 99 is out of range and changes
        // nothing.
        config.RemoveDeviceModelAt(0);
        config.RemoveDeviceModelAt(99);
        var models = config.GetDeviceModels();
        Assert.Equal(3, models.Length);
        Assert.Equal("PC again", models[0].m_DeviceName);
        Assert.Equal("", models[2].m_ModelName);
        // Overwriting a slot of the returned array must leave the config's own list untouched.
        models[0] = new DeviceModel();
        Assert.Equal("PC again", config.m_DeviceModels[0].m_DeviceName);
    }

    [Fact]
    public void This_machine_has_a_stable_model_text_in_the_shipped_list_form()
    {
        var text = SystemInfo.DescribeMachine();
        Assert.Equal(text, SystemInfo.DescribeMachine());
        Assert.Matches(@"^[A-Za-z]+\|[A-Za-z0-9]+$", text);
        Assert.Equal(QualityLevelType.Good, DeviceModelConfig.CreateDefault().GetDefaultQualityLevel("Linux|X64"));
    }
}
