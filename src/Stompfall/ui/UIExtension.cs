using Stompfall.Framework;
using Stompfall.Framework.UI;

namespace Stompfall;

/// <summary>Opening forms by their <see cref="UIFormId"/>, through the form table.</summary>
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
}
