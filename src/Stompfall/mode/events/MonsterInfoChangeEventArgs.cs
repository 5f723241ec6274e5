using Stompfall.Framework.Event;

namespace Stompfall;

/// <summary>A monster's hit points changed: the HUD shows its panel.</summary>
public sealed class MonsterInfoChangeEventArgs : GameEventArgs
{
    public static readonly int EventId = typeof(MonsterInfoChangeEventArgs).GetHashCode();

    public override int Id => EventId;

    public string MonsterName { get; set; } = "";

    /// <summary>0 to 1.</summary>
    public float HpPercent { get; set; }

    private string? m_HpString = "";
    private int m_Hp;
    private int m_MaxHp;

    /// <summary>
    /// Current and maximum hit points as "{0}/{1}". Given as numbers by <see cref="SetHp"/>, the
    /// text is made only when someone reads it, so a blow that nobody shows allocates nothing.
    /// </summary>
    public string HpString
    {
        get => m_HpString ??= string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", m_Hp, m_MaxHp);
        set => m_HpString = value;
    }

    public void SetHp(int hp, int maxHp)
    {
        m_Hp = hp;
        m_MaxHp = maxHp;
        m_HpString = null;
    }

    /// <summary>Name of the head portrait picture.</summary>
    public string HeadName { get; set; } = "";

    public void Fill(string monsterName, float hpPercent, string hpString, string headName)
    {
        MonsterName = monsterName;
        HpPercent = hpPercent;
        HpString = hpString;
        HeadName = headName;
    }

    /// <summary>Nothing to reset: every sender sets what it uses.</summary>
    public override void Clear()
    {
    }
}
