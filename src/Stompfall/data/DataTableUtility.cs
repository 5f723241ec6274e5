using Stompfall.Framework.DataTable;

namespace Stompfall;

public static class DataTableUtility
{
    /// <summary>The row of type T with that id from the (single) table of T, or null when the table or the row is missing.</summary>
    public static T? GetData<T>(int id) where T : class, IDataRow => GetData<T>(GameEntry.DataTable, id);

    public static T? GetData<T>(DataTableComponent dataTables, int id) where T : class, IDataRow =>
        dataTables.GetDataTable<T>()?.GetDataRow(id);
}
