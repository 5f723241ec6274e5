namespace Stompfall.Desktop.Tests.Soak;

/// <summary>The content check as a player or modder runs it: a fresh process, no game world made before it.</summary>
public sealed class ContentCheckProcessTests
{
    [Fact]
    public async Task The_shipped_content_is_sound_in_a_fresh_process()
    {
        var run = await ProgramRun.StartAsync("--check-content");

        Assert.True(run.Code == 0, $"exit code {run.Code}\n{run.Output}");
        Assert.Contains("content is sound", run.Output, StringComparison.Ordinal);
    }
}
