namespace Stompfall;

/// <summary>
/// The HUD clock's text, minutes and two-digit seconds ("2:05"), written into a caller's buffer
/// so a running clock makes no garbage. Any finite time can be shown: the minutes simply grow.
/// </summary>
public static class ClockFormat
{
    /// <summary>Room for the longest text: the minutes of <see cref="MaxSeconds"/>, a colon and two digits.</summary>
    public const int MaxLength = 24;

    /// <summary>Whole seconds beyond this (some 31 million years) show as this.</summary>
    public const long MaxSeconds = 999_999_999_999_999;

    /// <summary>The whole seconds a time shows: negative, NaN and past-the-end times show 0, huge ones the largest.</summary>
    public static long WholeSeconds(float time)
    {
        if (!(time > 0f)) return 0;
        return time >= MaxSeconds ? MaxSeconds : (long)time;
    }

    /// <summary>Writes the clock for <paramref name="wholeSeconds"/> and gives its length.</summary>
    public static int Write(long wholeSeconds, Span<char> destination)
    {
        wholeSeconds = Math.Clamp(wholeSeconds, 0, MaxSeconds);
        var minutes = wholeSeconds / 60;
        var seconds = (int)(wholeSeconds % 60);
        minutes.TryFormat(destination, out var length, default, System.Globalization.CultureInfo.InvariantCulture);
        destination[length++] = ':';
        destination[length++] = (char)('0' + seconds / 10);
        destination[length++] = (char)('0' + seconds % 10);
        return length;
    }

    /// <summary>The clock as a string (not for per-frame use).</summary>
    public static string Text(float time)
    {
        Span<char> chars = stackalloc char[MaxLength];
        return new string(chars[..Write(WholeSeconds(time), chars)]);
    }
}
