/*
 * Checks the median and 95th percentile from FrameStats.Of on short hand-made lists, including an
 * empty one.
 */
using Stompfall.Desktop.Window.Bench;

namespace Stompfall.Desktop.Tests.Window;

public sealed class FrameStatsTests
{
    /// <summary>
    /// Nearest rank takes the sorted value at position ceil(p × n): four times use positions 2 and
    /// 4, twenty use 10 and 19.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5 }, 5, 5)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 2, 4)]
    [InlineData(new double[] { 10, 1, 2, 3, 4, 5, 6, 7, 8, 9, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20 }, 10, 19)]
    public void Median_and_p95_are_nearest_rank_over_unsorted_times(double[] times, double median, double p95)
    {
        var s = FrameStats.Of(times);
        Assert.Equal(median, s.MedianMs);
        Assert.Equal(p95, s.P95Ms);
    }

    [Fact]
    public void No_frames_give_no_figures()
    {
        Assert.True(double.IsNaN(FrameStats.Of(Array.Empty<double>()).MedianMs));
    }
}
