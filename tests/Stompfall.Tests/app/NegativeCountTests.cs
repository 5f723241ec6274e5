using Stompfall.Framework;
using Stompfall.Tests.Hero;

namespace Stompfall.Tests.App;

/// <summary>
/// A level row with negative counts: each is taken as 0 with a warning naming the row, the level
/// plays the enemies it still shows, and a level left with nothing to defeat is refused (lost,
/// with an error naming the row), never won as it starts.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class NegativeCountTests : IDisposable
{
    private const int Level = 9001;
    private readonly TestWorld _game = TestWorld.Build().WithShippedGame();

    public void Dispose() => _game.Dispose();

    [Theory]
    // Enemy10001Count, Enemy10002Count, MonsterCount, enemies shown and to defeat (0: refused)
    [InlineData(-3, 0, -3, 0)]
    [InlineData(-3, 2, -3, 2)]
    [InlineData(2, 0, -3, 2)]
    [InlineData(-3, 2, 2, 2)]
    [InlineData(-3, 0, 0, 0)]
    public void Negative_counts_are_taken_as_zero_and_a_level_left_without_enemies_is_refused(int first, int second, int monsters, int expected)
    {
        SetLevelCounts(first, second, monsters);
        _game.Boot(directStart: GameMode.Simple, level: Level).WaitFor(nameof(ProcedureMain));
        var main = GameEntry.Procedure.GetProcedure<ProcedureMain>()!;
        _game.Host.RunGameSeconds(3f);

        var game = main.CurrentGame!;
        Assert.False(game.GameSucceed, "a level with negative counts was won as it started");
        if (expected == 0)
        {
            Assert.True(game.GameOver, "a level with nothing to defeat was played");
            Assert.Contains(_game.Log.MessagesAt(LogLevel.Error), m => m.Contains($"Level row '{Level}' has no enemies to defeat"));
            // The result form says why, in the player's words, not only the log.
            Assert.Equal(LossReason.BrokenLevel, game.Stats.Reason);
            Assert.Equal("关卡数据有误，无法开始", GameTexts.Reason(game.Stats.Reason, 0));
            return;
        }
        Assert.False(game.GameOver);
        Assert.Contains(_game.Log.MessagesAt(LogLevel.Warning), m => m.Contains($"Level row '{Level}'") && m.Contains("-3"));
        Assert.Equal(expected, GameEntry.DataNode.GetData<int>(Constant.DataNode.EnemyCount));
        var all = new List<Framework.Entity.Entity>();
        GameEntry.Entity.GetAllLoadedEntities(all);
        Assert.Equal(expected, all.Count(e => e.Logic is MonsterBase));
    }

    private void SetLevelCounts(int first, int second, int monsters)
    {
        var path = AssetUtility.GetDataTableAsset("Level");
        var lines = _game.ReadAsset(path).Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var cells = lines[i].TrimEnd('\r').Split('\t');
            if (cells.Length < 16 || cells[1] != Level.ToString()) continue;
            (cells[4], cells[5], cells[15]) = (first.ToString(), second.ToString(), monsters.ToString());
            lines[i] = string.Join('\t', cells);
        }
        _game.WriteAsset(path, string.Join('\n', lines));
    }
}
