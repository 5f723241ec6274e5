using Stompfall.Tests.Hero;

namespace Stompfall.Tests.App;

/// <summary>
/// Round after round of what a player does between the menu and play, pressing the same
/// buttons: whatever a round leaves behind (an event handler, an entity, a form) shows up as a
/// count that grows from one round to the next.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class PlayCycleTests : IDisposable
{
    private const int Rounds = 200;

    // Every tenth round also plays a survival game from the menu.
    private const int SurvivalEvery = 10;

    // A few seconds of play each time, cut to what keeps 200 rounds quick on the headless clock.
    private const float PlaySeconds = 0.35f;
    private const float RestartedPlaySeconds = 0.4f;

    private readonly TestWorld _boot = TestWorld.Build().WithShippedGame();
    private readonly PlayerHands _hands;

    public PlayCycleTests()
    {
        // Level 9001 counts no enemies to defeat: it starts as usual and is won on its first
        // update, as after the last blow, which opens the way to the next level. 9002 is as shipped.
        WinAtOnce(9001);
        _boot.Boot().WaitFor(nameof(ProcedureMenu));
        _hands = new PlayerHands(_boot);
    }

    public void Dispose() => _boot.Dispose();

    private readonly record struct Counts(int Handlers, int Entities, int Forms)
    {
        public override string ToString() => $"{Handlers} handlers, {Entities} entities, {Forms} forms";
    }

    private readonly record struct RoundCounts(Counts Won, Counts Playing, Counts Restarted, Counts AtMenu);

    private readonly record struct SurvivalCounts(Counts Playing, Counts Restarted, Counts AtMenu);

    private Counts Now() => new(GameEntry.Event.HandlerCount, GameEntry.Entity.Count, _hands.OpenFormCount);

    [Fact]
    public void Every_round_leaves_as_many_handlers_entities_and_forms_as_the_first()
    {
        _hands.WaitForm<MenuForm>(UIFormId.MenuForm);
        var booted = Now();
        var first = PlayRound(1);
        NothingWentWrong(1);
        Assert.Equal(booted, first.AtMenu); // back at the menu as it was after start-up
        Assert.True(first.Playing.Entities > 1, $"no enemies in play: {first.Playing}");
        var firstSurvival = PlaySurvival(1);
        NothingWentWrong(1);
        Assert.Equal(booted, firstSurvival.AtMenu);
        Assert.True(firstSurvival.Playing.Entities > 1, $"no enemies in survival: {firstSurvival.Playing}");

        for (var round = 2; round <= Rounds; round++)
        {
            var counts = PlayRound(round);
            if (counts != first) Assert.Fail($"round {round}: {counts}; the first round left {first}");
            NothingWentWrong(round);
            if (round % SurvivalEvery != 1) continue;
            // Survival waves are random, so what is shown in play differs from game to game;
            // whatever a survival game leaves behind is still there at the menu.
            var survival = PlaySurvival(round);
            if (survival.AtMenu != booted) Assert.Fail($"survival in round {round} left {survival.AtMenu}; start-up left {booted}");
            NothingWentWrong(round);
        }
    }

    // A handler subscribed twice, say, is refused with an error rather than counted again.
    private void NothingWentWrong(int round)
    {
        if (_boot.Log.Errors == 0 && _boot.World.ExceptionCount == 0) return;
        var errors = _boot.Log.MessagesAt(Framework.LogLevel.Error).Take(3);
        Assert.Fail($"round {round}: {_boot.World.ExceptionCount} exceptions, errors: {string.Join(" | ", errors)}");
    }

    /// <summary>
    /// Menu → level selection → reward offer declined → level 9001 won → next level (9002) →
    /// play → pause → restart → play → pause → back to the menu.
    /// </summary>
    private RoundCounts PlayRound(int round)
    {
        _hands.Press<MenuForm>(UIFormId.MenuForm, "StartGameBtn");
        _hands.Press(_hands.WaitForm<LevelForm>(UIFormId.LevelForm), "LevelItemsBg/Level1");
        _hands.Press<LevelForm>(UIFormId.LevelForm, "EnterBtn");
        _hands.Press<TipsForm>(UIFormId.TipsForm, "Panel/UnWatchBtn");
        _boot.WaitFor(nameof(ProcedureMain));

        var victory = _hands.WaitForm<ResultForm>(UIFormId.ResultForm);
        _boot.Host.RunFrames(2); // the victory has hidden what the level showed
        var won = Now();
        _hands.Press(victory, "Panel/GoOnBtn");
        _hands.Press<TipsForm>(UIFormId.TipsForm, "Panel/UnWatchBtn");
        _boot.Host.RunGameSeconds(PlaySeconds); // the offer fades out meanwhile
        Assert.Equal(9002, GameEntry.DataNode.GetData<int>(Constant.DataNode.CurrentLevel));
        var playing = Now();

        var (restarted, atMenu) = PauseRestartAndReturn(round);
        return new RoundCounts(won, playing, restarted, atMenu);
    }

    /// <summary>Menu → survival → play → pause → restart → play → pause → back to the menu.</summary>
    private SurvivalCounts PlaySurvival(int round)
    {
        _hands.Press<MenuForm>(UIFormId.MenuForm, "SurvivalGameBtn");
        _boot.WaitFor(nameof(ProcedureMain));
        _hands.WaitForm<GameForm>(UIFormId.GameForm);
        _boot.Host.RunGameSeconds(PlaySeconds);
        var playing = Now();
        var (restarted, atMenu) = PauseRestartAndReturn(round);
        return new SurvivalCounts(playing, restarted, atMenu);
    }

    /// <summary>
    /// The HUD's pause, the result form's restart, the offer declined, a little play, then pause
    /// and back to the menu. Every other round the restart comes after the pause has stopped the
    /// game, the others within its first second.
    /// </summary>
    private (Counts Restarted, Counts AtMenu) PauseRestartAndReturn(int round)
    {
        _hands.Press<GameForm>(UIFormId.GameForm, "PauseBtn");
        var pause = _hands.WaitForm<ResultForm>(UIFormId.ResultForm);
        if (round % 2 == 1) Assert.True(_boot.Host.RunUntil(() => pause.IsGamePause, 120), "the pause never took effect");
        _hands.Press(pause, "Panel/RestartBtn");
        _hands.Press<TipsForm>(UIFormId.TipsForm, "Panel/UnWatchBtn");
        _boot.Host.RunGameSeconds(RestartedPlaySeconds);
        var restarted = Now();

        _hands.Press<GameForm>(UIFormId.GameForm, "PauseBtn");
        _hands.Press<ResultForm>(UIFormId.ResultForm, "Panel/ReturnBtn");
        _boot.WaitFor(nameof(ProcedureMenu));
        _hands.WaitForm<MenuForm>(UIFormId.MenuForm);
        return (restarted, Now());
    }

    private void WinAtOnce(int level)
    {
        var path = AssetUtility.GetDataTableAsset("Level");
        var lines = _boot.ReadAsset(path).Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var cells = lines[i].TrimEnd('\r').Split('\t');
            if (cells.Length < 3 || cells[1] != level.ToString()) continue;
            cells[^1] = cells[^2]; // counted enemies = monsters − aircraft = 0
            lines[i] = string.Join('\t', cells);
        }
        _boot.WriteAsset(path, string.Join('\n', lines));
    }
}
