/*
 * Gives tests a private, editable copy of the shipped content and a collection that keeps program
 * runs from overlapping. A test creates a ContentCopy, changes files through Edit, passes Root and
 * SettingsFile to the program, and disposes the copy to delete the whole folder.
 */
namespace Stompfall.Desktop.Tests.Headless;

/// <summary>Program runs share the game's static registry and the log counters, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProgramCollection
{
    public const string Name = "Program";
}

/// <summary>A temporary copy of the shipped Assets/GameMain and a settings file beside it, removed afterwards.</summary>
public sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        Root = Path.Combine(Path.GetTempPath(), "stompfall-content-" + Guid.NewGuid().ToString("N"));
        Copy(ShippedGameMain(), Path.Combine(Root, "Assets", "GameMain"));
        // Only the path is set here; no file is created, so a run starts without saved settings.
        SettingsFile = Path.Combine(Root, "settings.json");
    }

    public string Root { get; }
    public string SettingsFile { get; }

    public string Read(string relative) => File.ReadAllText(PathOf(relative));

    public void Edit(string relative, Func<string, string> change)
    {
        var before = Read(relative);
        var after = change(before);
        // A replacement whose search text no longer occurs in the content fails here, instead of
        // letting the test run on unchanged data.
        Assert.NotEqual(before, after);
        File.WriteAllText(PathOf(relative), after);
    }

    public void Dispose()
    {
        if (Directory.Exists(Root)) Directory.Delete(Root, true);
    }

    private string PathOf(string relative) => Path.Combine(Root, "Assets", "GameMain", relative);

    /// <summary>
    /// Both the solution file and the content folder must be present, so a copied Assets folder in
    /// the build output is not mistaken for the source.
    /// </summary>
    private static string ShippedGameMain()
    {
        for (var dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, "Stompfall.slnx")) && Directory.Exists(Path.Combine(dir, "Assets", "GameMain")))
                return Path.Combine(dir, "Assets", "GameMain");
        throw new DirectoryNotFoundException("no Assets/GameMain above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Copies the files of one level, then calls itself for each subfolder.
    /// </summary>
    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.EnumerateDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
