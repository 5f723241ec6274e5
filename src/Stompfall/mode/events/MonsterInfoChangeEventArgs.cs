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

    /// <summary>Current and maximum hit points as "{0}/{1}".</summary>
    public string HpString { get; set; } = "";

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
