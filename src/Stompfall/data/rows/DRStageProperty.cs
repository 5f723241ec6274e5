using System.Numerics;

namespace Stompfall;

/// <summary>A pickup (table "StageProperty").</summary>
public sealed class DRStageProperty : DataRowBase
{
    public int TypeId { get; private set; }
    public float MoveSpeed { get; private set; }
    public StagePropertyType StagePropertyType { get; private set; }
    public string Description { get; private set; } = "";

    /// <summary>Id of the BossSkill row whose visual plays on the hero when the pickup is taken.</summary>
    public int EffectId { get; private set; }

    /// <summary>Not a column; the table never sets it.</summary>
    public Vector3 Position { get; set; }

    protected override void Read(DataRowColumns c)
    {
        TypeId = c.Int(3, nameof(TypeId));
        MoveSpeed = c.Float(4, nameof(MoveSpeed));
        StagePropertyType = c.Enum<StagePropertyType>(5, nameof(StagePropertyType));
        Description = c.Text(6, nameof(Description));
        EffectId = c.Int(7, nameof(EffectId));
    }
}
