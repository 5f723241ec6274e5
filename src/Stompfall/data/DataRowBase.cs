using Stompfall.Framework.DataTable;

namespace Stompfall;

/// <summary>
/// Common parsing of every table row: column 1 is the id, the row type reads the rest.
/// A row that cannot be read throws <see cref="FormatException"/> with the column and the reason.
/// </summary>
public abstract class DataRowBase : IDataRow
{
    public int Id { get; private set; }

    public bool ParseDataRow(string dataRowString, object? userData)
    {
        var columns = new DataRowColumns(dataRowString);
        Id = columns.Int(1, nameof(Id));
        Read(columns);
        return true;
    }

    /// <summary>Reads the row type's own columns, in increasing column order.</summary>
    protected abstract void Read(DataRowColumns columns);
}
