using System.Numerics;
using Stompfall.Engine.UI;

namespace Stompfall;

/// <summary>
/// The HUD's two control layouts: the ground controls (with the jump button) and the vehicle
/// controls, and which of the two vehicle buttons can be taken. It works on the buttons the
/// form's template set.
/// </summary>
public sealed class HudControls
{
    private readonly GameForm _form;

    public HudControls(GameForm form) => _form = form;

    /// <summary>Ground controls when <paramref name="normal"/> (the jump button shrinks away otherwise but keeps its place); vehicle controls when <paramref name="fly"/>.</summary>
    public void ShowSpace(bool normal, bool fly)
    {
        if (_form._jumpBtn != null) _form._jumpBtn.Transform.LocalScale = normal ? Vector3.One : Vector3.Zero;
        _form._normalButtons?.SetActive(normal);
        _form._flyBtns?.SetActive(fly);
    }

    /// <summary>On the ground only vehicle form 1 can be entered, in a jump only form 2.</summary>
    public void ChangeFlyButtons(bool isFlyCarValid)
    {
        SetFlyButton(0, !isFlyCarValid, isFlyCarValid ? 0 : 2);
        SetFlyButton(1, isFlyCarValid, isFlyCarValid ? 3 : 1);
    }

    public void ShowFlyButtons()
    {
        _form._flyBtn[0]?.SetActive(true);
        _form._flyBtn[1]?.SetActive(true);
    }

    /// <summary>Puts one vehicle button away (taking a form hides the other one's).</summary>
    public void HideFlyButton(int index) => _form._flyBtn[index]?.SetActive(false);

    private void SetFlyButton(int index, bool on, int spriteIndex)
    {
        var button = _form._flyBtn[index]?.GetComponent<VirtualButton>();
        if (button != null) button.Activated = on;
        var image = _form._flyBtnImage[index];
        var sprites = _form._flyBtnSprites;
        if (image != null && spriteIndex < sprites.Length) image.Sprite = sprites[spriteIndex];
    }
}
