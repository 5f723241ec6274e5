namespace Stompfall.Framework.DataTable;

/// <summary>One row of a data table: filled from one tab-separated line, filed under its <see cref="Id"/>.</summary>
public interface IDataRow
{
    int Id { get; }

    /// <summary>Fills the row from its line; false (or an exception) fails the row and with it the table.</summary>
    bool ParseDataRow(string dataRowString, object? userData);
}
