/*
 * Deletes one file from a private content copy, runs level 9001 headless for five game seconds in
 * the test process, then checks the summary line and the captured log. Cases for optional assets
 * are gathered from the shipped folders, so a new asset there is covered without touching the
 * test. Required tables and the config are listed by hand with their exact error message.
 */
using Stompfall.Desktop.Cli;
using Stompfall.Desktop.Tests.Headless;
using Stompfall.Framework;

namespace Stompfall.Desktop.Tests.Holds;

/// <summary>
/// One asset taken out of a content copy: a sound, music, template, scene part or form is a warning
/// naming it and play goes on; a table is the game's load error, and the game waits in preload.
/// </summary>
[Collection(ProgramCollection.Name)]
public sealed class MissingAssetTests : IDisposable
{
    private readonly ContentCopy _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>Every file of the kinds whose absence the game must ride out, from the shipped content.</summary>
    public static TheoryData<string> OptionalAssets()
    {
        // Static case data is gathered without a test instance, so it reads the shipped folder and
        // not _content.
        var data = new TheoryData<string>();
        var gameMain = ShippedGameMain();
        foreach (var (folder, pattern) in new[]
                 {
                     ("Sounds", "*.*"), ("Music", "*.mp3"), ("UI/UISounds", "*.wav"), ("Entities", "*.prefab.json"),
                     ("Scenes/Parts", "*.prefab.json"), ("UI/UIForms", "*.prefab.json"),
                 })
        {
            var dir = Path.Combine(gameMain, folder);
            if (!Directory.Exists(dir)) continue;
            // Only the folder's top level is listed, and the ordinal sort keeps the order of cases
            // the same on every file system.
            foreach (var file in Directory.EnumerateFiles(dir, pattern).Order(StringComparer.Ordinal))
            {
                var relative = folder + "/" + Path.GetFileName(file);
                // A scene part no scene includes is never looked for; its absence is nothing to report.
                if (folder == "Scenes/Parts" && !IsIncluded(gameMain, relative.Replace(".prefab.json", "", StringComparison.Ordinal))) continue;
                data.Add(relative);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(OptionalAssets))]
    public void A_missing_asset_is_a_warning_naming_it_and_the_level_plays_on(string relative)
    {
        File.Delete(Path.Combine(_content.Root, "Assets", "GameMain", relative));

        var (summary, log) = Run("--headless --level 9001 --seconds 5");

        Assert.StartsWith("procedure=ProcedureMain mode=Simple level=9001 ", summary);
        Assert.Contains(" errors=0 exceptions=0 ", summary);
        // Scenes name the parts they include by template name ("Scenes/Parts/Tree"), the rest by file.
        var include = $"'{relative.Replace(".prefab.json", "", StringComparison.Ordinal)}'";
        Assert.Contains(log.MessagesAt(LogLevel.Warning), m =>
            m.Contains("Assets/GameMain/" + relative, StringComparison.Ordinal) || m.Contains(include, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Configs/DefaultConfig.txt", "Can not load config 'DefaultConfig' from 'Assets/GameMain/Configs/DefaultConfig.txt' with error message 'Asset 'Assets/GameMain/Configs/DefaultConfig.txt' does not exist.'.")]
    [InlineData("DataTables/Entity.txt", "Can not load data table 'Entity' from 'Assets/GameMain/DataTables/Entity.txt' with error message 'Asset 'Assets/GameMain/DataTables/Entity.txt' does not exist.'.")]
    [InlineData("DataTables/Level.txt", "Can not load data table 'Level' from 'Assets/GameMain/DataTables/Level.txt' with error message 'Asset 'Assets/GameMain/DataTables/Level.txt' does not exist.'.")]
    [InlineData("DataTables/StageProperty.txt", "Can not load data table 'StageProperty' from 'Assets/GameMain/DataTables/StageProperty.txt' with error message 'Asset 'Assets/GameMain/DataTables/StageProperty.txt' does not exist.'.")]
    public void A_missing_required_table_or_config_is_the_games_load_error_not_a_crash(string relative, string error)
    {
        File.Delete(Path.Combine(_content.Root, "Assets", "GameMain", relative));

        var (summary, log) = Run("--headless --level 9001 --seconds 5", expectedExitCode: 1);

        Assert.StartsWith("procedure=ProcedurePreload ", summary);
        Assert.Contains(" errors=1 exceptions=0 ", summary);
        // Single also demands that exactly one error was logged, so a missing table must not set
        // off a chain of further errors.
        Assert.Equal(error, Assert.Single(log.MessagesAt(LogLevel.Error)));
    }

    private (string Summary, LogCapture Log) Run(string args, int expectedExitCode = 0)
    {
        var all = args.Split(' ').Concat(new[] { "--content", _content.Root, "--settings", _content.SettingsFile }).ToArray();
        var options = CommandLineOptions.Parse(all, out var error);
        Assert.True(options != null, error);
        var output = new StringWriter();
        var log = Log.Capture();
        try
        {
            Assert.Equal(expectedExitCode, Program.Run(options, output));
        }
        finally
        {
            // Capturing ends even when the exit code assertion throws, so it does not run on into
            // the next test. Callers read the messages after this, so the capture has to keep them
            // once disposed.
            log.Dispose();
        }
        return (output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1].TrimEnd('\r'), log);
    }

    /// <summary>
    /// This is a plain text search through each JSON file, not a parse: it relies on exactly one
    /// space after the colon. An include written otherwise would drop that part's case from the
    /// data without a failure.
    /// </summary>
    private static bool IsIncluded(string gameMain, string template) =>
        Directory.EnumerateFiles(gameMain, "*.json", SearchOption.AllDirectories)
            .Any(f => File.ReadAllText(f).Contains($"\"prefab\": \"{template}\"", StringComparison.Ordinal));

    /// <summary>
    /// Climbs from the build output to the first folder that holds both the solution file and
    /// Assets/GameMain. Asking for the solution file keeps an Assets folder beside the built
    /// program from being taken for the source. At the root GetDirectoryName gives null, which ends
    /// the loop.
    /// </summary>
    private static string ShippedGameMain()
    {
        for (var dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, "Stompfall.slnx")) && Directory.Exists(Path.Combine(dir, "Assets", "GameMain")))
                return Path.Combine(dir, "Assets", "GameMain");
        throw new DirectoryNotFoundException("no Assets/GameMain above " + AppContext.BaseDirectory);
    }
}
