namespace Stompfall;

/// <summary>The small tips dialog as its openers fill it once it has opened: a tip, a confirm label and the two actions (either may be none).</summary>
public interface ITipsSmallForm
{
    void Refresh(string tips, string sureBtnText, Action? sureBtnEvent, Action? cancelBtnEvent);

    /// <summary>As <see cref="Refresh"/>, from dictionary keys: a dialog that keeps them reads them again when the language changes.</summary>
    void RefreshKeys(string tipsKey, string sureBtnKey, Action? sureBtnEvent, Action? cancelBtnEvent) =>
        Refresh(GameText.Get(tipsKey), GameText.Get(sureBtnKey), sureBtnEvent, cancelBtnEvent);
}
