using System.Diagnostics;
using Stompfall.TestSupport;

namespace Stompfall.Desktop.Tests.Soak;

/// <summary>
/// The program as a child process, on the build's own Assets/, with its settings and log in a
/// temporary folder; gives back the exit code and the summary line as key=value figures.
/// </summary>
public sealed class ProgramRun
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(5);

    private ProgramRun(int code, string summary, string output)
    {
        Code = code;
        Summary = summary;
        Output = output;
    }

    public int Code { get; }
    public string Summary { get; }

    /// <summary>Everything the program printed, for failure messages.</summary>
    public string Output { get; }

    /// <summary>The summary line read back into its keys and figures.</summary>
    internal SummaryLine Figures => _figures ??= SummaryLine.Parse(Summary);

    private SummaryLine? _figures;

    public IReadOnlyDictionary<string, string> Text => Figures.Values;

    public double this[string key] => Figures[key];

    public static Task<ProgramRun> StartAsync(string args) => Task.Run(() => Run(args));

    /// <summary>The program with some variables of its environment changed (a null value removes the variable).</summary>
    public static Task<ProgramRun> StartAsync(string args, IReadOnlyDictionary<string, string?> environment) => Task.Run(() => Run(args, environment));

    private static ProgramRun Run(string args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var home = Path.Combine(Path.GetTempPath(), "stompfall-soak-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(home);
        try
        {
            var start = new ProcessStartInfo(DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Stompfall.Desktop.dll"));
            foreach (var arg in args.Split(' ')) start.ArgumentList.Add(arg);
            start.ArgumentList.Add("--settings");
            start.ArgumentList.Add(Path.Combine(home, "settings.json"));
            start.Environment["XDG_CONFIG_HOME"] = home;
            start.Environment["XDG_STATE_HOME"] = home;
            if (environment != null) foreach (var (name, value) in environment) start.Environment[name] = value;

            using var process = Process.Start(start)!;
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Limit))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"'{args}' still running after {Limit.TotalMinutes} minutes of real time");
            }
            process.WaitForExit();
            var output = stdout.Result + stderr.Result;
            var lines = stdout.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            return new ProgramRun(process.ExitCode, lines.Length > 0 ? lines[^1] : "", output);
        }
        finally
        {
            Directory.Delete(home, true);
        }
    }

    // The test host runs under the dotnet host; the game's assembly runs under the same one.
    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }
}
