/*
 * Holds one table's rows twice, in a dictionary for lookup by id and in a list that keeps file
 * order.
 */
namespace Stompfall.Framework.DataTable;

internal sealed class DataTable<T> : IDataTable<T> where T : class, IDataRow
{
    private readonly Dictionary<int, T> _rows;
    private readonly List<T> _ordered;

    public DataTable(string name, List<T> rows)
    {
        Name = name;
        // The list is kept, not copied, so the caller must not change it later; CreateTable hands
        // over a fresh one.
        _ordered = rows;
        _rows = new Dictionary<int, T>(rows.Count);
        // Add throws on a repeated id; DataTableParser has already rejected such tables.
        foreach (var r in rows) _rows.Add(r.Id, r);
    }

    public string Name { get; }
    public string FullName => DataTableNames.FullName(typeof(T), Name);
    public Type RowType => typeof(T);
    public int Count => _ordered.Count;
    public bool HasDataRow(int id) => _rows.ContainsKey(id);
    public T? GetDataRow(int id) => _rows.TryGetValue(id, out var row) ? row : null;
    public T[] GetAllDataRows() => _ordered.ToArray();

    public void GetAllDataRows(List<T> results)
    {
        results.Clear();
        results.AddRange(_ordered);
    }
}

internal static class DataTableNames
{
    public static string FullName(Type rowType, string name) => string.IsNullOrEmpty(name) ? rowType.Name : $"{rowType.Name}.{name}";
}
