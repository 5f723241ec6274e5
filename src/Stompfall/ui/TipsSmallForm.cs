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

    public void Refresh(string tips, string sureBtnText, Action? sureBtnEvent, Action? cancelBtnEvent)
    {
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
