using Stompfall.Framework.DataTable;

namespace Stompfall.Tests;

/// <summary>Fixture helpers: a table swapped for one made of the given text, and a content file written where the game reads it.</summary>
internal static class TestTables
{
    /// <summary>Drops the table of <typeparamref name="T"/> if there is one and builds it from <paramref name="text"/>; a parse problem fails the test.</summary>
    public static void ReplaceTable<T>(this DataTableComponent tables, string text) where T : class, IDataRow
    {
        if (tables.HasDataTable<T>()) tables.DestroyDataTable<T>();
        Assert.True(tables.TryCreateDataTable(typeof(T), "", text, null, out var error), error);
    }

    /// <summary>Writes <paramref name="text"/> at <paramref name="assetPath"/> below <paramref name="contentRoot"/>, making the folders.</summary>
    public static void WriteAsset(string contentRoot, string assetPath, string text)
    {
        var full = Path.Combine(contentRoot, assetPath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }
}
