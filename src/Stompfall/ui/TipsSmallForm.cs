using Stompfall.Engine.UI;

namespace Stompfall;

/// <summary>A two-button dialog whose texts and actions come from whoever opened it.</summary>
public sealed class TipsSmallForm : UGuiForm, ITipsSmallForm
{
    public const int ClickSoundId = 1;

    public Text? _tipsText;
    public Text? _sureButtonText;

    private Action? _sureBtnEvent;
    private Action? _cancelBtnEvent;
    private bool _answered;

    // The keys the texts came from (none when the opener gave texts), and the language they were read in.
    private string? _tipsKey;
    private string? _sureBtnKey;
    private int _textVersion;

    /// <summary>A button has been pressed since the dialog opened; it fades out and answers no more.</summary>
    public bool IsAnswered => _answered;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        MarkBackButton("Panel/CancelBtn", SmallDialogBackPriority);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        _answered = false;
    }

    public void RefreshKeys(string tipsKey, string sureBtnKey, Action? sureBtnEvent, Action? cancelBtnEvent)
    {
        Refresh(GameText.Get(tipsKey), GameText.Get(sureBtnKey), sureBtnEvent, cancelBtnEvent);
        (_tipsKey, _sureBtnKey, _textVersion) = (tipsKey, sureBtnKey, GameText.Version);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        // The language changed while the dialog was up (the settings over the pause): its texts follow.
        if (_tipsKey == null || _sureBtnKey == null || _textVersion == GameText.Version) return;
        _textVersion = GameText.Version;
        if (_tipsText != null) _tipsText.Content = GameText.Get(_tipsKey);
        if (_sureButtonText != null) _sureButtonText.Content = GameText.Get(_sureBtnKey);
    }

    public void Refresh(string tips, string sureBtnText, Action? sureBtnEvent, Action? cancelBtnEvent)
    {
        _tipsKey = _sureBtnKey = null;
        if (_sureButtonText != null) _sureButtonText.Content = sureBtnText;
        if (_tipsText != null) _tipsText.Content = tips;
        _sureBtnEvent = sureBtnEvent;
        _cancelBtnEvent = cancelBtnEvent;
    }

    public void OnSureBtnClick()
    {
        // The first press answers; one during the fade-out would ask for a second video.
        if (_answered) return;
        _answered = true;
        PlayUISound(ClickSoundId);
        _sureBtnEvent?.Invoke();
        Close();
    }

    public void OnCancelBtnClick()
    {
        if (_answered) return;
        _answered = true;
        PlayUISound(ClickSoundId);
        _cancelBtnEvent?.Invoke();
        Close(true);
    }
}
