/*
 * Checks the MatchStats counters: combo runs, damage, play time and the reason of a loss. Time
 * enters only through Tick, so no world is needed.
 */
namespace Stompfall.Tests.Mode;

public sealed class MatchStatsTests
{
    // Hits at these game times (seconds); the best run of blows no more than the gap apart.
    [Theory]
    [InlineData(new[] { 0f, 1f, 2f, 3f }, 4)]
    [InlineData(new[] { 0f, 1f, 5f, 6f, 7f }, 3)]
    [InlineData(new[] { 0f, 2f, 4f }, 1)]
    [InlineData(new float[0], 0)]
    public void The_best_combo_is_the_longest_run_of_blows_close_together(float[] times, int best)
    {
        var stats = new MatchStats();
        var now = 0f;
        foreach (var t in times)
        {
            // Tick takes elapsed time, so the absolute times become differences. For 0, 1, 5, 6, 7
            // the step of 4 seconds breaks a run of two, and the last three blows make the best
            // run.
            stats.Tick(t - now);
            now = t;
            stats.Hit(10);
        }
        Assert.Equal(best, stats.BestCombo);
        Assert.Equal(10L * times.Length, stats.DamageDealt);
    }

    /// <summary>
    /// Losing with None is recorded as Defeated, and that also blocks a later reason. The 3 seconds
    /// ticked after the loss are not added: 12.5 stays 12.5.
    /// </summary>
    [Theory]
    [InlineData(LossReason.Water, LossReason.Defeated, LossReason.Water)]
    [InlineData(LossReason.TimeUp, LossReason.Water, LossReason.TimeUp)]
    [InlineData(LossReason.None, LossReason.Water, LossReason.Defeated)]
    public void The_first_reason_of_a_loss_is_kept_and_the_clock_stops(LossReason first, LossReason later, LossReason kept)
    {
        var stats = new MatchStats();
        stats.Tick(12.5f);
        stats.Lose(first);
        stats.Lose(later);
        stats.Tick(3f);
        Assert.Equal(kept, stats.Reason);
        Assert.Equal(12.5f, stats.Seconds);

        stats.Reset();
        Assert.Equal((LossReason.None, 0f, 0), (stats.Reason, stats.Seconds, stats.BestCombo));
    }
}
