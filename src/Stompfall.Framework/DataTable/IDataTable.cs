namespace Stompfall.Framework.DataTable;

/// <summary>A loaded table, whatever its row type.</summary>
public interface IDataTable
{
    /// <summary>The table's own name ("" for the single table of its row type).</summary>
    string Name { get; }

    /// <summary>Row type name, with ".Name" when the table has a name.</summary>
    string FullName { get; }

    Type RowType { get; }
    int Count { get; }
    bool HasDataRow(int id);
}

/// <summary>A loaded table of rows of one type, looked up by id.</summary>
public interface IDataTable<T> : IDataTable where T : class, IDataRow
{
    /// <summary>The row with that id, or null.</summary>
    T? GetDataRow(int id);

    /// <summary>Every row, in file order (a new array each call: for set-up code, not per frame).</summary>
    T[] GetAllDataRows();

    /// <summary>Every row, in file order, into a list the caller keeps.</summary>
    void GetAllDataRows(List<T> results);
}
