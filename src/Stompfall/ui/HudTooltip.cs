using Stompfall.Engine.UI;

namespace Stompfall;

/// <summary>
/// The HUD's tooltip strip: a line shown for its own time, pulsing while it shows; a new line
/// replaces the one shown and starts its time afresh.
/// </summary>
public sealed class HudTooltip
{
    private readonly GameForm _form;
    private bool _isShown;
    private float _shownTime;
    private float _showFor = GameForm.DefaultTooltipTime;

    public HudTooltip(GameForm form) => _form = form;

    public bool IsShown => _isShown;

    /// <summary>A HUD that opens shows no strip and gives the next line the default time.</summary>
    public void Open()
    {
        _shownTime = 0;
        _showFor = GameForm.DefaultTooltipTime;
    }

    public void Show(string text, float seconds)
    {
        _shownTime = 0;
        _showFor = seconds;
        if (_form._tooltipText != null) _form._tooltipText.Content = text;
        SetActive(true);
    }

    public void SetActive(bool isActive)
    {
        _isShown = isActive;
        _form._tooltipGo?.SetActive(isActive);
    }

    /// <summary>Hides the strip and forgets its line, so the next game does not open on the last one's.</summary>
    public void Clear()
    {
        SetActive(false);
        _shownTime = 0;
        if (_form._tooltipText != null) _form._tooltipText.Content = "";
    }

    public void Update(float elapseSeconds, double gameTime)
    {
        if (!_isShown) return;
        _shownTime += elapseSeconds;
        if (_shownTime > _showFor)
        {
            SetActive(false);
            _shownTime = 0;
        }
        else if (_form._tooltipCanvasGroup != null)
        {
            // A pulse with a period of two seconds of game time.
            _form._tooltipCanvasGroup.Alpha = 0.5f + 0.5f * MathF.Sin((float)(gameTime * Math.PI));
        }
    }
}
