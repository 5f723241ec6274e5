namespace Stompfall.Desktop.Tests.Audio;

/// <summary>The content the game ships, read straight from the repository (a stale copy in
/// the build output must not hide a missing file), and a reader for its tables.</summary>
internal static class GameContent
{
    public static string GameMain { get; } = FindGameMain();

    public static string PathOf(string relative) => Path.Combine(GameMain, relative.Replace('/', Path.DirectorySeparatorChar));

    static string FindGameMain()
    {
        for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, "Stompfall.slnx")) && Directory.Exists(Path.Combine(dir, "Assets", "GameMain")))
                return Path.Combine(dir, "Assets", "GameMain");
        string copied = Path.Combine(AppContext.BaseDirectory, "Assets", "GameMain");
        if (Directory.Exists(copied)) return copied;
        throw new DirectoryNotFoundException("no Assets/GameMain above " + AppContext.BaseDirectory);
    }

    /// <summary>The rows of a table file: (line number, columns); comments and empty lines skipped.</summary>
    public static List<(int Line, string[] Columns)> ReadTable(string tableName)
    {
        string text = File.ReadAllText(PathOf($"DataTables/{tableName}.txt"));
        string[] lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        var rows = new List<(int, string[])>();
        for (int i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length == 0 || lines[i][0] == '#') continue;
            rows.Add((i + 1, lines[i].Split('\t')));
        }
        return rows;
    }

    public static bool TableExists(string tableName) => File.Exists(PathOf($"DataTables/{tableName}.txt"));

    /// <summary>Every sound file shipped: (path, whether the game streams it).</summary>
    public static IEnumerable<(string Path, bool Streamed)> SoundFiles()
    {
        foreach (string f in Directory.EnumerateFiles(PathOf("Music"))) yield return (f, true);
        foreach (string f in Directory.EnumerateFiles(PathOf("Sounds"))) yield return (f, false);
        foreach (string f in Directory.EnumerateFiles(PathOf("UI/UISounds"))) yield return (f, false);
    }
}
