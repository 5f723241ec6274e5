/*
 * Checks that 120 frames on the menu allocate no memory, with one warm-up round first so that
 * first-time allocations do not count.
 */
using Stompfall.TestSupport;

namespace Stompfall.Tests.App;

[Collection(GameCollection.Name)]
public sealed class SteadyFrameTests : IDisposable
{
    private readonly TestWorld _game = TestWorld.Build().WithShippedGame();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Frames_on_the_menu_allocate_nothing()
    {
        _game.Boot().WaitFor(nameof(ProcedureMenu));

        var allocated = Allocations.During(() => _game.Host.RunFrames(120), warmUps: 1);

        Assert.Equal(0, allocated);
    }
}
