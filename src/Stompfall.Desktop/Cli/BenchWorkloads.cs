using Stompfall.Engine;
using Stompfall.Framework.DataTable;
using Stompfall.Framework.Resource;

namespace Stompfall.Desktop.Cli;

/// <summary>The start-up work that the benchmarks time: reading the tables, and launching to the menu.</summary>
public static class BenchWorkloads
{
    /// <summary>The text of the thirteen tables, read once so that parsing is timed alone.</summary>
    public static (Type RowType, string Name, string Text)[] ReadTables(string contentRoot)
    {
        var tables = new (Type, string, string)[DataTableNameRule.PreloadOrder.Length];
        for (var i = 0; i < tables.Length; i++)
        {
            var name = DataTableNameRule.PreloadOrder[i];
            DataTableNameRule.TryResolve(name, out var rowType, out _, out _);
            tables[i] = (rowType!, name, ReadText(Path.Combine(contentRoot, AssetUtility.GetDataTableAsset(name))));
        }
        return tables;
    }

    /// <summary>A table's text, read as the game's resource reader reads it.</summary>
    private static string ReadText(string path) =>
        ContentText.Decode(File.ReadAllBytes(path), out var problem) ?? throw new InvalidOperationException($"{path}: {problem}");

    /// <summary>Parses every table; the number of rows, so the work cannot be dropped.</summary>
    public static int ParseTables((Type RowType, string Name, string Text)[] tables)
    {
        var rows = 0;
        foreach (var (rowType, name, text) in tables)
        {
            var result = DataTableParser.Parse(rowType, name, text, null);
            if (!result.Succeeded) throw new InvalidOperationException($"table {name} does not parse: {result.Problems[0].Message}");
            rows += result.Rows.Count;
        }
        return rows;
    }

    /// <summary>Builds the start scene and runs the headless host until the menu procedure is entered; the frames it took.</summary>
    public static long LaunchToMenu(string contentRoot, string settingsFile)
    {
        var world = GameStartup.Build(new GameStartOptions { ContentRoot = contentRoot, SettingsFile = settingsFile });
        var host = new HeadlessHost(world);
        var reached = host.RunUntil(() => GameEntry.IsReady && GameEntry.Procedure.CurrentProcedure is ProcedureMenu, 600);
        var frames = world.Time.FrameCount;
        GameEntry.Base?.Shutdown();
        GameEntry.Reset();
        if (!reached) throw new InvalidOperationException("the game did not reach its menu");
        return frames;
    }
}
