namespace Stompfall;

/// <summary>Splitting of table lines and loading of tables by name.</summary>
public static partial class DataTableExtension
{
    public const char ColumnSeparator = '\t';

    /// <summary>The columns of one row line: split at every tab, empty columns kept, nothing trimmed.</summary>
    public static string[] SplitDataRow(string dataRowString) => dataRowString.Split(ColumnSeparator);
}
