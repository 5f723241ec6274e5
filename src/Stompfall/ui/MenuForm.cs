using Stompfall.Engine.UI;
using Stompfall.Framework.Event;
using Stompfall.Framework.UI;

namespace Stompfall;

/// <summary>
/// The main menu: level mode (through the level selection), survival mode, the speaker (the
/// settings' mute: music and sound effects on or off together), the settings, leaving the game
/// (after the player confirms it), and the host's privacy, contact and more-games pages.
/// </summary>
public sealed class MenuForm : UGuiForm
{
    /// <summary>Music and sound effects are on: the speaker shows the stored mute from the first frame.</summary>
    public bool isPlayMusic = true;

    /// <summary>[0] the music button's "on" picture, [1] its "off" picture.</summary>
    public string[] Sprites = new string[2];

    public Image? MusicImage;

    public const string QuitMessageKey = "Quit.Message";

    private ProcedureMenu? procedureMenu;
    private EventHandler<GameEventArgs>? _onFormOpened;
    private Action? _quit;

    public ProcedureMenu? ProcedureMenu => procedureMenu;

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        procedureMenu = userData as ProcedureMenu;
        _onFormOpened ??= OnFormOpened;
        GameEntry.Event.Subscribe(OpenUIFormSuccessEventArgs.EventId, _onFormOpened);
        GameEntry.Ad.ShowInterstitialAd(Array.Empty<object>());
        ShowSoundState();
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // The settings form, opened over the menu, can mute or unmute: the speaker follows.
        if (isPlayMusic == GameEntry.Sound.IsAllMuted()) ShowSoundState();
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
    /// Switches music and sound effects together through the same mute the settings form shows and
    /// saves, so the two always agree; the chosen volumes are left alone.
    /// </summary>
    public void OnMusicBtnClick()
    {
        var on = !isPlayMusic;
        GameEntry.Sound.MuteAll(!on);
        if (on && SoundExtension.MusicSerialId == null) GameEntry.Sound.PlayMusic(1);
        ShowSoundState();
    }

    public void OnPricayBtnClick() => GameEntry.Ad.PrivacyPolicy(Array.Empty<object>());

    public void OnShowBtnClick() => GameEntry.Ad.ContactCustomerService(Array.Empty<object>());

    public void OnMoreBtnClick() => GameEntry.Ad.MoreWonderful(Array.Empty<object>());

    private void ShowSoundState()
    {
        isPlayMusic = !GameEntry.Sound.IsAllMuted();
        ShowMusicSprite(isPlayMusic ? 0 : 1);
    }

    private void ShowMusicSprite(int index)
    {
        if (MusicImage != null && index < Sprites.Length) MusicImage.Sprite = Sprites[index] ?? "";
    }
}
