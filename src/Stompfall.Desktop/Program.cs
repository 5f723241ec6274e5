/*
 * Turns the command line into one run of the program and returns its exit code. Main parses the
 * arguments and answers bad ones or a help request itself, then passes the rest to Run. Run tests
 * the options in a fixed order, so the earlier mode wins when several are set, and a missing
 * content folder or display ends it with 2.
 */
using Stompfall.Desktop.Cli;
using Stompfall.Desktop.Headless;
using Stompfall.Framework;

namespace Stompfall.Desktop;

public static partial class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLineOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"stompfall: {error}");
            Console.Error.WriteLine("try 'stompfall --help'");
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLineOptions.Usage);
            return 0;
        }
        return Run(options, Console.Out);
    }

    /// <summary>Runs what the options ask for; the summary and check lines go to <paramref name="output"/>.</summary>
    public static int Run(CommandLineOptions options, TextWriter output)
    {
        // Comes before the content folder check, so this mode runs without an Assets folder.
        if (options.SettingsStressFile != null) return SettingsStressCommand.Run(options.SettingsStressFile, output);
        var contentRoot = StartOptions.ContentRoot(options);
        if (!Directory.Exists(Path.Combine(contentRoot, "Assets", "GameMain")))
        {
            Console.Error.WriteLine($"stompfall: '{contentRoot}' holds no Assets/GameMain folder; name the folder that holds Assets/ with --content");
            return 2;
        }
        if (options.CheckContent) return ContentCheckCommand.Run(contentRoot, output);
        // WindowMenu alone falls through to the display check; other probes return here without
        // it.
        if (options.BenchProbe is { } probe && probe != BenchProbe.WindowMenu) return BenchProbe.Run(probe, contentRoot, options.SettingsFile, output);
        // Opening a window with no display to open it on crashes inside the native library.
        if (NeedsWindow(options) && !DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine($"stompfall: {DisplayCheck.NoDisplayMessage}");
            return 2;
        }
        if (options.Bench) return BenchCommand.Run(options, output);

        // Modes that returned above leave the log as it was.
        Log.Reset();
        Log.Configure(null, console: true);
        if (options.ViewTemplates is { } view)
            return Window.TemplateViewer.Run(view, contentRoot, new Window.WindowOptions { ScreenshotFile = options.ScreenshotFile, Seconds = options.Seconds }, output);
        return options.Headless ? HeadlessRunner.Run(options, output) : RunWindow(options, output);
    }

    /// <summary>
    /// Templates count even with Headless set, because Run tests ViewTemplates before it looks at
    /// Headless.
    /// </summary>
    private static bool NeedsWindow(CommandLineOptions options) => options.ViewTemplates != null || !options.Headless;
}
