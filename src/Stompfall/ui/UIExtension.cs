using System.Collections;
using Stompfall.Engine;
using Stompfall.Engine.UI;
using Stompfall.Framework;
using Stompfall.Framework.UI;

namespace Stompfall;

/// <summary>Opening, finding and closing forms by their <see cref="UIFormId"/>, and the small fades forms use.</summary>
public static class UIExtension
{
    /// <summary>
    /// Opens the form of that table row with the caller's user data and returns its serial id;
    /// null when the row is missing, or when the form allows one instance and is open or loading.
    /// </summary>
    public static int? OpenUIForm(this UIComponent uiComponent, UIFormId uiFormId, object? userData = null) =>
        uiComponent.OpenUIForm((int)uiFormId, userData);

    public static int? OpenUIForm(this UIComponent uiComponent, int uiFormId, object? userData = null)
    {
        var row = DataTableUtility.GetData<DRUIForm>(uiFormId);
        if (row == null)
        {
            Log.Warning("Can not load UI form '{0}' from data table.", uiFormId);
            return null;
        }

        var assetName = AssetUtility.GetUIFormAsset(row.AssetName);
        if (!row.AllowMultiInstance && (uiComponent.IsLoadingUIForm(assetName) || uiComponent.HasUIForm(assetName))) return null;
        return uiComponent.OpenUIForm(assetName, row.UIGroupName, row.PauseCoveredUIForm, userData);
    }

    public static bool HasUIForm(this UIComponent uiComponent, UIFormId uiFormId, string? uiGroupName = null) =>
        uiComponent.HasUIForm((int)uiFormId, uiGroupName);

    /// <summary>Whether a form of that row is open: in the named group, or anywhere when the name is empty.</summary>
    public static bool HasUIForm(this UIComponent uiComponent, int uiFormId, string? uiGroupName = null) =>
        uiComponent.FindForm(uiFormId, uiGroupName) != null;

    public static UGuiForm? GetUIForm(this UIComponent uiComponent, UIFormId uiFormId, string? uiGroupName = null) =>
        uiComponent.GetUIForm((int)uiFormId, uiGroupName);

    /// <summary>The open form of that row, looked up as <see cref="HasUIForm(UIComponent, int, string?)"/> does; null when none.</summary>
    public static UGuiForm? GetUIForm(this UIComponent uiComponent, int uiFormId, string? uiGroupName = null) =>
        uiComponent.FindForm(uiFormId, uiGroupName)?.Logic as UGuiForm;

    /// <summary>Closes that form at once.</summary>
    public static void CloseUIForm(this UIComponent uiComponent, UGuiForm uiForm) => uiComponent.CloseUIForm(uiForm.UIForm);

    /// <summary>Fades the group to <paramref name="alpha"/> over <paramref name="duration"/> seconds of game time.</summary>
    public static IEnumerator FadeToAlpha(this CanvasGroup canvasGroup, float alpha, float duration)
    {
        var time = 0f;
        var originalAlpha = canvasGroup.Alpha;
        while (time < duration)
        {
            time += canvasGroup.World.Time.DeltaTime;
            canvasGroup.Alpha = MathUtil.Lerp(originalAlpha, alpha, time / duration);
            yield return WaitForEndOfFrame.Instance;
        }
        canvasGroup.Alpha = alpha;
    }

    /// <summary>Moves the slider to <paramref name="value"/> over <paramref name="duration"/> seconds of game time.</summary>
    public static IEnumerator SmoothValue(this Slider slider, float value, float duration)
    {
        var time = 0f;
        var originalValue = slider.Value;
        while (time < duration)
        {
            time += slider.World.Time.DeltaTime;
            slider.Value = MathUtil.Lerp(originalValue, value, time / duration);
            yield return WaitForEndOfFrame.Instance;
        }
        slider.Value = value;
    }

    private static UIForm? FindForm(this UIComponent uiComponent, int uiFormId, string? uiGroupName)
    {
        var row = DataTableUtility.GetData<DRUIForm>(uiFormId);
        if (row == null) return null;
        var assetName = AssetUtility.GetUIFormAsset(row.AssetName);
        if (string.IsNullOrEmpty(uiGroupName)) return uiComponent.GetUIForm(assetName);
        return uiComponent.GetUIGroup(uiGroupName)?.GetUIForm(assetName);
    }
}
