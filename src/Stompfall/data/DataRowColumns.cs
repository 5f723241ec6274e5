using System.Globalization;

namespace Stompfall;

/// <summary>
/// Reads the typed columns of one row line. A missing or malformed column throws a
/// <see cref="FormatException"/> that names the column, so the table store can report why a
/// row was refused.
/// </summary>
public readonly struct DataRowColumns
{
    private const NumberStyles IntegerStyle = NumberStyles.AllowLeadingSign;
    private const NumberStyles FloatStyle = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    private readonly string[] _columns;

    public DataRowColumns(string line) => _columns = DataTableExtension.SplitDataRow(line);

    public int Count => _columns.Length;

    public string Text(int column, string name) => Column(column, name);

    public int Int(int column, string name)
    {
        var text = Column(column, name);
        if (int.TryParse(text, IntegerStyle, CultureInfo.InvariantCulture, out var value)) return value;
        throw Bad(column, name, text, "an integer");
    }

    public float Float(int column, string name)
    {
        var text = Column(column, name);
        if (float.TryParse(text, FloatStyle, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)) return value;
        throw Bad(column, name, text, "a number");
    }

    /// <summary>"True" or "False" in any letter case; anything else (a digit, say) is refused.</summary>
    public bool Bool(int column, string name)
    {
        var text = Column(column, name);
        if (string.Equals(text, "True", StringComparison.OrdinalIgnoreCase)) return true;
        if (string.Equals(text, "False", StringComparison.OrdinalIgnoreCase)) return false;
        throw Bad(column, name, text, "True or False");
    }

    /// <summary>An integer column read as an enumeration; numbers the enumeration lacks give its 0 member.</summary>
    public T Enum<T>(int column, string name) where T : struct, System.Enum => EnumUtility.IntConvertToEnum<T>(Int(column, name));

    private string Column(int column, string name)
    {
        if (column < _columns.Length) return _columns[column];
        throw new FormatException($"column {column} ({name}) is missing: the line has {_columns.Length} columns");
    }

    private static FormatException Bad(int column, string name, string text, string expected) =>
        new($"column {column} ({name}) holds '{text}', expected {expected}");
}
