namespace Stompfall;

/// <summary>The record of anything with hit points; the shown entity changes it as it fights.</summary>
public abstract class TargetableObjectData : EntityData
{
    private int _hp;

    protected TargetableObjectData(int entityId, int typeId, CampType camp) : base(entityId, typeId)
    {
        Camp = camp;
    }

    /// <summary>Stored as written (damage may take it below zero); reads are never below 0.</summary>
    public int HP
    {
        get => _hp < 0 ? 0 : _hp;
        set => _hp = value;
    }

    public CampType Camp { get; private protected set; }

    public float MoveSpeed { get; set; }

    public int AttackPower { get; set; }

    public int Defense { get; set; }

    public abstract int MaxHP { get; set; }

    /// <summary>HP over MaxHP; 0 without a positive maximum, not capped at 1.</summary>
    public float HPRatio => MaxHP > 0 ? (float)HP / MaxHP : 0f;
}
