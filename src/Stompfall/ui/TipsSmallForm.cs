/*
 * Refresh stores the texts and both actions; a button press then plays the click sound, runs its
 * action if there is one and closes the dialog.
 */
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

    public void Refresh(string tips, string sureBtnText, Action? sureBtnEvent, Action? cancelBtnEvent)
    {
        if (_sureButtonText != null) _sureButtonText.Content = sureBtnText;
        if (_tipsText != null) _tipsText.Content = tips;
        // Replaced even by null, so an earlier opener's action cannot run for this one.
        _sureBtnEvent = sureBtnEvent;
        _cancelBtnEvent = cancelBtnEvent;
    }

    public void OnSureBtnClick()
    {
        PlayUISound(ClickSoundId);
        _sureBtnEvent?.Invoke();
        Close();
    }

    public void OnCancelBtnClick()
    {
        PlayUISound(ClickSoundId);
        _cancelBtnEvent?.Invoke();
        // Closes at once, while the confirm button's Close() fades out for 0.3 seconds first.
        Close(true);
    }
}
