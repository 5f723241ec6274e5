using System.Globalization;

namespace Stompfall;

/// <summary>
/// The hero's hit points on the HUD: the bar and "max/current", and the red rim that flashes by
/// the size of each blow and fades out.
/// </summary>
public sealed class HudHitPoints
{
    private readonly GameForm _form;
    // Before the first report the hero is taken to have been at full health.
    private int _lastHp = -1;
    private bool _isFlashing;

    public HudHitPoints(GameForm form) => _form = form;

    /// <summary>The red rim is fading out.</summary>
    public bool IsFlashing => _isFlashing;

    /// <summary>A HUD that opens (or closes) shows no rim and waits for the hero's first report.</summary>
    public void Open()
    {
        _lastHp = -1;
        _isFlashing = false;
    }

    public void StopFlash()
    {
        if (_form._screenEffectCanvasGroup != null) _form._screenEffectCanvasGroup.Alpha = 0;
        _isFlashing = false;
    }

    public void Show(PlayerHpChangeEventArgs ne)
    {
        // The rim reddens by the size of the blow: a scratch a faint flicker, a big blow a strong flash.
        var lost = (_lastHp >= 0 ? _lastHp : ne.MaxHp) - ne.CurrentHp;
        _lastHp = ne.CurrentHp;
        if (lost > 0) StartFlash(GameForm.HurtFlashStrength(lost, ne.MaxHp));
        if (_form.HpSlider != null) _form.HpSlider.FillAmount = ne.HpPercent;
        // Maximum first, then current.
        if (_form.HpText != null) _form.HpText.Content = string.Format(CultureInfo.InvariantCulture, GameForm.HpFormat, ne.MaxHp, ne.CurrentHp);
    }

    /// <summary>Full hit points of the game that follows: 1000 in survival, 100 in the first three levels, else 500.</summary>
    public void ShowFull(bool simple)
    {
        var level = simple && GameEntry.DataNode.TryGetData<int>(Constant.DataNode.CurrentLevel, out var l) ? l : 0;
        var hp = LevelRules.ShownFullHp(!simple, level);
        var text = string.Format(CultureInfo.InvariantCulture, GameForm.HpFormat, hp, hp);
        if (_form.HpText != null) _form.HpText.Content = text;
        if (_form.HpSlider != null) _form.HpSlider.FillAmount = 1;
    }

    private void StartFlash(float strength)
    {
        var group = _form._screenEffectCanvasGroup;
        if (group == null) return;
        var image = group.GetComponent<Engine.UI.Image>();
        if (image != null) image.Color = Engine.Color.Red;
        // A second blow while the first still shows never dims the rim.
        group.Alpha = MathF.Max(group.Alpha, strength);
        _isFlashing = true;
    }

    public void Update(float elapseSeconds)
    {
        var group = _form._screenEffectCanvasGroup;
        if (!_isFlashing || group == null) return;
        var alpha = group.Alpha - elapseSeconds * GameForm.FlashFadePerSecond;
        if (alpha <= 0)
        {
            alpha = 0;
            _isFlashing = false;
        }
        group.Alpha = alpha;
    }
}
