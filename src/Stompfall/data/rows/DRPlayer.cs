/*
 * Reads the hero's values from columns 3 to 14 of a line; a missing or malformed one throws a
 * FormatException and the row is refused. ContentCheck expects a row with id 1.
 */
namespace Stompfall;

/// <summary>The hero (table "Player").</summary>
public sealed class DRPlayer : DataRowBase
{
    /// <summary>
    /// Must be the id of a row in the Entity table; ContentCheck reports it otherwise.
    /// </summary>
    public int TypeId { get; private set; }
    public CampType Camp { get; private set; }
    public float MoveSpeed { get; private set; }
    public float FlySpeed { get; private set; }
    public int AttackPower { get; private set; }
    public int Defense { get; private set; }
    public int MaxHp { get; private set; }
    public float MinFlyHeight { get; private set; }
    public float MaxFlyHeight { get; private set; }
    public float OnGroundDis { get; private set; }
    public float RotateSpeed { get; private set; }
    public float FlyMoveSpeed { get; private set; }

    protected override void Read(DataRowColumns c)
    {
        TypeId = c.Int(3, nameof(TypeId));
        // A number that CampType does not define is not refused: it becomes the member with value
        // 0.
        Camp = c.Enum<CampType>(4, nameof(Camp));
        MoveSpeed = c.Float(5, nameof(MoveSpeed));
        FlySpeed = c.Float(6, nameof(FlySpeed));
        AttackPower = c.Int(7, nameof(AttackPower));
        Defense = c.Int(8, nameof(Defense));
        MaxHp = c.Int(9, nameof(MaxHp));
        MinFlyHeight = c.Float(10, nameof(MinFlyHeight));
        MaxFlyHeight = c.Float(11, nameof(MaxFlyHeight));
        OnGroundDis = c.Float(12, nameof(OnGroundDis));
        RotateSpeed = c.Float(13, nameof(RotateSpeed));
        FlyMoveSpeed = c.Float(14, nameof(FlyMoveSpeed));
    }
}
