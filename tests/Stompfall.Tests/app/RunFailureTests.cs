/*
 * Brings a run to each kind of end and compares the reason RunSummary.Failure gives for it, where
 * null means that the run passed. Errors and caught exceptions are counted separately and joined
 * in one text.
 */
using Stompfall.Framework;
using Stompfall.Tests.Hero;

namespace Stompfall.Tests.App;

/// <summary>What makes a run count as failed, the reason a headless run exits non-zero with.</summary>
[Collection(GameCollection.Name)]
public sealed class RunFailureTests : IDisposable
{
    private readonly TestWorld _game = TestWorld.Build().WithShippedGame();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("nothing", null)]
    [InlineData("an error logged", "1 error(s) logged")]
    [InlineData("an exception caught", "1 error(s) logged, 1 exception(s) caught")] // the world logs what it caught
    [InlineData("stopped before the menu", "the game never reached the menu")]
    public void A_run_fails_on_an_error_an_exception_or_a_start_that_never_reached_the_menu(string what, string? reason)
    {
        _game.Boot();
        // Three frames are too few to reach the menu, and that alone must fail the run although
        // nothing was logged.
        if (what == "stopped before the menu") _game.Host.RunFrames(3);
        else _game.WaitFor(nameof(ProcedureMenu));
        if (what == "an error logged") Log.Error("something broke");
        if (what == "an exception caught") _game.World.ReportException(new InvalidOperationException("boom"), "a test");

        Assert.Equal(reason, RunSummary.Failure(_game.World));
    }
}
