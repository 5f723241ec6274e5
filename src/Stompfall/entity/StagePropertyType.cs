namespace Stompfall;

/// <summary>What a pickup gives the hero.</summary>
public enum StagePropertyType
{
    None = 0,
    AddDefensePercent300 = 30001,
    IgnoreDefense = 30002,
    AddAttackPowerPercent300 = 30003,
    SlowDownMoveSpeedPercent300 = 30004,
}
