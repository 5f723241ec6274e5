namespace Stompfall.Desktop.Tests.Soak;

/// <summary>
/// Five minutes of survival played by the pilot, the short form of the hour-long soak. The same
/// seed is also run for one minute: a run is repeatable, so that run's figures are the long one's
/// at its first minute, and what the last four minutes add beyond them is growth.
/// </summary>
public sealed class SurvivalSoakTests
{
    private const string Soak = "--headless --autoplay --survival --seed 1 --seconds";

    [Fact]
    public async Task Five_minutes_of_survival_log_no_error_and_keep_every_figure_bounded()
    {
        var firstMinute = ProgramRun.StartAsync(Soak + " 60");
        var fiveMinutes = ProgramRun.StartAsync(Soak + " 300");
        var early = await firstMinute;
        var run = await fiveMinutes;

        foreach (var r in new[] { early, run })
        {
            Assert.True(r.Code == 0, $"exit code {r.Code}\n{r.Output}");
            Assert.True(r.Text.GetValueOrDefault("errors") == "0" && r.Text.GetValueOrDefault("exceptions") == "0",
                $"{r.Summary}\n{ErrorLines(r)}");
            Assert.Equal(("ProcedureMain", "Survival"), (r.Text["procedure"], r.Text["mode"]));
        }
        Assert.Equal(300, run["game_time"]);
        Assert.Equal(60 * 300, run["frames"]);

        // Waves keep at most one full first wave of enemies on the streets.
        Assert.InRange(run["entities_peak"], 1, early["entities_peak"] + 24);
        // Subscriptions peak while the game starts (menu and preload listen too); in play they
        // move with the waves and never pile up. The hero fights whole waves to the end, and a
        // new wave arriving before the last is beaten, bosses, pickups and blows in flight, listens
        // up to a score more than the start-up peak, at any moment, the last one included; a leak
        // of one handler a blow would be hundreds over five minutes.
        Assert.InRange(run["handlers"], 1, early["handlers_peak"] + 32);
        Assert.InRange(run["handlers_peak"], 1, early["handlers_peak"] + 32);
        // Pools grow when a kind of event or record is first needed, then they are reused.
        Assert.InRange(run["pooled_peak"], 1, early["pooled_peak"] + 16);
        // The final heap is measured after a full collection: what is still reachable. Four more
        // minutes of the same play may hold a little more, not megabytes.
        Assert.InRange(run["heap_mb"], 1, early["heap_mb"] + 4);
        Assert.InRange(run["heap_peak_mb"], 1, early["heap_peak_mb"] * 1.5 + 16);
    }

    private static string ErrorLines(ProgramRun run) =>
        string.Join('\n', run.Output.Split('\n').Where(l => l.Contains("[ERROR]", StringComparison.Ordinal) || l.Contains("xception", StringComparison.Ordinal)).Take(20));
}
