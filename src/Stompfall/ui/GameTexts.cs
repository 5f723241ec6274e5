using System.Globalization;
using Stompfall.Framework;

namespace Stompfall;

/// <summary>
/// The texts the game writes from code beyond the fixed lines of the forms: looked up in the
/// dictionary of the language in use, with the Chinese text as the fallback while a dictionary
/// lacks the key.
/// </summary>
public static class GameTexts
{
    public const string ReasonTimeUp = "Result.Reason.TimeUp";
    public const string ReasonWater = "Result.Reason.Water";
    public const string ReasonDefeated = "Result.Reason.Defeated";
    public const string Figures = "Result.Figures";
    public const string EnemiesLeft = "Hud.EnemiesLeft";
    public const string HelpHint = "Hud.HelpHint";

    /// <summary>The Chinese texts, as in the ChineseSimplified dictionary.</summary>
    public static readonly IReadOnlyDictionary<string, string> Fallback = new Dictionary<string, string>
    {
        [ReasonTimeUp] = "时间到了，还剩{0}个敌人没有消灭",
        [ReasonWater] = "掉进了深水里",
        [ReasonDefeated] = "生命值耗尽了",
        [Figures] = "用时{0}秒   消灭敌人{1}个   最高连击{2}   总伤害{3}",
        [EnemiesLeft] = "剩余敌人 {0}",
        [HelpHint] = "H：帮助",
    };

    public static string Get(string key, params object?[] args)
    {
        var localization = GameEntry.IsReady ? GameEntry.Localization : null;
        var raw = localization?.GetRawString(key);
        if (raw == null && !Fallback.TryGetValue(key, out raw)) return key;
        return args.Length == 0 ? raw : string.Format(CultureInfo.InvariantCulture, raw, args);
    }

    /// <summary>The line of the result form that says why the game was lost; empty for no loss.</summary>
    public static string Reason(LossReason reason, int enemiesLeft) => reason switch
    {
        LossReason.TimeUp => Get(ReasonTimeUp, enemiesLeft),
        LossReason.Water => Get(ReasonWater),
        LossReason.Defeated => Get(ReasonDefeated),
        _ => "",
    };

    public static string FiguresLine(MatchStats stats) =>
        Get(Figures, stats.Seconds.ToString("0.0", CultureInfo.InvariantCulture), stats.EnemiesBeaten, stats.BestCombo, stats.DamageDealt);
}
