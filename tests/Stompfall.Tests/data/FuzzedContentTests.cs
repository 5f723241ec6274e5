/*
 * Feeds randomly damaged content files to a full boot of the headless game and compares its
 * verdict with the content check's. Each sample overwrites one file, boots, waits for the preload
 * to be left, then restores the file and resets the game. All samples of a run share one content
 * copy and the static GameEntry, so they run one after another and each must clean up after
 * itself.
 */
using CsCheck;
using Stompfall.Framework;
using Stompfall.Tests.App;
using Stompfall.Tests.Hero;

namespace Stompfall.Tests.Data;

/// <summary>
/// Broken tables, config and dictionaries go through the real preload of the headless game: it
/// never crashes or hangs, and a file it refuses is named by its message and by the content check.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class FuzzedContentTests : IDisposable
{
    private const string DefaultDictionary = "Assets/GameMain/Configs/DefaultDictionary.xml";

    private static readonly string[] Files = DataTableNameRule.PreloadOrder.Select(AssetUtility.GetDataTableAsset)
        .Append(AssetUtility.GetConfigAsset(ProcedurePreload.DefaultConfigName))
        .Append(DefaultDictionary)
        .Append("Assets/GameMain/Localization/English/Dictionaries/Default.xml")
        .Append("Assets/GameMain/Localization/ChineseSimplified/Dictionaries/Default.xml")
        .ToArray();

    private readonly TestWorld _game = TestWorld.Build().WithShippedGame();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Reads Files while it is being initialised, so it must stay declared below it: static fields
    /// are set in textual order. The ranges include both ends and may exceed the file, since Apply
    /// wraps them.
    /// </summary>
    private static readonly Gen<ContentMutation> Mutations =
        from file in Gen.Int[0, Files.Length - 1]
        from kind in Gen.Enum<MutationKind>()
        from line in Gen.Int[0, 400]
        from position in Gen.Int[0, 4000]
        from pick in Gen.Int[0, 100]
        select new ContentMutation(Files[file], kind, line, position, pick);

    [Fact]
    public void A_broken_content_file_loads_or_is_refused_by_name_by_the_game_and_the_check()
    {
        Mutations.Sample(LoadThroughPreload, iter: 60, threads: 1);
    }

    private void LoadThroughPreload(ContentMutation mutation)
    {
        var full = Path.Combine(_game.ContentRoot, mutation.File);
        var original = File.ReadAllBytes(full);
        File.WriteAllBytes(full, mutation.Apply(original));
        try
        {
            using var log = Log.Capture();
            _game.Boot();
            var left = _game.Host.RunUntil(() => _game.CurrentProcedure is nameof(ProcedureChangeScene) or nameof(ProcedureMenu), 30);
            Assert.Equal(0, _game.World.ExceptionCount);
            var problems = ContentCheck.Run(_game.ContentRoot);

            // A broken default dictionary only leaves a warning and need not stop the preload, so
            // it is judged by the log. Other files count as refused when the preload is not left
            // in time.
            var refused = mutation.File == DefaultDictionary
                ? log.Contains(LogLevel.Warning, "Parse default dictionary failure.") || log.Contains(LogLevel.Warning, mutation.File)
                : !left;
            // Damage that the game tolerates ends here, whatever the check reported.
            if (!refused) return;
            if (mutation.File != DefaultDictionary)
            {
                Assert.Equal(nameof(ProcedurePreload), _game.CurrentProcedure);
                Assert.Contains(log.MessagesAt(LogLevel.Error), m => m.Contains($"'{mutation.File}'", StringComparison.Ordinal));
            }
            Assert.Contains(problems, p => p.File == mutation.File);
        }
        finally
        {
            // Runs even when an assertion failed, or the next sample would start on a live game
            // and a damaged file.
            if (GameEntry.IsReady) GameEntry.Base.Shutdown();
            GameEntry.Reset();
            File.WriteAllBytes(full, original);
        }
    }
}
