namespace Stompfall;

/// <summary>The fighting values of an entity at one moment; a copy, never shared.</summary>
public readonly struct ImpactData
{
    public ImpactData(CampType camp, int hp, int attack, int defense)
    {
        Camp = camp;
        HP = hp;
        Attack = attack;
        Defense = defense;
    }

    public CampType Camp { get; }
    public int HP { get; }
    public int Attack { get; }
    public int Defense { get; }
}
