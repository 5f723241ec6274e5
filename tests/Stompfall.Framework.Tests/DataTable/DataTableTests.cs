/*
 * Covers turning tab-separated text into typed rows, both through DataTableComponent, which stores
 * tables by row type and name, and through DataTableParser, which returns rows together with a
 * list of problems. DRSample is the row used throughout; its two ways of failing, returning false
 * and throwing, lead to different messages. The component rejects a table as a whole on a bad row,
 * while the parser carries on and reports each bad line. Loading from an asset ends in a success
 * or failure event at the next host step.
 */
using System.Globalization;
using Stompfall.Framework.DataTable;

namespace Stompfall.Framework.Tests.Data;

/// <summary>Row: id in column 1, name in 2, a count in 3; fewer columns fail, a bad count throws.</summary>
public sealed class DRSample : IDataRow
{
    public int Id { get; private set; }
    public string Name { get; private set; } = "";
    public int Amount { get; private set; }
    public int ColumnCount { get; private set; }

    public bool ParseDataRow(string dataRowString, object? userData)
    {
        var columns = dataRowString.Split('\t');
        // Recorded before the length check so that tests can see whether a trailing tab reached
        // the row as an extra empty column.
        ColumnCount = columns.Length;
        // The leading tab makes column 0 empty, so a full row splits into at least four parts;
        // "\t2\tb" gives three and fails here.
        if (columns.Length < 4) return false;
        Id = int.Parse(columns[1], CultureInfo.InvariantCulture);
        Name = columns[2];
        // Text such as "many" throws a FormatException, whose message ends up in the table's
        // error.
        Amount = int.Parse(columns[3], CultureInfo.InvariantCulture);
        return true;
    }
}

public sealed class DataTableTests : IDisposable
{
    /// <summary>
    /// Two comment lines and a blank one come before the data. Row 1 has four columns and a \r\n
    /// ending, row 2 has a trailing tab and so five columns, and row 3 is commented out.
    /// </summary>
    private const string Table = "#\tId\tName\tAmount\n#\tint\tstring\tint\n\n\t1\tfist\t10\r\n\t2\tkick\t20\t\n#\t3\tcommented\t30\n";

    private readonly FrameworkWorld _fw = new();
    private readonly DataTableComponent _tables;

    public DataTableTests() => _tables = _fw.Add<DataTableComponent>();

    public void Dispose() => _fw.Dispose();

    [Fact]
    public void One_row_per_line_skipping_comments_and_empty_lines_with_trailing_tabs_kept()
    {
        // Passing the error as the assertion message shows the parse problem when this fails.
        Assert.True(_tables.TryCreateDataTable(typeof(DRSample), "", Table, null, out var error), error);
        var table = _tables.GetDataTable<DRSample>()!;
        Assert.Equal(2, table.Count);
        Assert.Equal(new[] { 1, 2 }, table.GetAllDataRows().Select(r => r.Id));
        Assert.Equal(("fist", 10, 4), (table.GetDataRow(1)!.Name, table.GetDataRow(1)!.Amount, table.GetDataRow(1)!.ColumnCount));
        Assert.Equal(5, table.GetDataRow(2)!.ColumnCount);
        Assert.Null(table.GetDataRow(3));
        Assert.False(table.HasDataRow(3));
    }

    [Theory]
    [InlineData("\t1\ta\t1\n\t2\tb\n", "Can not parse data table 'DRSample' at '\t2\tb' with exception 'the row does not parse'.", 2)]
    [InlineData("\t1\ta\t1\n\t2\tb\tmany\n", "Can not parse data table 'DRSample' at '\t2\tb\tmany' with exception 'The input string 'many' was not in a correct format.'.", 2)]
    [InlineData("\n\t1\ta\t1\n\t1\tb\t2\n", "Already exist '1' in data table 'DRSample'.", 3)]
    public void A_bad_row_or_repeated_id_rejects_the_table_with_the_store_message(string text, string message, int line)
    {
        Assert.False(_tables.TryCreateDataTable(typeof(DRSample), "", text, null, out var error));
        Assert.Equal(message, error);
        // The first row of each text is good, yet no table is left behind.
        Assert.False(_tables.HasDataTable<DRSample>());

        var parsed = DataTableParser.Parse<DRSample>(text);
        Assert.Equal(line, Assert.Single(parsed.Problems).LineNumber);
    }

    /// <summary>
    /// The primary constructor takes the place of the implicit parameterless one, so this class
    /// cannot be created without an id.
    /// </summary>
    private sealed class RowWithoutDefaultConstructor(int id) : IDataRow
    {
        public int Id { get; } = id;
        public bool ParseDataRow(string dataRowString, object? userData) => true;
    }

    public sealed class RowWithPrivateConstructor : IDataRow
    {
        /// <summary>
        /// Declaring this constructor removes the implicit public one, which leaves a parameterless
        /// constructor that is not public.
        /// </summary>
        private RowWithPrivateConstructor() { }
        public int Id => 1;
        public bool ParseDataRow(string dataRowString, object? userData) => true;
    }

    /// <summary>
    /// Implements the row interface but can never be instantiated.
    /// </summary>
    public abstract class AbstractRow : IDataRow
    {
        public int Id => 1;
        public bool ParseDataRow(string dataRowString, object? userData) => true;
    }

    [Theory]
    [InlineData(typeof(RowWithoutDefaultConstructor))]
    [InlineData(typeof(RowWithPrivateConstructor))]
    [InlineData(typeof(AbstractRow))]
    [InlineData(typeof(string))]
    public void Only_row_classes_with_a_public_parameterless_constructor_make_tables(Type rowType)
    {
        // An unsuitable type is thrown back at the caller at once, even by the Try method and by
        // the load, rather than reported as an error text or a failure event. The string type
        // fails as it is no row class at all.
        Assert.Throws<ArgumentException>(() => _tables.TryCreateDataTable(rowType, "", "\t1\n", null, out _));
        Assert.Throws<ArgumentException>(() => _tables.LoadDataTable(rowType, "", "Assets/none.txt", null));
        Assert.Throws<ArgumentException>(() => DataTableParser.Parse(rowType, "t", "", null));
    }

    [Fact]
    public void The_parser_lists_every_problem_with_its_line()
    {
        var parsed = DataTableParser.Parse<DRSample>("\t1\ta\t1\n\tx\ta\t1\n#\n\t1\tb\t2\n\t3\n");
        Assert.Equal(new[] { 2, 4, 5 }, parsed.Problems.Select(p => p.LineNumber));
        Assert.Equal("id 1 is already used on line 1", parsed.Problems[1].Reason);
        Assert.Single(parsed.Rows);
    }

    [Fact]
    public void A_second_table_of_the_same_type_and_name_is_refused_but_a_named_one_is_separate()
    {
        Assert.True(_tables.TryCreateDataTable(typeof(DRSample), "", Table, null, out _));
        Assert.False(_tables.TryCreateDataTable(typeof(DRSample), "", Table, null, out var error));
        // The refused call leaves the first table in place, which is why the destroy further down
        // still succeeds.
        Assert.Equal("Already exist data table 'DRSample'.", error);
        Assert.True(_tables.TryCreateDataTable(typeof(DRSample), "Hard", "\t9\tboss\t90", null, out _));
        Assert.Equal("Hard", _tables.GetDataTable<DRSample>("Hard")!.Name);
        Assert.Equal(1, _tables.GetDataTable<DRSample>("Hard")!.Count);
        // Destroying without a name removes the unnamed table and leaves "Hard" alone.
        Assert.True(_tables.DestroyDataTable<DRSample>());
        Assert.False(_tables.HasDataTable<DRSample>());
        Assert.True(_tables.HasDataTable<DRSample>("Hard"));
    }

    [Fact]
    public void Loading_reports_success_or_failure_with_row_type_and_user_data()
    {
        _fw.WriteAsset("Assets/GameMain/DataTables/Sample.txt", Table);
        // The row has three columns, so DRSample refuses it.
        _fw.WriteAsset("Assets/GameMain/DataTables/Sample_Bad.txt", "\t1\ta\n");
        var ok = _fw.Capture(LoadDataTableSuccessEventArgs.EventId, e => e is LoadDataTableSuccessEventArgs s ? (s.DataRowType, s.DataTableName, s.DataTableAssetName, s.UserData) : default);
        var failed = _fw.Capture(LoadDataTableFailureEventArgs.EventId, e => e is LoadDataTableFailureEventArgs f ? (f.DataTableName, f.ErrorMessage) : default);
        var owner = new object();
        _tables.LoadDataTable(typeof(DRSample), "", "Assets/GameMain/DataTables/Sample.txt", owner);
        // Opened between the two loads so that the warning counted belongs to the bad one.
        using var capture = Log.Capture();
        _tables.LoadDataTable(typeof(DRSample), "Bad", "Assets/GameMain/DataTables/Sample_Bad.txt", owner);
        _fw.Host.Step();

        Assert.Equal((typeof(DRSample), "", "Assets/GameMain/DataTables/Sample.txt", owner), Assert.Single(ok));
        // A named table appears in messages as the row type, a dot and the name.
        Assert.Equal(("Bad", "Can not parse data table 'DRSample.Bad' at '\t1\ta' with exception 'the row does not parse'."), Assert.Single(failed));
        Assert.Equal(1, capture.Warnings);
        Assert.True(_tables.HasDataTable<DRSample>());
        Assert.False(_tables.HasDataTable<DRSample>("Bad"));
    }
}
