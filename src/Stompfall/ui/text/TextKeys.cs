/*
 * Yields localization keys one at a time from an iterator, so nothing is stored and each
 * enumeration walks the list afresh. Keys named through a constant follow that constant when its
 * value changes, while the literals here must be edited by hand along with the dictionaries. The
 * prefixed loops build a family of keys from a list or a range, so such a family grows with its
 * source.
 */
using System.Globalization;
using Stompfall.Engine.Input;

namespace Stompfall;

/// <summary>
/// The dictionary keys the game's code asks for (the forms' own keys are in their templates, the
/// table rows' keys follow from the tables). The content check wants each in every language.
/// </summary>
public static class TextKeys
{
    public static IEnumerable<string> Code()
    {
        yield return CitySounds.InnocentTooltipKey;
        yield return AIUtility.DefenseTooHighTooltipKey;
        yield return Bullet.GroundTargetTooltipKey;
        yield return Boss.SkillTooltipKey;
        yield return TargetableObject.EnemyDefeatedTooltipKey;
        yield return Player.InvincibleTooltipKey;
        yield return Player.ReviveTipsKey;
        yield return Player.ReviveButtonKey;
        foreach (var pickup in new[] { "Tooltip.Shield", "Tooltip.Pierce", "Tooltip.Power", "Tooltip.Frost" }) yield return pickup;
        yield return GameBase.AddTimeTipsKey;
        yield return GameBase.AddTimeButtonKey;
        yield return GameBase.AirdropTipsKey;
        yield return GameBase.AirdropButtonKey;
        yield return TipsForm.RewardTextKey;
        foreach (var key in new[] { ResultForm.PauseTextKey, ResultForm.GoOnTextKey, ResultForm.FailureTextKey, ResultForm.SuccessTextKey, ResultForm.NextLevelTextKey })
            yield return key;
        yield return MenuForm.QuitMessageKey;
        foreach (var key in new[] { GameTexts.ReasonTimeUp, GameTexts.ReasonWater, GameTexts.ReasonDefeated, GameTexts.ReasonBrokenLevel, GameTexts.Figures, GameTexts.EnemiesLeft, GameTexts.HelpHint })
            yield return key;
        yield return "Dialog.Confirm";
        yield return "Help.Title";
        // A new entry in InputActions.All adds its "Action." key here without an edit.
        foreach (var action in InputActions.All) yield return "Action." + action;
        foreach (var language in GameLanguage.Supported) yield return "Language." + language;
        // Yields six keys, "Quality.0" to "Quality.5"; the invariant culture keeps the number's
        // form the same on every machine.
        for (var level = 0; level < 6; level++) yield return "Quality." + level.ToString(CultureInfo.InvariantCulture);
        foreach (var key in new[] { "Settings.On", "Settings.Off", "Settings.PressKey", "Settings.Rebound", "Settings.Swapped", "Settings.Refused", "Settings.Taken", "Settings.ResetDone" })
            yield return key;
    }
}
