using System.Globalization;

namespace Stompfall;

/// <summary>The result form's reason and figures lines and the HUD's counters, in the language in use.</summary>
public static class GameTexts
{
    public const string ReasonTimeUp = "Result.Reason.TimeUp";
    public const string ReasonWater = "Result.Reason.Water";
    public const string ReasonDefeated = "Result.Reason.Defeated";
    public const string ReasonBrokenLevel = "Result.Reason.BrokenLevel";
    public const string Figures = "Result.Figures";
    public const string EnemiesLeft = "Hud.EnemiesLeft";
    public const string HelpHint = "Hud.HelpHint";

    public static string Get(string key, params object?[] args) => args.Length == 0 ? GameText.Get(key) : GameText.Format(key, args);

    /// <summary>The line of the result form that says why the game was lost; empty for no loss.</summary>
    public static string Reason(LossReason reason, int enemiesLeft) => reason switch
    {
        LossReason.TimeUp => Get(ReasonTimeUp, enemiesLeft),
        LossReason.Water => Get(ReasonWater),
        LossReason.Defeated => Get(ReasonDefeated),
        LossReason.BrokenLevel => Get(ReasonBrokenLevel),
        _ => "",
    };

    public static string FiguresLine(MatchStats stats) =>
        Get(Figures, stats.Seconds.ToString("0.0", CultureInfo.InvariantCulture), stats.EnemiesBeaten, stats.BestCombo, stats.DamageDealt);
}
