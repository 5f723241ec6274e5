using Stompfall.Engine.UI;

namespace Stompfall;

/// <summary>
/// The main menu: level mode (through the level selection), survival mode, music and sound
/// effects on or off, leaving the game, and the host's privacy, contact and more-games pages.
/// </summary>
public sealed class MenuForm : UGuiForm
{
    /// <summary>Music and sound effects are on; a new menu object always starts with them on.</summary>
    public bool isPlayMusic = true;

    /// <summary>[0] the music button's "on" picture, [1] its "off" picture.</summary>
    public string[] Sprites = new string[2];

    public Image? MusicImage;

    private ProcedureMenu? procedureMenu;

    public ProcedureMenu? ProcedureMenu => procedureMenu;

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        procedureMenu = userData as ProcedureMenu;
        GameEntry.Ad.ShowInterstitialAd(Array.Empty<object>());
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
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

    public void OnExitGameBtnClick() => GameEntry.Ad.Quit();

    /// <summary>Switches music and sound effects together; the music group's own volume is left alone.</summary>
    public void OnMusicBtnClick()
    {
        var wasOn = isPlayMusic;
        isPlayMusic = !isPlayMusic;
        if (wasOn)
        {
            GameEntry.Sound.StopMusic();
            GameEntry.Sound.SetVolume(SoundExtension.SoundGroup, 0f);
            ShowMusicSprite(1);
        }
        else
        {
            GameEntry.Sound.PlayMusic(1);
            GameEntry.Sound.SetVolume(SoundExtension.SoundGroup, 1f);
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
