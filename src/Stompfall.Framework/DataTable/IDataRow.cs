namespace Stompfall.Framework.DataTable;

/// <summary>One row of a data table: filled from one tab-separated line, filed under its id.</summary>
public interface IDataRow
{
    int Id { get; }

    bool ParseDataRow(string dataRowString, object? userData);
}
