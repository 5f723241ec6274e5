namespace Stompfall;

/// <summary>The small tips dialog as its openers fill it once it has opened: a tip, a confirm label and the two actions (either may be none).</summary>
public interface ITipsSmallForm
{
    void Refresh(string tips, string sureBtnText, Action? sureBtnEvent, Action? cancelBtnEvent);
}
