namespace Stompfall;

/// <summary>A scene and its background music (table "Scene").</summary>
public sealed class DRScene : DataRowBase
{
    public string AssetName { get; private set; } = "";

    /// <summary>Music row played once the scene has loaded; 0 or less plays nothing.</summary>
    public int BackgroundMusicId { get; private set; }

    protected override void Read(DataRowColumns c)
    {
        AssetName = c.Text(3, nameof(AssetName));
        BackgroundMusicId = c.Int(4, nameof(BackgroundMusicId));
    }
}
