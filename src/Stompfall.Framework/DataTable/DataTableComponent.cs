using System.Reflection;

namespace Stompfall.Framework.DataTable;

/// <summary>
/// The data-table store: tables of rows by row type and table name ("" for the single table of a
/// type). A table with any bad row or repeated id is rejected whole; nothing of it is kept.
/// </summary>
public sealed class DataTableComponent : FrameworkComponent
{
    private static readonly MethodInfo CreateTableMethod =
        typeof(DataTableComponent).GetMethod(nameof(CreateTable), BindingFlags.NonPublic | BindingFlags.Static)!;

    private readonly Dictionary<(Type RowType, string Name), IDataTable> _tables = new();

    public int Count => _tables.Count;

    /// <summary>Reads a table asset and stores it; a success or failure event follows at the next framework update.</summary>
    public void LoadDataTable(Type rowType, string name, string dataTableAssetName, object? userData)
    {
        DataTableParser.CheckRowType(rowType);
        name ??= string.Empty;
        if (!FrameworkEvents.ReadText(this, dataTableAssetName, out var text, out var error)
            || !TryCreateDataTable(rowType, name, text, userData, out error))
        {
            Log.Warning("Data table '{0}' from '{1}' is not loaded: {2}", DataTableNames.FullName(rowType, name), dataTableAssetName, error);
            FrameworkEvents.Fire(this, LoadDataTableFailureEventArgs.Create(rowType, name, dataTableAssetName, error!, userData));
            return;
        }
        FrameworkEvents.Fire(this, LoadDataTableSuccessEventArgs.Create(rowType, name, dataTableAssetName, userData));
    }

    /// <summary>Parses text into a new table of that type and name; false with the store's message when it is rejected.</summary>
    public bool TryCreateDataTable(Type rowType, string name, string text, object? userData, out string? error)
    {
        DataTableParser.CheckRowType(rowType);
        name ??= string.Empty;
        var fullName = DataTableNames.FullName(rowType, name);
        if (_tables.ContainsKey((rowType, name)))
        {
            error = $"Already exist data table '{fullName}'.";
            return false;
        }
        var parsed = DataTableParser.Parse(rowType, fullName, text, userData);
        if (!parsed.Succeeded)
        {
            error = parsed.Problems[0].Message;
            return false;
        }
        var table = (IDataTable)CreateTableMethod.MakeGenericMethod(rowType).Invoke(null, new object[] { name, parsed.Rows })!;
        _tables.Add((rowType, name), table);
        error = null;
        return true;
    }

    public bool HasDataTable<T>(string name = "") where T : class, IDataRow => _tables.ContainsKey((typeof(T), name ?? string.Empty));

    public bool HasDataTable(Type rowType, string name = "") => _tables.ContainsKey((rowType, name ?? string.Empty));

    public IDataTable<T>? GetDataTable<T>(string name = "") where T : class, IDataRow =>
        _tables.TryGetValue((typeof(T), name ?? string.Empty), out var t) ? (IDataTable<T>)t : null;

    public IDataTable? GetDataTable(Type rowType, string name = "") =>
        _tables.TryGetValue((rowType, name ?? string.Empty), out var t) ? t : null;

    public IDataTable[] GetAllDataTables()
    {
        var all = new IDataTable[_tables.Count];
        _tables.Values.CopyTo(all, 0);
        return all;
    }

    public bool DestroyDataTable<T>(string name = "") where T : class, IDataRow => _tables.Remove((typeof(T), name ?? string.Empty));

    public bool DestroyDataTable(Type rowType, string name = "") => _tables.Remove((rowType, name ?? string.Empty));

    protected internal override void FrameworkShutdown() => _tables.Clear();

    private static IDataTable CreateTable<T>(string name, List<IDataRow> rows) where T : class, IDataRow
    {
        var typed = new List<T>(rows.Count);
        foreach (var r in rows) typed.Add((T)r);
        return new DataTable<T>(name, typed);
    }
}
