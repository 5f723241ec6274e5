/*
 * Boots the shipped game headlessly on a temporary copy of its content and checks how far start-up
 * gets, by the current procedure, the log and the game registry. Each test edits the copied
 * content if it needs to, then calls Boot, then either waits for a named procedure or runs a fixed
 * number of frames where the game is expected to stay put. Content edits must come before Boot,
 * because the boot chain reads those files. The registry and the log are static, so a world has to
 * be disposed before the next one is built.
 */
using Stompfall.Framework;

namespace Stompfall.Tests.App;

[Collection(GameCollection.Name)]
public sealed class BootTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, theory rows included, so every case gets
    /// its own content copy, settings file and log capture. Nothing runs until the test calls Boot.
    /// </summary>
    private readonly TestWorld _game = TestWorld.Build().WithShippedGame();

    /// <summary>
    /// Shuts the game down while the registry is still ready, then resets the registry and the log
    /// and deletes the temporary folder.
    /// </summary>
    public void Dispose() => _game.Dispose();

    [Fact]
    public void Launch_reaches_the_menu_through_the_whole_chain_with_a_clean_log()
    {
        // Boot defaults to ChineseSimplified, which the language line expected below relies on.
        _game.Boot().WaitFor(nameof(ProcedureMenu));

        var expected = new List<string>
        {
            "Enter procedure 'ProcedureLaunch'.",
            "Init language settings complete, current language is 'ChineseSimplified'.",
            "Init sound settings complete.",
            "Enter procedure 'ProcedureSplash'.",
            "Enter procedure 'ProcedurePreload'.",
            "Load config 'DefaultConfig' OK.",
        };
        // The table lines follow the preload list itself, so a table added to that list is
        // expected here too, in its place.
        foreach (var table in DataTableNameRule.PreloadOrder) expected.Add($"Load data table '{table}' OK.");
        expected.Add("Enter procedure 'ProcedureChangeScene'.");
        expected.Add("Load scene 'Assets/GameMain/Scenes/Menu.scene.json' OK.");
        expected.Add("Enter procedure 'ProcedureMenu'.");
        AssertInOrder(expected);

        Assert.Equal(0, _game.Log.Errors);
        Assert.Equal(0, _game.World.ExceptionCount);
        Assert.NotNull(SoundExtension.MusicSerialId);
        // Entering the menu raises the music to 0.6 and stores it at once.
        Assert.Equal(0.6f, GameEntry.Sound.GetVolume("Music"));
        Assert.Contains("\"Setting.MusicVolume\": 0.6", File.ReadAllText(_game.SettingsFile));
    }

    [Fact]
    public void The_start_scene_has_every_group_the_game_shows_entities_and_plays_sounds_in()
    {
        // Splash comes before preload, so these groups must exist before any data table is loaded.
        _game.Boot().WaitFor(nameof(ProcedureSplash));

        foreach (var group in new[] { "Player", "Monster", "Aircraft", "Boss", "MapCamera", "Bullet", "HitEffect", "Boom", "StageProperty", "BossSkill" })
            Assert.True(GameEntry.Entity.HasEntityGroup(group), group);
        foreach (var group in new[] { "Music", "Sound", "TooltipSound", "UISound" })
            Assert.True(GameEntry.Sound.HasSoundGroup(group), group);
        Assert.True(GameEntry.UI.HasUIGroup("Default"));
    }

    [Fact]
    public void Build_information_reaches_the_base_component()
    {
        _game.Boot().WaitFor(nameof(ProcedureSplash));

        Assert.Equal("0.1.0", GameEntry.Base.GameVersion);
        Assert.Equal(1, GameEntry.Base.InternalApplicationVersion);
        Assert.True(GameEntry.Localization.HasRawString("Game.Name"));
    }

    /// <summary>
    /// Empty text counts as absent and is logged as Info, while text that cannot be parsed is a
    /// Warning. The last row fails because key A occurs twice in one dictionary.
    /// </summary>
    [Theory]
    [InlineData("Configs/BuildInfo.json", "", LogLevel.Info, "Build info can not be found or empty.")]
    [InlineData("Configs/BuildInfo.json", "[1, 2", LogLevel.Warning, "Parse build info failure.")]
    [InlineData("Configs/DefaultDictionary.xml", "", LogLevel.Info, "Default dictionary can not be found or empty.")]
    [InlineData("Configs/DefaultDictionary.xml",
        "<Dictionaries><Dictionary Language=\"ChineseSimplified\"><String Key=\"A\" Value=\"1\"/><String Key=\"A\" Value=\"2\"/></Dictionary></Dictionaries>",
        LogLevel.Warning, "Parse default dictionary failure.")]
    public void Broken_built_in_data_is_logged_and_start_up_goes_on(string file, string text, LogLevel level, string message)
    {
        _game.WriteAsset("Assets/GameMain/" + file, text);

        _game.Boot().WaitFor(nameof(ProcedureMenu));

        Assert.True(_game.Log.Contains(level, message), string.Join('\n', _game.Log.Lines));
        Assert.Equal(0, _game.Log.Errors);
    }

    [Fact]
    public void A_table_with_a_broken_row_keeps_the_game_in_preload_and_says_why()
    {
        var path = AssetUtility.GetDataTableAsset("Level");
        // The tabs on both sides limit the replacement to a whole cell holding 9004.
        _game.WriteAsset(path, _game.ReadAsset(path).Replace("\t9004\t", "\tnine thousand four\t"));

        _game.Boot();
        // A fixed run instead of WaitFor, since the point is that preload is still current after
        // 120 frames.
        _game.Host.RunFrames(120);

        Assert.Equal(nameof(ProcedurePreload), _game.CurrentProcedure);
        var error = Assert.Single(_game.Log.MessagesAt(LogLevel.Error));
        Assert.StartsWith("Can not load data table 'Level' from 'Assets/GameMain/DataTables/Level.txt' with error message '", error);
        Assert.Contains("nine thousand four", error);
        var preload = GameEntry.Procedure.GetProcedure<ProcedurePreload>()!;
        // One failed table does not stop the others: Level stays unloaded while StageProperty is
        // flagged as loaded.
        Assert.False(preload.LoadedFlags["DataTable.Level"]);
        Assert.True(preload.LoadedFlags["DataTable.StageProperty"]);
    }

    [Fact]
    public void A_missing_scene_row_leaves_the_scene_change_waiting_with_a_warning()
    {
        var path = AssetUtility.GetDataTableAsset("Scene");
        // A row starts with a tab and then its id, so this drops row 1 only; the closing tab keeps
        // ids such as 10.
        var lines = _game.ReadAsset(path).Split('\n').Where(l => !l.StartsWith("\t1\t", StringComparison.Ordinal));
        _game.WriteAsset(path, string.Join('\n', lines));

        _game.Boot().WaitFor(nameof(ProcedureChangeScene));
        _game.Host.RunFrames(60);

        Assert.Equal(nameof(ProcedureChangeScene), _game.CurrentProcedure);
        Assert.True(_game.Log.Contains(LogLevel.Warning, "Can not load scene '1' from data table."));
    }

    [Fact]
    public void A_scene_file_that_fails_to_load_is_an_error_and_the_scene_change_stays()
    {
        File.Delete(Path.Combine(_game.ContentRoot, AssetUtility.GetSceneAsset("Menu")));

        _game.Boot().WaitFor(nameof(ProcedureChangeScene));
        _game.Host.RunFrames(60);

        Assert.Equal(nameof(ProcedureChangeScene), _game.CurrentProcedure);
        var error = Assert.Single(_game.Log.MessagesAt(LogLevel.Error));
        Assert.StartsWith("Load scene 'Assets/GameMain/Scenes/Menu.scene.json' failure, error message '", error);
    }

    [Fact]
    public void Scene_two_enters_the_loading_procedure_which_stays_and_plays_the_loading_theme()
    {
        var path = AssetUtility.GetConfigAsset("DefaultConfig");
        // The text must match the config row exactly, tabs and description included. If that row
        // is reworded, Replace changes nothing, the scene stays 1 and the wait below times out.
        _game.WriteAsset(path, _game.ReadAsset(path).Replace("Scene.Menu\tmenu scene (Scene table row)\t1", "Scene.Menu\tmenu scene (Scene table row)\t2"));

        _game.Boot().WaitFor(nameof(ProcedureLoad));
        _game.Host.RunFrames(60);

        Assert.Equal(nameof(ProcedureLoad), _game.CurrentProcedure);
        Assert.NotNull(SoundExtension.MusicSerialId);
        Assert.Equal("Assets/GameMain/Music/LoadingTheme.mp3", GameEntry.Sound.GetSoundAgent(SoundExtension.MusicSerialId.Value)?.SoundAssetName);
        Assert.Equal(1f, GameEntry.Procedure.GetProcedure<ProcedureChangeScene>()!.LoadProgress);
    }

    [Theory]
    [InlineData(GameMode.Simple, 9003)]
    [InlineData(GameMode.Survival, 0)]
    public void A_direct_start_skips_the_menu_and_writes_what_the_menu_would(GameMode mode, int level)
    {
        _game.Boot(directStart: mode, level: level);
        _game.WaitFor(nameof(ProcedureMain));

        Assert.Equal((int)mode, GameEntry.DataNode.GetData<int>(Constant.ProcedureData.GameMode));
        // The level is checked for Simple only; the 0 in the Survival case is just a filler
        // argument.
        if (mode == GameMode.Simple) Assert.Equal(level, GameEntry.DataNode.GetData<int>(Constant.DataNode.CurrentLevel));
        Assert.Equal(mode, GameEntry.Procedure.GetProcedure<ProcedureMain>()!.CurrentGameMode);
        Assert.True(_game.Log.Contains(LogLevel.Info, "Load scene 'Assets/GameMain/Scenes/Main.scene.json' OK."));
        // Preload's list of missing asset files may name the form; nothing after it may.
        Assert.DoesNotContain(_game.Log.Lines, l => l.Message.Contains("MenuForm", StringComparison.Ordinal) && !l.Message.StartsWith("Asset '", StringComparison.Ordinal));
        // The play scene names the game's layers; they are defined before it loads.
        Assert.DoesNotContain(_game.Log.MessagesAt(LogLevel.Warning), m => m.Contains("Main.scene.json", StringComparison.Ordinal));
        Assert.Equal(0, _game.Log.Errors);
    }

    /// <summary>
    /// Checks that the messages occur in this order, with other lines allowed between them. For a
    /// log of A, X, B, expecting A then B finds 0 and 2, but expecting B then A fails because the
    /// search for A starts at 3.
    /// </summary>
    private void AssertInOrder(List<string> expected)
    {
        var lines = _game.Log.Lines.Select(l => l.Message).ToList();
        var at = 0;
        foreach (var text in expected)
        {
            // Starting at the end of the list is valid and gives -1, so running out of log fails
            // the assertion below instead of throwing.
            var found = lines.FindIndex(at, l => l == text);
            Assert.True(found >= 0, $"'{text}' is not in the log after line {at}:\n{string.Join('\n', lines)}");
            at = found + 1;
        }
    }
}
