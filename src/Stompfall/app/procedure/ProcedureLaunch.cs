/*
 * Puts the stored or default settings into effect as the game starts, then hands over to the
 * splash procedure. All the work happens on entry, in a fixed order: the language is settled
 * first, because the resource variant is derived from it. Quality and sound follow, and the
 * dictionaries are loaded last. No state is kept here; results go into the components reached
 * through GameEntry.
 */
using Stompfall.Framework;
using Stompfall.Framework.Fsm;
using Stompfall.Framework.Localization;
using Stompfall.Framework.Procedure;

namespace Stompfall;

/// <summary>The entrance: applies build information, language, variant, quality and sound settings.</summary>
public sealed class ProcedureLaunch : GameProcedure
{
    protected override void OnEnter(IFsm<ProcedureComponent> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        GameEntry.BuiltinData.InitBuildInfo();
        InitLanguageSettings();
        InitCurrentVariant();
        InitQualitySettings();
        InitSoundSettings();
        GameEntry.BuiltinData.InitDefaultDictionary();
        GameLanguage.LoadDictionary();
    }

    /// <summary>
    /// Moves on unconditionally, so this procedure ends at its first update.
    /// </summary>
    protected override void OnUpdate(IFsm<ProcedureComponent> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        ChangeState<ProcedureSplash>(procedureOwner);
    }

    private static void InitLanguageSettings()
    {
        var baseComponent = GameEntry.Base;
        // An editor language left Unspecified falls through to the normal rules. A specified one
        // returns early, so it is neither checked against the supported languages nor written to
        // the settings.
        if (baseComponent.EditorResourceMode && baseComponent.EditorLanguage != Language.Unspecified)
        {
            // The editor's own language wins over the settings and the system.
            GameEntry.Localization.Language = baseComponent.EditorLanguage;
            Log.Info("Init language settings complete, current language is '{0}' (editor).", baseComponent.EditorLanguage.ToString());
            return;
        }

        var stored = GameEntry.Setting.GetString(Constant.Setting.Language);
        var language = LanguageRules.Choose(GameEntry.Localization.SystemLanguage, stored, out var fallback);
        // A name that does not parse is ignored by Choose, so this only reports it. For example,
        // "korean" fails on its lower-case first letter and the system language is tried instead;
        // an empty setting gives no warning.
        if (!string.IsNullOrEmpty(stored) && !LanguageRules.TryParseName(stored, out _))
            Log.Warning("Setting '{0}' holds '{1}', which is no language name; the system language is used.", Constant.Setting.Language, stored);
        // Set only when the chosen language is unsupported. English is then saved, so the next
        // launch reads a valid name. A bad name beside a supported system language leaves the
        // setting unchanged.
        if (fallback)
        {
            GameEntry.Setting.SetString(Constant.Setting.Language, nameof(Language.English));
            GameEntry.Setting.Save();
        }

        GameEntry.Localization.Language = language;
        Log.Info("Init language settings complete, current language is '{0}'.", language.ToString());
    }

    private static void InitCurrentVariant()
    {
        // In editor resource mode the current variant is left as it was.
        if (GameEntry.Base.EditorResourceMode) return;
        GameEntry.Resource.CurrentVariant = LanguageRules.Variant(GameEntry.Localization.Language);
        Log.Info("Init current variant complete.");
    }

    private static void InitQualitySettings()
    {
        var defaultLevel = GameEntry.BuiltinData.DeviceModelConfig.GetDefaultQualityLevel();
        // The device model's default counts only while no level is stored.
        var level = GameEntry.Setting.GetInt(Constant.Setting.QualityLevel, (int)defaultLevel);
        GameQuality.SetQualityLevel(level, true);
        Log.Info("Init quality settings complete.");
    }

    private static void InitSoundSettings()
    {
        var sound = GameEntry.Sound;
        var setting = GameEntry.Setting;
        // With nothing stored, the groups start unmuted, music at 0.3 and the other two at full
        // volume.
        sound.Mute("Music", setting.GetBool(Constant.Setting.MusicMuted, false));
        sound.SetVolume("Music", setting.GetFloat(Constant.Setting.MusicVolume, 0.3f));
        sound.Mute("Sound", setting.GetBool(Constant.Setting.SoundMuted, false));
        sound.SetVolume("Sound", setting.GetFloat(Constant.Setting.SoundVolume, 1f));
        sound.Mute("UISound", setting.GetBool(Constant.Setting.UISoundMuted, false));
        sound.SetVolume("UISound", setting.GetFloat(Constant.Setting.UISoundVolume, 1f));
        // The settings form mutes and sets the boss voices with the sounds; they come back the same.
        if (setting.HasSetting("Setting.TooltipSoundMuted")) sound.Mute(SoundExtension.TooltipSoundGroup, setting.GetBool("Setting.TooltipSoundMuted"));
        // With no stored value the group keeps the volume it already has, where the groups above
        // are given a default.
        if (setting.HasSetting("Setting.TooltipSoundVolume")) sound.SetVolume(SoundExtension.TooltipSoundGroup, setting.GetFloat("Setting.TooltipSoundVolume", 1f));
        Log.Info("Init sound settings complete.");
    }
}
