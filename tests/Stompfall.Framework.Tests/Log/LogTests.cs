/*
 * Checks the static Log through captured lines, its counters, its file and the console. Log keeps
 * process-wide state, so the class belongs to the serial collection and Dispose resets that state
 * after each test. Tests that change the culture, Console.Error or an environment variable put the
 * old value back in a finally block, so a failed assertion can't leak into later tests.
 */
using System.Globalization;

namespace Stompfall.Framework.Tests.Core;

[Collection(Serial.Name)]
public sealed class LogTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stompfall-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Reset goes before the deletion because a test may have pointed the log at a file in this
        // folder.
        Log.Reset();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Theory]
    [InlineData("value {0} of {1}", "value 1.5 of x")]
    [InlineData("broken {0", "broken {0")]
    [InlineData("missing {3}", "missing {3}")]
    public void Formats_with_invariant_culture_and_keeps_broken_formats_raw(string format, string expected)
    {
        var old = CultureInfo.CurrentCulture;
        // German writes 1.5 as "1,5", so the first row passes only if Log ignores the current
        // culture.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            using var capture = Log.Capture();
            Log.Info(format, 1.5, "x");
            Assert.Equal(expected, Assert.Single(capture.Lines).Message);
        }
        finally
        {
            CultureInfo.CurrentCulture = old;
        }
    }

    [Fact]
    public void Counts_warnings_and_errors_but_not_debug_or_info()
    {
        Log.Reset();
        Log.Debug("d");
        Log.Info("i");
        Log.Warning("w {0}", 1);
        Log.Error("e");
        // The format lacks its closing brace, yet the call still has to count, which makes two
        // errors.
        Log.Error("e {0", 2);
        Assert.Equal(1, Log.WarningCount);
        Assert.Equal(2, Log.ErrorCount);
        Log.Reset();
        Assert.Equal(0, Log.ErrorCount);
    }

    [Fact]
    public void Writes_the_file_creating_its_folder()
    {
        var path = Path.Combine(_dir, "nested", "game.log");
        Log.Configure(path, console: false);
        Log.Warning("disk {0}", "ok");
        Log.Reset();
        Assert.Contains("[WARN] disk ok", File.ReadAllText(path));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_a_console_warning_and_logging_goes_on()
    {
        Directory.CreateDirectory(_dir);
        // A regular file stands where the log's folder should be, so opening fails whatever rights
        // the test runs with.
        var blocker = Path.Combine(_dir, "blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        var oldErr = Console.Error;
        var err = new StringWriter();
        Console.SetError(err);
        try
        {
            Log.Configure(Path.Combine(blocker, "game.log"), console: true);
            // Capture starts after Configure, so the one line it holds is the Info call.
            using var capture = Log.Capture();
            Log.Info("still here");
            Assert.Single(capture.Lines);
        }
        finally
        {
            Console.SetError(oldErr);
        }
        Assert.Null(Log.LogFilePath);
        Assert.Contains("Can not open log file", err.ToString());
    }

    [Fact]
    public void Default_path_follows_xdg_state_home()
    {
        var old = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", "/var/tmp/state");
            Assert.Equal("/var/tmp/state/stompfall/stompfall.log", Log.DefaultLogFilePath);
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", null);
            // Only the end is compared, since the home folder differs between machines.
            Assert.EndsWith("/.local/state/stompfall/stompfall.log", Log.DefaultLogFilePath);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", old);
        }
    }
}
