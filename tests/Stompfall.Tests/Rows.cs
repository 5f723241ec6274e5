namespace Stompfall.Tests;

/// <summary>Table rows from one line of text, as the data tables read them.</summary>
internal static class Rows
{
    public static T Parse<T>(string line) where T : DataRowBase, new()
    {
        var row = new T();
        Assert.True(row.ParseDataRow(line, null), $"{typeof(T).Name} did not parse: {line}");
        return row;
    }
}
