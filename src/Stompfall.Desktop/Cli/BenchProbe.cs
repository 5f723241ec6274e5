using System.Diagnostics;
using System.Globalization;
using Stompfall.Engine;
using Stompfall.Framework;

namespace Stompfall.Desktop.Cli;

/// <summary>
/// `--bench-probe NAME` (hidden): one measurement in a fresh process, as a user pays it, for
/// `--bench` to start as a child. "menu" prints a line the moment the headless game shows its
/// menu (the parent times launch to that line); "tables" reads and parses the tables once, cold,
/// and prints how long it took.
/// </summary>
public static class BenchProbe
{
    public const string MenuLine = "menu";

    /// <summary>The window's cold launch: the window run itself, stopped after its first frame with the menu up.</summary>
    public const string WindowMenu = "window-menu";

    /// <summary>Prints the menu line once the menu procedure runs; true then.</summary>
    public static bool MenuShown(TextWriter output)
    {
        if (!GameEntry.IsReady || GameEntry.Procedure.CurrentProcedure is not ProcedureMenu) return false;
        output.WriteLine(MenuLine);
        output.Flush();
        return true;
    }

    public static int Run(string probe, string contentRoot, string? settingsFile, TextWriter output)
    {
        Log.Reset();
        Log.Configure("", console: false);
        switch (probe)
        {
            case "menu":
                var world = GameStartup.Build(new GameStartOptions { ContentRoot = contentRoot, SettingsFile = settingsFile });
                var host = new HeadlessHost(world);
                if (!host.RunUntil(static () => GameEntry.IsReady && GameEntry.Procedure.CurrentProcedure is ProcedureMenu, 600)) return 1;
                output.WriteLine(MenuLine);
                output.Flush();
                GameEntry.Base?.Shutdown();
                return 0;
            case "tables":
                var start = Stopwatch.GetTimestamp();
                var rows = BenchWorkloads.ParseTables(BenchWorkloads.ReadTables(contentRoot));
                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"cold_tables_ms={ms:0.00} rows={rows}"));
                return 0;
            default:
                Console.Error.WriteLine($"stompfall: no bench probe '{probe}' (menu, tables)");
                return 2;
        }
    }
}
