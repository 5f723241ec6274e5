/*
 * Turns one content file's bytes into a damaged version, decided entirely by the record's values,
 * so equal records give equal damage. Apply handles whole-file damage on the raw bytes first and
 * returns at once. The other kinds decode the text as UTF-8, change the line chosen by Line, and
 * encode it again. Position and Pick are wrapped by remainder to whatever is being indexed, so
 * they need not fit the file but must not be negative.
 */
using System.Text;

namespace Stompfall.Tests.Data;

/// <summary>The ways a content file is broken: by hand, by a bad merge or by a disk that lost its tail.</summary>
public enum MutationKind
{
    TruncateLine, DropTab, AddTab, BadNumber, HugeNumber, WrongEnum, NonUtf8, DuplicateLine, DeleteLine, Empty, TruncateFile,
}

/// <summary>
/// One damage done to one content file, drawn at random and applied the same way every time, so a
/// failing case prints as a record that can be replayed.
/// </summary>
public sealed record ContentMutation(string File, MutationKind Kind, int Line, int Position, int Pick)
{
    private static readonly string[] BadNumbers = { "abc", "1e999", "99999999999", "-", "", "NaN", "1,5", "0x10", " 7", "1.2.3", "∞" };
    private static readonly string[] HugeNumbers = { "2147483647", "-2147483648", "2147483648", "3.4e38", "-3.4e38", "1e-45" };
    private static readonly string[] WrongEnums = { "9999", "-1", "30005", "20000", "7" };
    private static readonly byte[][] BrokenBytes = { new byte[] { 0xff }, new byte[] { 0xc3, 0x28 }, new byte[] { 0x80, 0x80 }, new byte[] { 0xe6, 0x88 }, new byte[] { 0x00 } };

    /// <summary>
    /// The result is a new array and the input stays untouched, so a caller can keep the original
    /// and write it back afterwards.
    /// </summary>
    public byte[] Apply(byte[] original)
    {
        switch (Kind)
        {
            case MutationKind.Empty:
                return Array.Empty<byte>();
            case MutationKind.TruncateFile:
                // The remainder is below the length, so a non-empty file loses at least its last
                // byte; an empty one stays empty.
                return original[..(original.Length == 0 ? 0 : Position % original.Length)];
            case MutationKind.NonUtf8:
            {
                var at = original.Length == 0 ? 0 : Position % original.Length;
                return original[..at].Concat(BrokenBytes[Pick % BrokenBytes.Length]).Concat(original[at..]).ToArray();
            }
        }

        var lines = Encoding.UTF8.GetString(original).Split('\n').ToList();
        // Split gives at least one line even for empty text, so the remainder never divides by
        // zero.
        var i = Line % lines.Count;
        var line = lines[i];
        switch (Kind)
        {
            case MutationKind.TruncateLine:
                lines[i] = line[..(line.Length == 0 ? 0 : Position % line.Length)];
                break;
            case MutationKind.DropTab:
            {
                var tabs = TabPositions(line);
                // A line without tabs is left as it is, so this kind can change nothing.
                if (tabs.Count > 0) lines[i] = line.Remove(tabs[Position % tabs.Count], 1);
                break;
            }
            case MutationKind.AddTab:
                // The extra one lets the tab also land after the last character.
                lines[i] = line.Insert(line.Length == 0 ? 0 : Position % (line.Length + 1), "\t");
                break;
            case MutationKind.BadNumber:
                lines[i] = ReplaceColumn(line, BadNumbers[Pick % BadNumbers.Length]);
                break;
            case MutationKind.HugeNumber:
                lines[i] = ReplaceColumn(line, HugeNumbers[Pick % HugeNumbers.Length]);
                break;
            case MutationKind.WrongEnum:
                lines[i] = ReplaceColumn(line, WrongEnums[Pick % WrongEnums.Length]);
                break;
            case MutationKind.DuplicateLine:
                lines.Insert(Position % (lines.Count + 1), line);
                break;
            case MutationKind.DeleteLine:
                lines.RemoveAt(i);
                break;
        }
        return Encoding.UTF8.GetBytes(string.Join('\n', lines));
    }

    /// <summary>
    /// Overwrites one tab-separated column: with "\t1\tx" and Position 4, 4 % 3 picks column 1, the
    /// "1". A line without tabs is one column and is replaced whole.
    /// </summary>
    private string ReplaceColumn(string line, string value)
    {
        var columns = line.Split('\t');
        columns[Position % columns.Length] = value;
        return string.Join('\t', columns);
    }

    private static List<int> TabPositions(string line)
    {
        var at = new List<int>();
        for (var i = 0; i < line.Length; i++) if (line[i] == '\t') at.Add(i);
        return at;
    }
}
