/*
 * Reads the columns that monster and boss rows have in common, then hands the same column reader
 * to the derived row for its own. The order is fixed: Read fills the shared properties first and
 * calls ReadMore last.
 */
namespace Stompfall;

/// <summary>Columns 2–16, shared by the monster and boss tables.</summary>
public abstract class MonsterRowBase : DataRowBase
{
    public string Name { get; private set; } = "";
    public int TypeId { get; private set; }
    public CampType Camp { get; private set; }
    public float MoveSpeed { get; private set; }
    public int AttackPower { get; private set; }
    public int Defense { get; private set; }
    public int MaxHp { get; private set; }
    /// <summary>
    /// RangeX and RangeZ are read as whole numbers, while RangeY is read as a float.
    /// </summary>
    public int RangeX { get; private set; }
    public float RangeY { get; private set; }
    public int RangeZ { get; private set; }
    public float AttackCd { get; private set; }
    public float ActiveRange { get; private set; }
    public float AttackDistance { get; private set; }
    public float PatrolMinDeviation { get; private set; }
    public float ViewableRange { get; private set; }

    protected override void Read(DataRowColumns c)
    {
        Name = c.Text(2, nameof(Name));
        TypeId = c.Int(3, nameof(TypeId));
        Camp = c.Enum<CampType>(4, nameof(Camp));
        MoveSpeed = c.Float(5, nameof(MoveSpeed));
        AttackPower = c.Int(6, nameof(AttackPower));
        Defense = c.Int(7, nameof(Defense));
        MaxHp = c.Int(8, nameof(MaxHp));
        RangeX = c.Int(9, nameof(RangeX));
        RangeY = c.Float(10, nameof(RangeY));
        RangeZ = c.Int(11, nameof(RangeZ));
        AttackCd = c.Float(12, nameof(AttackCd));
        ActiveRange = c.Float(13, nameof(ActiveRange));
        AttackDistance = c.Float(14, nameof(AttackDistance));
        PatrolMinDeviation = c.Float(15, nameof(PatrolMinDeviation));
        ViewableRange = c.Float(16, nameof(ViewableRange));
        ReadMore(c);
    }

    /// <summary>
    /// A derived row reads its own columns here, from 17 on; the shared properties are already set
    /// and, having private setters, can only be read.
    /// </summary>
    protected abstract void ReadMore(DataRowColumns c);
}
