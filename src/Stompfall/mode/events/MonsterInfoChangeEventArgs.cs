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
    private bool m_HpFromNumbers;

    /// <summary>
    /// Current and maximum hit points as "{0}/{1}". Given as numbers by <see cref="SetHp"/>, the
    /// text is made only when someone reads it, so a blow that nobody shows allocates nothing.
    /// </summary>
    public string HpString
    {
        get => m_HpString ??= string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", m_Hp, m_MaxHp);
        set
        {
            m_HpString = value;
            m_HpFromNumbers = false;
        }
    }

    public void SetHp(int hp, int maxHp)
    {
        m_Hp = hp;
        m_MaxHp = maxHp;
        m_HpString = null;
        m_HpFromNumbers = true;
    }

    /// <summary>
    /// Writes the hit points as "hp/max" into <paramref name="destination"/> without making a
    /// string; false when they were given only as text (read <see cref="HpString"/> then) or do not fit.
    /// </summary>
    public bool TryWriteHp(Span<char> destination, out int written)
    {
        written = 0;
        if (m_HpString != null && !m_HpFromNumbers) return false;
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (!m_Hp.TryFormat(destination, out var a, default, inv) || a >= destination.Length) return false;
        destination[a] = '/';
        if (!m_MaxHp.TryFormat(destination[(a + 1)..], out var b, default, inv)) return false;
        written = a + 1 + b;
        return true;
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
