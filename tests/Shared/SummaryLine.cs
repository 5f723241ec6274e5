using System.Globalization;

namespace Stompfall.TestSupport;

// Compiled into every test project (tests/Directory.Build.props).
/// <summary>
/// A run's summary line read back: key=value pairs separated by spaces, in the order the run
/// printed them. Tests that compare figures read them here rather than splitting the line themselves.
/// A line that is not made of such pairs (an empty pair, a pair without a key, a key twice) is refused
/// with the line in the message, so a fault in the line's format fails the test that reads it.
/// </summary>
internal sealed class SummaryLine
{
    private readonly Dictionary<string, string> _values = new();

    private SummaryLine(string line, IReadOnlyList<string> keys)
    {
        Line = line;
        Keys = keys;
    }

    /// <summary>The line as printed.</summary>
    public string Line { get; }

    /// <summary>The keys in the order they appear.</summary>
    public IReadOnlyList<string> Keys { get; }

    /// <summary>Every key with its text as printed.</summary>
    public IReadOnlyDictionary<string, string> Values => _values;

    /// <summary>The figure under <paramref name="key"/>; a missing key or a value that is no number fails naming the line.</summary>
    public double this[string key] =>
        _values.TryGetValue(key, out var value) && double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
            ? number
            : throw new KeyNotFoundException($"no number '{key}' in the summary: {Line}");

    /// <summary>The text under <paramref name="key"/>; a missing key fails naming the line.</summary>
    public string Text(string key) =>
        _values.TryGetValue(key, out var value) ? value : throw new KeyNotFoundException($"no '{key}' in the summary: {Line}");

    public static SummaryLine Parse(string line)
    {
        var keys = new List<string>();
        var summary = new SummaryLine(line, keys);
        foreach (var pair in line.Split(' '))
        {
            var at = pair.IndexOf('=');
            if (at <= 0) throw new FormatException($"'{pair}' is no key=value pair in the summary: {line}");
            var key = pair[..at];
            if (!summary._values.TryAdd(key, pair[(at + 1)..])) throw new FormatException($"'{key}' comes twice in the summary: {line}");
            keys.Add(key);
        }
        return summary;
    }

    public override string ToString() => Line;
}
