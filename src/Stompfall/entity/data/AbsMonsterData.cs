namespace Stompfall;

/// <summary>The record shared by ground monsters, aircraft and bosses.</summary>
public abstract class AbsMonsterData : TargetableObjectData
{
    private int _maxHp;

    protected AbsMonsterData(int entityId, int typeId, CampType camp) : base(entityId, typeId, camp)
    {
    }

    /// <summary>Back to a fresh record of that id, type and camp, before it is filled again.</summary>
    private protected void Refill(int entityId, int typeId, CampType camp)
    {
        Reset(entityId, typeId);
        Camp = camp;
        IsNeedTooltip = false;
    }

    public override int MaxHP
    {
        get => _maxHp;
        set => _maxHp = value;
    }

    /// <summary>Shown on the HUD's monster bar.</summary>
    public string Name { get; set; } = "";

    /// <summary>Dictionary key of the shown name; <see cref="Name"/> stands in where no dictionary has it.</summary>
    public string NameKey { get; set; } = "";

    /// <summary>Upper bound of the random attack cooldown, seconds.</summary>
    public float AttackCd { get; set; }

    /// <summary>Half-width of the square patrol area around the spawn point.</summary>
    public float ActiveRange { get; set; }

    public float AttackDistance { get; set; }

    /// <summary>How close counts as arrived at a patrol destination.</summary>
    public float PatrolMinDeviation { get; set; }

    public float ViewableRange { get; set; }

    /// <summary>Picture shown with the monster bar.</summary>
    public string HeadName { get; set; } = "";

    /// <summary>Whether a boss shows its hint and drops its pickup.</summary>
    public bool IsNeedTooltip { get; set; }

    /// <summary>Fills the values the monster and boss tables share; the spawn spot is drawn inside the row's range.</summary>
    protected void FillFrom(MonsterRowBase row, string headName)
    {
        MaxHP = row.MaxHp;
        HP = row.MaxHp;
        Name = row.Name;
        NameKey = GameText.RowKey(row is DRBoss ? "Boss" : "Monster", row.Id, "Name");
        MoveSpeed = row.MoveSpeed;
        AttackPower = row.AttackPower;
        Defense = row.Defense;
        AttackCd = row.AttackCd;
        ActiveRange = row.ActiveRange;
        AttackDistance = row.AttackDistance;
        PatrolMinDeviation = row.PatrolMinDeviation;
        ViewableRange = row.ViewableRange;
        HeadName = headName;
        var table = row is DRBoss ? "Boss" : "Monster";
        var rangeX = SpawnLimits.Range(row.RangeX, table, row.Id, nameof(row.RangeX));
        var rangeZ = SpawnLimits.Range(row.RangeZ, table, row.Id, nameof(row.RangeZ));
        var x = Engine.GameRandom.Range(-rangeX, rangeX);
        var z = Engine.GameRandom.Range(-rangeZ, rangeZ);
        Position = new System.Numerics.Vector3(x, row.RangeY, z);
    }
}
