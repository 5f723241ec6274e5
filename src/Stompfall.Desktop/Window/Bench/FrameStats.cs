namespace Stompfall.Desktop.Window.Bench;

/// <summary>Median and 95th percentile of a run of frame times.</summary>
internal readonly record struct FrameStats(double MedianMs, double P95Ms)
{
    public static FrameStats Of(IReadOnlyList<double> millis)
    {
        if (millis.Count == 0) return new FrameStats(double.NaN, double.NaN);
        var sorted = millis.ToArray();
        Array.Sort(sorted);
        return new FrameStats(Percentile(sorted, 0.5), Percentile(sorted, 0.95));
    }

    /// <summary>Nearest-rank percentile of sorted values.</summary>
    public static double Percentile(double[] sorted, double p)
    {
        var rank = (int)Math.Ceiling(p * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
