using System.Globalization;
using Stompfall.Engine.UI;

namespace Stompfall;

/// <summary>The progress of a scene change: a filling bar and its percentage; it closes itself when full.</summary>
public sealed class LoadForm : UGuiForm
{
    /// <summary>A bar this full counts as done, even if the scene has not reported 1 yet.</summary>
    public const float DoneFill = 0.999f;

    public Image? _loadProgressSlider;
    public Text? _loadProgressText;

    // "50.00%": two decimals, the sign right after the number, whatever the machine's culture.
    private static readonly NumberFormatInfo s_PercentFormat = NumberFormatInfo.ReadOnly(new NumberFormatInfo { PercentPositivePattern = 1, PercentNegativePattern = 1 });

    private ProcedureChangeScene? _procedureChangeScene;
    private float _shownProgress = float.NaN;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        // The bar is drawn as a fill of its picture, whatever its template set.
        if (_loadProgressSlider != null) _loadProgressSlider.Type = ImageType.Filled;
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        _procedureChangeScene = userData as ProcedureChangeScene;
        _shownProgress = float.NaN;
        UpdateLoadProgress();
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        _procedureChangeScene = null;
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        UpdateLoadProgress();
        if (_loadProgressSlider != null && _loadProgressSlider.FillAmount >= DoneFill) Close(true);
    }

    public void UpdateLoadProgress()
    {
        if (_procedureChangeScene == null) return;
        var progress = _procedureChangeScene.LoadProgress;
        if (_loadProgressSlider != null) _loadProgressSlider.FillAmount = progress;
        // The text is rebuilt only when the number changes, so waiting frames make no garbage.
        if (progress == _shownProgress) return;
        _shownProgress = progress;
        if (_loadProgressText != null) _loadProgressText.Content = progress.ToString("P2", s_PercentFormat);
    }
}
