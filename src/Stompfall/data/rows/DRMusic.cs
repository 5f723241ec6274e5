namespace Stompfall;

/// <summary>A music track (table "Music").</summary>
public sealed class DRMusic : DataRowBase
{
    public string AssetName { get; private set; } = "";

    protected override void Read(DataRowColumns c) => AssetName = c.Text(3, nameof(AssetName));
}
