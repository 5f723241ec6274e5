namespace Stompfall;

/// <summary>A short-lived effect; the id is also its entity type id (table "Effect").</summary>
public sealed class DREffect : DataRowBase
{
    public float SurvivalTime { get; private set; }

    protected override void Read(DataRowColumns c) => SurvivalTime = c.Float(3, nameof(SurvivalTime));
}
