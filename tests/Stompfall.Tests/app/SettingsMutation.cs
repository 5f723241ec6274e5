using System.Text;

namespace Stompfall.Tests.App;

/// <summary>The ways a settings file is broken: by hand-editing, by another program, by a disk that lost its tail.</summary>
public enum SettingsDamage
{
    RepeatKey, ByteOrderMark, NonFinite, WrongType, Junk, Truncate, Empty,
}

/// <summary>One damage done to a settings file, drawn at random and applied the same way every time (a failing case replays).</summary>
public sealed record SettingsMutation(SettingsDamage Kind, int Entry, int Position, int Pick)
{
    private static readonly string[] NonFinite = { "1e39", "-1e39", "1e400", "\"Infinity\"", "\"-Infinity\"", "\"NaN\"" };
    private static readonly string[] WrongTypes = { "\"loud\"", "[1, 2]", "{ \"a\": 1, \"a\": 2 }", "true", "null", "-7", "2147483648", "\"\"" };
    private static readonly byte[][] Junk =
    {
        new byte[] { 0xff }, new byte[] { 0x00 }, "}"u8.ToArray(), "{"u8.ToArray(), ","u8.ToArray(), "\"x\":"u8.ToArray(), new byte[] { 0xef, 0xbb, 0xbf },
    };

    public byte[] Apply(byte[] original)
    {
        switch (Kind)
        {
            case SettingsDamage.Empty: return Array.Empty<byte>();
            case SettingsDamage.ByteOrderMark: return new byte[] { 0xef, 0xbb, 0xbf }.Concat(original).ToArray();
            case SettingsDamage.Truncate: return original[..(Position % (original.Length + 1))];
            case SettingsDamage.Junk:
                var at = Position % (original.Length + 1);
                return original[..at].Concat(Junk[Pick % Junk.Length]).Concat(original[at..]).ToArray();
        }

        // The file as the game writes it: one top-level entry a line, indented by two spaces.
        var lines = Encoding.UTF8.GetString(original).Split('\n').ToList();
        var entries = Enumerable.Range(0, lines.Count).Where(i => lines[i].StartsWith("  \"Setting.", StringComparison.Ordinal)).ToList();
        if (entries.Count == 0) return original;
        var index = entries[Entry % entries.Count];
        var line = lines[index];
        var colon = line.IndexOf("\": ", StringComparison.Ordinal) + 3;
        var key = line[..colon];
        switch (Kind)
        {
            case SettingsDamage.RepeatKey:
                // The same key twice: the stored value first and junk after it, or the other way round.
                var value = Pick % 4 < 2 ? WrongTypes[Pick % WrongTypes.Length] : NonFinite[Pick % NonFinite.Length];
                if (Pick % 2 == 0 || line.EndsWith('{')) lines.Insert(index, key + value + ",");
                else
                {
                    lines[index] = key + value + (line.EndsWith(',') ? "," : "");
                    lines.Insert(index, line.TrimEnd(',') + ",");
                }
                break;
            case SettingsDamage.NonFinite:
            case SettingsDamage.WrongType:
                if (line.EndsWith('{')) break; // a nested record: left as it is
                var replacement = Kind == SettingsDamage.NonFinite ? NonFinite[Pick % NonFinite.Length] : WrongTypes[Pick % WrongTypes.Length];
                lines[index] = key + replacement + (line.EndsWith(',') ? "," : "");
                break;
        }
        return Encoding.UTF8.GetBytes(string.Join('\n', lines));
    }
}
