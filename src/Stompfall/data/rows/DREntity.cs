namespace Stompfall;

/// <summary>An entity type and the template it shows (table "Entity").</summary>
public sealed class DREntity : DataRowBase
{
    public string AssetName { get; private set; } = "";

    protected override void Read(DataRowColumns c) => AssetName = c.Text(3, nameof(AssetName));
}
