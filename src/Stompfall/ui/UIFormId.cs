namespace Stompfall;

/// <summary>The game's forms; each value is the form's row id in the UIForm table.</summary>
public enum UIFormId
{
    Undefined = 0,
    MenuForm = 1,
    LevelForm = 2,
    LoadForm = 3,
    GameForm = 4,
    ResultForm = 5,
    TipsForm = 6,
    TipsSmallForm = 7,
    SettingForm = 8,
}
