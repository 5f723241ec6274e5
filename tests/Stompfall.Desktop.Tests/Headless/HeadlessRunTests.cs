/*
 * Calls the program's entry point inside the test process, on a private content copy that a test
 * may damage first. Edits have to come before Run, which adds the copy's content root and settings
 * path to the arguments and returns the exit code with the non-empty output lines. The last line
 * is then the run's summary or the content check's verdict. LineOf searches the copy as it stands
 * after the edits, so expected line numbers follow the edited files.
 */
using Stompfall.Desktop.Cli;
using Stompfall.TestSupport;

namespace Stompfall.Desktop.Tests.Headless;

/// <summary>The program itself, run headless on a copy of the shipped content.</summary>
[Collection(ProgramCollection.Name)]
public sealed class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test case, so each case starts from a
    /// fresh copy and one case's edits never reach another.
    /// </summary>
    private readonly ContentCopy _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Frames are counted at 60 to the game second, whatever the real time taken: 3 seconds give
    /// 180 frames, 2 seconds give 120.
    /// </summary>
    [Theory]
    [InlineData("--headless --seconds 3", "procedure=ProcedureMenu mode=none level=0 result=none game_time=3.00 frames=180 enemies_left=0 errors=0 exceptions=0")]
    [InlineData("--headless --seconds 2 --level 9002", "procedure=ProcedureMain mode=Simple level=9002 result=playing game_time=2.00 frames=120 enemies_left=5 errors=0 exceptions=0")]
    public void A_headless_run_ends_with_the_summary_line(string args, string summary)
    {
        var (code, lines) = Run(args);

        Assert.Equal(0, code);
        // The required keys come first, in this order; the soak figures follow them.
        Assert.StartsWith(summary + " entities=", lines[^1]);
        // The run's log went to the test run's own folder, never the player's.
        Assert.StartsWith(Stompfall.TestSupport.UserFolders.Root + "/", Framework.Log.LogFilePath);
    }

    [Fact]
    public void An_unplayed_level_ends_in_failure_when_its_clock_runs_out_and_the_run_ends_with_it()
    {
        // Level 9001 given a 6-second clock; nobody plays, --seconds would allow far more.
        _content.Edit("DataTables/Level.txt", t => t.Replace("\t9001\t第一关\t180\t", "\t9001\t第一关\t6\t"));

        var (code, lines) = Run("--headless --level 9001 --seconds 400");

        Assert.Equal(0, code);
        Assert.Contains(" result=failure ", lines[^1]);
        var gameTime = (float)SummaryLine.Parse(lines[^1])["game_time"];
        Assert.InRange(gameTime, 6f, 8f); // the clock's 6 s plus the scene change into play
    }

    [Theory]
    [InlineData("DataTables/Level.txt", "--headless --seconds 3", "procedure=ProcedurePreload ")]   // stuck loading, with an error
    [InlineData(null, "--headless --seconds 0.1", "procedure=ProcedureChangeScene ")]             // ended before the menu
    [InlineData(null, "--headless --seconds 0.1 --level 9003", "procedure=ProcedureChangeScene ")]
    public void A_headless_run_that_failed_exits_non_zero_and_still_ends_with_its_summary(string? missing, string args, string summary)
    {
        // A null name leaves the content whole; those cases fail only because 0.1 seconds is too
        // short to get past the scene change.
        if (missing != null) File.Delete(Path.Combine(_content.Root, "Assets", "GameMain", missing));

        var (code, lines) = Run(args);

        Assert.Equal(1, code);
        Assert.StartsWith(summary, lines[^1]);
    }

    [Theory]
    [InlineData("--headless --seconds 1")]
    [InlineData("--check-content")]
    public void A_content_folder_without_assets_is_refused_before_anything_runs(string args)
    {
        // Parsed here and not through Run, which would add the copy's proper root. The copy's own
        // Assets folder is passed as the root, one level too deep, so no Assets folder is found
        // beneath it.
        var options = CommandLineOptions.Parse(args.Split(' ').Concat(new[] { "--content", Path.Combine(_content.Root, "Assets") }).ToArray(), out _)!;
        var output = new StringWriter();

        Assert.Equal(2, Program.Run(options, output));
        // The refusal must not reach the output writer, where a caller would take the last line
        // for a summary.
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void Check_content_passes_the_shipped_content()
    {
        var (code, lines) = Run("--check-content");

        Assert.True(code == 0, string.Join('\n', lines));
        Assert.Equal("content is sound", lines[^1]);
    }

    [Fact]
    public void Check_content_names_file_line_and_reason_of_every_problem()
    {
        // One edit, two reports: the cell is no integer, and row 10003 no longer exists.
        _content.Edit("DataTables/Monster.txt", t => t.Replace("\t10003\t", "\t10003x\t"));
        _content.Edit("DataTables/Level.txt", t => t + "\t9001\tagain\t60\t1\t0\t0\t0\t0\t0\t0\t0\t0\t0\t0\t1\n");
        _content.Edit("Configs/DefaultConfig.txt", t => t.Replace("\t3\n", "\t2\n"));
        // Renumbering the boss also gives two kinds of report: row 10008 is missing, and the new
        // id 10018 asks for texts under its own number.
        _content.Edit("DataTables/Boss.txt", t => t.Replace("\t10008\t", "\t10018\t"));
        _content.Edit("Localization/English/Dictionaries/Default.xml", t => t.Replace("</Dictionaries>", ""));
        _content.Edit("Scenes/Menu.scene.json", t => t.Replace("\"objects\": [\n", "\"objects\": [\n  { \"name\": \"Broken\",\n    \"components\": [ { \"type\": \"NoSuchThing\" } ] },\n"));
        _content.Edit("Localization/Korean/Dictionaries/Default.xml", t => t.Replace("<String Key=\"Settings.Back\" Value=\"뒤로\" />", ""));
        _content.Edit("UI/UIForms/LevelForm.prefab.json", t => t.Replace("\"key\": \"Level.Hint\"", "\"key\": \"Level.Slogan\""));

        var (code, lines) = Run("--check-content");

        Assert.Equal(1, code);
        var monsterLine = LineOf("DataTables/Monster.txt", "\t10003x\t");
        Assert.Contains($"Assets/GameMain/DataTables/Monster.txt:{monsterLine}: column 1 (Id) holds '10003x', expected an integer", lines);
        Assert.Contains(lines, l => l.StartsWith("Assets/GameMain/DataTables/Monster.txt:0: row 10003 is missing", StringComparison.Ordinal));
        var duplicate = _content.Read("DataTables/Level.txt").Split('\n').Length - 1;
        Assert.Contains(lines, l => l.StartsWith($"Assets/GameMain/DataTables/Level.txt:{duplicate}: id 9001 is already used on line ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Assets/GameMain/Configs/DefaultConfig.txt:", StringComparison.Ordinal) && l.EndsWith("'Scene.Main' is '2', the chain needs scene 3", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Assets/GameMain/DataTables/Boss.txt:0: row 10008 is missing", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Assets/GameMain/Localization/English/Dictionaries/Default.xml:", StringComparison.Ordinal));
        Assert.Contains("Assets/GameMain/Scenes/Menu.scene.json:4: unknown component type 'NoSuchThing'", lines);
        // The boss row's new id asks for texts no dictionary has; Korean lacks a key the others have; a form asks for an unknown key.
        Assert.Contains("Assets/GameMain/DataTables/Boss.txt:" + LineOf("DataTables/Boss.txt", "\t10018\t") + ": the text 'Boss.10018.Name' is asked for, but no dictionary has it", lines);
        Assert.Contains("Assets/GameMain/Localization/Korean/Dictionaries/Default.xml:0: 'Settings.Back' is missing for Korean (ChineseSimplified, ChineseTraditional, English have it)", lines);
        Assert.Contains(lines, l => l.StartsWith("Assets/GameMain/UI/UIForms/LevelForm.prefab.json:", StringComparison.Ordinal)
            && l.EndsWith(": the text 'Level.Slogan' is asked for, but no dictionary has it", StringComparison.Ordinal));
        // Ten problems are checked one by one above. The exact total also fails the test when the
        // edits set off more or fewer reports than expected.
        Assert.Equal("11 problem(s) in " + _content.Root, lines[^1]);
    }

    [Fact]
    public void Check_content_follows_references_between_tables_and_level_counts()
    {
        // Row 24 of the entity table is renumbered, which leaves the effect table's row 24
        // pointing at nothing.
        _content.Edit("DataTables/Entity.txt", t => t.Replace("\t24\t", "\t23\t"));
        _content.Edit("DataTables/Level.txt", t => t.Replace("\t0\t0\t11\n", "\t0\t0\t12\n"));

        var (code, lines) = Run("--check-content");

        Assert.Equal(1, code);
        Assert.Contains($"Assets/GameMain/DataTables/Level.txt:{LineOf("DataTables/Level.txt", "\t9005\t")}: row 9005: MonsterCount is 12, but the level shows 11 enemies with its aircraft", lines);
        Assert.Contains(lines, l => l.StartsWith("Assets/GameMain/DataTables/Effect.txt:", StringComparison.Ordinal) && l.EndsWith("row 24: Id 24 is no row of Assets/GameMain/DataTables/Entity.txt", StringComparison.Ordinal));
    }

    /// <summary>
    /// FindIndex counts from 0 and gives -1 when nothing matches, so the result is a 1-based line,
    /// or 0 if the text is absent. The first matching line wins, so the text must be specific
    /// enough, which is why callers include the tabs around an id.
    /// </summary>
    private int LineOf(string relative, string text) =>
        Array.FindIndex(_content.Read(relative).Split('\n'), l => l.Contains(text, StringComparison.Ordinal)) + 1;

    private (int Code, string[] Lines) Run(string args)
    {
        // The paths are added after the split on spaces, so a temporary folder with a space in its
        // name stays one argument. The test's own arguments cannot contain spaces.
        var all = args.Split(' ').Concat(new[] { "--content", _content.Root, "--settings", _content.SettingsFile }).ToArray();
        var options = CommandLineOptions.Parse(all, out var error);
        Assert.True(options != null, error);
        var output = new StringWriter();
        var code = Program.Run(options, output);
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray());
    }
}
