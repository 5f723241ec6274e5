using Stompfall.Desktop.Window;
using Stompfall.Desktop.Window.Bench;

namespace Stompfall.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Until the game's start-up lands, the window shows the demo city; --bench and
        // --screenshot/--seconds go through the same runner the game will use.
        if (args.Contains("--bench")) return BenchRunner.Run(Console.Out);
        if (args.Contains("--headless"))
        {
            Console.WriteLine("stompfall: start-up is being built");
            return 0;
        }
        var options = new WindowOptions { ScreenshotFile = ValueOf(args, "--screenshot"), RememberWindowSize = false };
        if (float.TryParse(ValueOf(args, "--seconds"), System.Globalization.NumberStyles.Float,
                System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0) options.Seconds = s;
        WindowRunner? runner = null;
        runner = new WindowRunner(options, new[] { new DemoMiniMapLayer(() => runner!) });
        return runner.Run(() => DemoCity.Build(characters: 300).World);
    }

    private static string? ValueOf(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }
}
