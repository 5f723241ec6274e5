namespace Stompfall;

/// <summary>A sound effect or voice (table "Sound").</summary>
public sealed class DRSound : DataRowBase
{
    public string AssetName { get; private set; } = "";
    public int Priority { get; private set; }
    public bool Loop { get; private set; }
    public float Volume { get; private set; }

    /// <summary>0 = flat, 1 = fully positional.</summary>
    public float SpatialBlend { get; private set; }

    /// <summary>Read from the file; playback leaves it to the sound manager's default.</summary>
    public float MaxDistance { get; private set; }

    protected override void Read(DataRowColumns c)
    {
        AssetName = c.Text(3, nameof(AssetName));
        Priority = c.Int(4, nameof(Priority));
        Loop = c.Bool(5, nameof(Loop));
        Volume = c.Float(6, nameof(Volume));
        SpatialBlend = c.Float(7, nameof(SpatialBlend));
        MaxDistance = c.Float(8, nameof(MaxDistance));
    }
}
