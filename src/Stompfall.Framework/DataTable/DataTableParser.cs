namespace Stompfall.Framework.DataTable;

/// <summary>A fault of a table file: its line, the short reason, and the message the table store reports.</summary>
public readonly record struct DataTableProblem(int LineNumber, string Reason, string Message);

/// <summary>The rows parsed from a table's text, and its problems (a table with any problem is rejected).</summary>
public sealed class DataTableParseResult
{
    // Made at the first problem: a sound table never needs the list (whose code a fresh process
    // would have to compile first, being a list of a struct).
    private List<DataTableProblem>? _problems;

    public List<IDataRow> Rows { get; } = new();
    public List<DataTableProblem> Problems => _problems ??= new();
    public bool Succeeded => _problems is null || _problems.Count == 0;
}

/// <summary>
/// Turns a table's text into rows without touching any store: lines that are neither empty nor
/// "#" comments become one row each, parsed by the row type; ids must be unique. Lines are passed
/// to the row unchanged (a trailing tab is an empty last column).
/// </summary>
public static class DataTableParser
{
    /// <summary>Every problem is collected, so a checker can list them all with their lines.</summary>
    public static DataTableParseResult Parse(Type rowType, string tableFullName, string text, object? userData)
    {
        CheckRowType(rowType);
        ArgumentNullException.ThrowIfNull(text);
        var result = new DataTableParseResult();
        var lines = new Dictionary<int, int>();
        foreach (var (number, line) in TextLines.ContentLines(text))
        {
            var row = (IDataRow)Activator.CreateInstance(rowType)!;
            string? failure;
            try
            {
                failure = row.ParseDataRow(line, userData) ? null : "the row does not parse";
            }
            catch (Exception e)
            {
                failure = e.Message;
            }
            if (failure != null)
            {
                result.Problems.Add(new DataTableProblem(number, failure,
                    $"Can not parse data table '{tableFullName}' at '{line}' with exception '{failure}'."));
                continue;
            }
            if (lines.TryGetValue(row.Id, out var first))
            {
                result.Problems.Add(new DataTableProblem(number, $"id {row.Id} is already used on line {first}",
                    $"Already exist '{row.Id}' in data table '{tableFullName}'."));
                continue;
            }
            lines.Add(row.Id, number);
            result.Rows.Add(row);
        }
        return result;
    }

    public static DataTableParseResult Parse<T>(string text, object? userData = null) where T : class, IDataRow, new() =>
        Parse(typeof(T), DataTableNames.FullName(typeof(T), string.Empty), text, userData);

    internal static void CheckRowType(Type rowType)
    {
        ArgumentNullException.ThrowIfNull(rowType);
        if (!rowType.IsClass || rowType.IsAbstract || !typeof(IDataRow).IsAssignableFrom(rowType) || !HasPublicParameterlessConstructor(rowType))
            throw new ArgumentException($"'{rowType.FullName}' is not a data row class with a parameterless constructor.", nameof(rowType));
    }

    // Asking for the constructor fills the type's whole reflection cache (half a millisecond in a fresh
    // process); making one row through the activator answers the same question for a few microseconds.
    private static bool HasPublicParameterlessConstructor(Type rowType)
    {
        try
        {
            Activator.CreateInstance(rowType);
            return true;
        }
        catch (MissingMethodException)
        {
            return false;
        }
    }
}
