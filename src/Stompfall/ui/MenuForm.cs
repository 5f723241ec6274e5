using Stompfall.Engine.UI;
using Stompfall.Framework.Event;
using Stompfall.Framework.UI;

namespace Stompfall;

/// <summary>
/// The main menu: level mode (through the level selection), survival mode, music and sound
/// effects on or off, the settings, leaving the game (after the player confirms it), and the
/// host's privacy, contact and more-games pages.
/// </summary>
public sealed class MenuForm : UGuiForm
{
    /// <summary>Music and sound effects are on; a new menu object always starts with them on.</summary>
    public bool isPlayMusic = true;

    /// <summary>[0] the music button's "on" picture, [1] its "off" picture.</summary>
    public string[] Sprites = new string[2];

    public Image? MusicImage;

    public const string QuitMessageKey = "Quit.Message";

    private ProcedureMenu? procedureMenu;
    private EventHandler<GameEventArgs>? _onFormOpened;
    private Action? _quit;

    // The sound volume the player had (say from the settings form) when the button turned the sound off.
    private float _soundVolumeBeforeOff = 1f;

    public ProcedureMenu? ProcedureMenu => procedureMenu;

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        procedureMenu = userData as ProcedureMenu;
        _onFormOpened ??= OnFormOpened;
        GameEntry.Event.Subscribe(OpenUIFormSuccessEventArgs.EventId, _onFormOpened);
        GameEntry.Ad.ShowInterstitialAd(Array.Empty<object>());
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        if (_onFormOpened != null) GameEntry.Event.Unsubscribe(OpenUIFormSuccessEventArgs.EventId, _onFormOpened);
        procedureMenu = null;
    }

    public void OnStartGameBtnClick()
    {
        PlayUISound(UISounds.Confirm);
        procedureMenu?.SetCurrentGameMode(GameMode.Simple);
        GameEntry.UI.OpenUIForm(UIFormId.LevelForm, procedureMenu);
        Close(true);
    }

    public void OnSurvivalGameBtnClick() => EnterSurvivalGame();

    public void EnterSurvivalGame()
    {
        procedureMenu?.SetCurrentGameMode(GameMode.Survival);
        procedureMenu?.StartGame();
        Close(true);
    }

    /// <summary>Asks first: the small tips dialog says "Quit.Message", and only its confirm quits.</summary>
    public void OnExitGameBtnClick() => GameEntry.UI.OpenUIForm(UIFormId.TipsSmallForm, this);

    public void OnSettingBtnClick() => GameEntry.UI.OpenUIForm(UIFormId.SettingForm, this);

    private void OnFormOpened(object? sender, GameEventArgs e)
    {
        var ne = (OpenUIFormSuccessEventArgs)e;
        if (!ReferenceEquals(ne.UserData, this) || ne.UIForm.Logic is not ITipsSmallForm tips) return;
        _quit ??= () => GameEntry.Ad.Quit();
        tips.RefreshKeys(QuitMessageKey, "Dialog.Confirm", _quit, null);
    }

    /// <summary>
    /// Switches music and sound effects together; the music group's own volume is left alone, and
    /// turning on brings back the sound volume the player had chosen, not always the full one.
    /// </summary>
    public void OnMusicBtnClick()
    {
        var wasOn = isPlayMusic;
        isPlayMusic = !isPlayMusic;
        if (wasOn)
        {
            GameEntry.Sound.StopMusic();
            var before = GameEntry.Sound.GetVolume(SoundExtension.SoundGroup);
            _soundVolumeBeforeOff = before > 0f ? before : 1f;
            GameEntry.Sound.SetVolume(SoundExtension.SoundGroup, 0f);
            ShowMusicSprite(1);
        }
        else
        {
            GameEntry.Sound.PlayMusic(1);
            GameEntry.Sound.SetVolume(SoundExtension.SoundGroup, _soundVolumeBeforeOff);
            ShowMusicSprite(0);
        }
    }

    public void OnPricayBtnClick() => GameEntry.Ad.PrivacyPolicy(Array.Empty<object>());

    public void OnShowBtnClick() => GameEntry.Ad.ContactCustomerService(Array.Empty<object>());

    public void OnMoreBtnClick() => GameEntry.Ad.MoreWonderful(Array.Empty<object>());

    private void ShowMusicSprite(int index)
    {
        if (MusicImage != null && index < Sprites.Length) MusicImage.Sprite = Sprites[index] ?? "";
    }
}
