using Stompfall.Framework;
using Stompfall.Framework.DataTable;

namespace Stompfall;

public static partial class DataTableExtension
{
    /// <summary>Loads a table by name: the name picks the row type and builds the file path.</summary>
    public static void LoadDataTable(this DataTableComponent dataTableComponent, string dataTableName, object? userData)
    {
        if (!DataTableNameRule.TryResolve(dataTableName, out var rowType, out var tableName, out var warning))
        {
            Log.Warning(warning!);
            return;
        }
        dataTableComponent.LoadDataTable(rowType!, tableName, AssetUtility.GetDataTableAsset(dataTableName), userData);
    }
}
