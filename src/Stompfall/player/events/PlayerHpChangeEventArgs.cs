using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>The hero's hit points changed.</summary>
public sealed class PlayerHpChangeEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(PlayerHpChangeEventArgs).GetHashCode();

    public override int Id => EventId;

    public int MaxHp { get; set; }

    /// <summary>As read from the record: never below 0.</summary>
    public int CurrentHp { get; set; }

    /// <summary>Current over maximum, not capped at 1.</summary>
    public float HpPercent { get; set; }

    public void Fill(int currentHp, int maxHp, float hpPercent)
    {
        CurrentHp = currentHp;
        MaxHp = maxHp;
        HpPercent = hpPercent;
    }

    /// <summary>Nothing to reset: every sender sets what it uses.</summary>
    public override void Clear()
    {
    }
}
