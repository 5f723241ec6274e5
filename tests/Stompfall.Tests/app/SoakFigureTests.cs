using Stompfall.Framework;
using Stompfall.TestSupport;
using Stompfall.Tests.Hero;

namespace Stompfall.Tests.App;

/// <summary>
/// The soak figures of the summary line over two minutes of play and a restart. The first
/// minute's figures bound the second's: what play adds once it is under way is growth.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class SoakFigureTests : IDisposable
{
    private readonly TestWorld _game = TestWorld.Build().WithShippedGame();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_second_minute_of_a_level_adds_nothing_to_the_first_s_figures_and_a_restart_leaves_no_subscription_behind()
    {
        _game.Boot(directStart: GameMode.Simple, level: 9001).WaitFor(nameof(ProcedureMain));
        _game.Host.RunGameSeconds(60f, 60 * 60 * 2);
        var early = Figures(RunSummary.Describe(_game.World));
        _game.Host.RunGameSeconds(60f, 60 * 60 * 2);

        var played = Figures(RunSummary.Describe(_game.World));
        Assert.Equal("playing", ResultOf(RunSummary.Describe(_game.World)));
        // The same monsters stay on the field: no entity, subscription or pooled object piles up.
        Assert.InRange(played["entities"], 1, early["entities_peak"]);
        Assert.InRange(played["entities_peak"], 1, early["entities_peak"] + 2);
        Assert.InRange(played["handlers"], 1, early["handlers_peak"]);
        Assert.InRange(played["handlers_peak"], 1, early["handlers_peak"] + 4);
        Assert.InRange(played["pooled_peak"], 1, early["pooled_peak"] + 8);
        // Measured after a full collection: a minute more of the same play holds no megabytes more.
        Assert.InRange(played["heap_mb"], 1, early["heap_mb"] + 4);

        var before = GameEntry.Event.HandlerCount;
        var restart = ReferencePool.Acquire<RestartGameEventArgs>();
        restart.Fill(false);
        GameEntry.Event.Fire(this, restart);
        var main = GameEntry.Procedure.GetProcedure<ProcedureMain>()!;
        Assert.True(_game.Host.RunUntil(() => main.IsRestartPending, 10), "the restart was not taken up");
        Assert.True(_game.Host.RunUntil(() => !main.IsRestartPending, 120), "the restart did not finish");
        _game.Host.RunGameSeconds(5f);

        var restarted = Figures(RunSummary.Describe(_game.World));
        Assert.Equal(before, GameEntry.Event.HandlerCount);
        Assert.Equal(before, (int)restarted["handlers"]);
        // Pooled objects are reused: a second start of the level needs no new ones beyond a few in flight.
        Assert.InRange(restarted["pooled"], 0, played["pooled"] + 50);
        Assert.Equal(0, _game.Log.Errors);
        Assert.Equal(0, _game.World.ExceptionCount);
    }

    [Fact]
    public void The_required_keys_come_first_in_their_order_and_the_figures_after_them()
    {
        _game.Boot().WaitFor(nameof(ProcedureMenu));

        var keys = SummaryLine.Parse(RunSummary.Describe(_game.World)).Keys;

        Assert.Equal(new[]
        {
            "procedure", "mode", "level", "result", "game_time", "frames", "enemies_left", "errors", "exceptions",
            "entities", "entities_peak", "handlers", "handlers_peak", "pooled", "pooled_peak", "heap_mb", "heap_peak_mb",
        }, keys);
    }

    private static string ResultOf(string summary) => SummaryLine.Parse(summary).Text("result");

    private static SummaryLine Figures(string summary) => SummaryLine.Parse(summary);
}
