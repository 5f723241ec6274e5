using System.Numerics;

namespace Stompfall;

/// <summary>The hero's record, from its Player table row.</summary>
public sealed class PlayerData : TargetableObjectData
{
    private int _maxHp;

    public PlayerData(int entityId, DRPlayer row, Vector3 position) : base(entityId, row.TypeId, row.Camp)
    {
        MaxHP = row.MaxHp;
        HP = MaxHP;
        MoveSpeed = row.MoveSpeed;
        FlySpeed = row.FlySpeed;
        AttackPower = row.AttackPower;
        Defense = row.Defense;
        Position = position;
        MinFlyHeight = row.MinFlyHeight;
        MaxFlyHeight = row.MaxFlyHeight;
        OnGroundDis = row.OnGroundDis;
        RotateSpeed = row.RotateSpeed;
        FlyMoveSpeed = row.FlyMoveSpeed;
    }

    public override int MaxHP
    {
        get => _maxHp;
        set => _maxHp = value;
    }

    /// <summary>Height change per climb or sink step while flying.</summary>
    public float FlySpeed { get; set; }

    public float FlyMoveSpeed { get; set; }

    public float MinFlyHeight { get; set; }

    public float MaxFlyHeight { get; set; }

    /// <summary>Carried from the row; the grounding test uses its own distance.</summary>
    public float OnGroundDis { get; set; }

    /// <summary>Turning speed given to the joystick's horizontal axis.</summary>
    public float RotateSpeed { get; set; }
}
