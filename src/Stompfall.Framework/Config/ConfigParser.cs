using System.Globalization;

namespace Stompfall.Framework.Config;

/// <summary>One value of a config: its text and, where the text parses, its bool, integer and float readings.</summary>
public readonly record struct ConfigValue(string Text, bool? Bool, int? Int, float? Float)
{
    public static ConfigValue From(string text) => new(
        text,
        bool.TryParse(text, out var b) ? b : null,
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : null,
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : null);
}

/// <summary>A fault of a config file: its line and the message the config store reports.</summary>
public readonly record struct ConfigProblem(int LineNumber, string Message);

/// <summary>
/// Reads config text: lines that are neither empty nor "#" comments split at tabs into exactly
/// four columns, name in column 1 and value in column 3; each name once.
/// </summary>
public static class ConfigParser
{
    /// <summary>The entries in file order, or the first problem (then no entries).</summary>
    public static bool TryParse(string text, out List<KeyValuePair<string, ConfigValue>> entries, out ConfigProblem? problem)
    {
        entries = new List<KeyValuePair<string, ConfigValue>>();
        problem = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (number, line) in TextLines.ContentLines(text))
        {
            var columns = line.Split('\t');
            if (columns.Length != 4)
            {
                problem = new ConfigProblem(number, $"Can not parse config '{line}'.");
                entries.Clear();
                return false;
            }
            var name = columns[1];
            if (name.Length == 0 || !seen.Add(name))
            {
                problem = new ConfigProblem(number, $"Can not add raw string with config name '{name}' which may be invalid or duplicate.");
                entries.Clear();
                return false;
            }
            entries.Add(new KeyValuePair<string, ConfigValue>(name, ConfigValue.From(columns[3])));
        }
        return true;
    }
}
