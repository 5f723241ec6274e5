/*
 * Starts the program as a child process with both display variables removed and checks its exit
 * code and output: runs that need a window must stop with code 2, while a headless one must finish
 * normally.
 */
namespace Stompfall.Desktop.Tests.Soak;

/// <summary>Without a display the runs that need a window say how to run instead, before any window is tried.</summary>
public sealed class NoDisplayTests
{
    /// <summary>
    /// A null value removes the variable from the child's environment, so a display on the machine
    /// that runs the tests cannot change the result.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Theory]
    [InlineData("--seconds 1")]
    [InlineData("--view Entities/Player --seconds 1")]
    [InlineData("--bench")]
    public async Task A_window_run_without_a_display_exits_2_saying_how_to_run_headless(string args)
    {
        var run = await ProgramRun.StartAsync(args, NoDisplay);

        Assert.True(run.Code == 2, $"exit code {run.Code}\n{run.Output}");
        Assert.Contains("--headless", run.Output, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("bench", run.Summary, StringComparison.Ordinal); // nothing ran first
    }

    [Fact]
    public async Task A_headless_run_needs_no_display()
    {
        var run = await ProgramRun.StartAsync("--headless --seconds 3", NoDisplay);

        Assert.True(run.Code == 0, $"exit code {run.Code}\n{run.Output}");
        Assert.StartsWith("procedure=ProcedureMenu ", run.Summary, StringComparison.Ordinal);
    }
}
