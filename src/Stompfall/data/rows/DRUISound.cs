/*
 * Holds one UISound row, with Volume at column 5, where DRSound has Loop, so the two tables'
 * layouts are not interchangeable.
 */
namespace Stompfall;

/// <summary>A button or form sound (table "UISound").</summary>
public sealed class DRUISound : DataRowBase
{
    public string AssetName { get; private set; } = "";
    public int Priority { get; private set; }
    public float Volume { get; private set; }

    protected override void Read(DataRowColumns c)
    {
        AssetName = c.Text(3, nameof(AssetName));
        Priority = c.Int(4, nameof(Priority));
        Volume = c.Float(5, nameof(Volume));
    }
}
